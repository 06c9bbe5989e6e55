namespace Hingefall.Engine.Services;

/// <summary>The platform services a run uses. The desktop host and the headless runner each fill one.</summary>
public sealed class EngineServices
{
    /// <summary>Local time stamps.</summary>
    public required IClock Clock { get; init; }
    /// <summary>The run's seeded random source; game code draws randomness only from here.</summary>
    public required IRandom Random { get; init; }
    /// <summary>Short plain log lines.</summary>
    public required ILog Log { get; init; }
    /// <summary>The key-value settings store.</summary>
    public required ISettingsStore Settings { get; init; }
    /// <summary>The keyed save store.</summary>
    public required ISaveStore Saves { get; init; }
    /// <summary>Read-only files shipped beside the game.</summary>
    public required IAssets Assets { get; init; }
    /// <summary>The system's language.</summary>
    public required ISystemInfo System { get; init; }
    /// <summary>Opening web addresses and quitting.</summary>
    public required IPlatform Platform { get; init; }
    /// <summary>Where sounds go.</summary>
    public required IAudioOutput Audio { get; init; }

    /// <summary>Where services hand their callbacks back: run at the start of a later frame.</summary>
    public MainLoop MainLoop { get; } = new();

    private IAdService? _ads;
    private IGameServices? _gameServices;
    private IStoreReview? _review;
    private ITrackingAuthorization? _tracking;

    /// <summary>The advertising service; a scripted one (every video watched to its end) unless the host sets its own.</summary>
    public IAdService Ads { get => _ads ??= new ScriptedAds(MainLoop); set => _ads = value; }
    /// <summary>The game-services platform; a scripted one unless the host sets its own.</summary>
    public IGameServices GameServices { get => _gameServices ??= new ScriptedGameServices(MainLoop); set => _gameServices = value; }
    /// <summary>The store's review flow; a scripted one unless the host sets its own.</summary>
    public IStoreReview Review { get => _review ??= new ScriptedReview(MainLoop); set => _review = value; }
    /// <summary>The tracking-authorization request; a scripted one that never answers unless the host sets its own.</summary>
    public ITrackingAuthorization Tracking { get => _tracking ??= new ScriptedTracking(MainLoop); set => _tracking = value; }

    /// <summary>Extra services by type (the game's ad, achievement and review layers register here).</summary>
    private readonly Dictionary<Type, object> _extra = new();

    /// <summary>Registers (or replaces) the service of type <typeparamref name="T"/>.</summary>
    public void Register<T>(T service) where T : class => _extra[typeof(T)] = service;

    /// <summary>The service of type <typeparamref name="T"/>, or null when none was registered.</summary>
    public T? Get<T>() where T : class => _extra.TryGetValue(typeof(T), out var s) ? (T)s : null;
}

/// <summary>The window or virtual screen: size in pixels and density in dots per inch.</summary>
public sealed class Screen
{
    /// <summary>Width, pixels.</summary>
    public int Width { get; set; } = 1136;
    /// <summary>Height, pixels.</summary>
    public int Height { get; set; } = 640;
    /// <summary>Density, dots per inch.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Raised by the host after the size or density changed.</summary>
    public event Action? Changed;

    /// <summary>Sets the size (at least 1 × 1) and density (96 when not positive) and raises <see cref="Changed"/> when they changed.</summary>
    public void Set(int width, int height, float dpi)
    {
        bool changed = width != Width || height != Height || dpi != Dpi;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Dpi = dpi > 0 ? dpi : 96f;
        if (changed) Changed?.Invoke();
    }
}
