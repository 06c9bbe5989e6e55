namespace Hingefall.Engine;

/// <summary>The platform services a run uses. The desktop host and the headless runner each fill one.</summary>
public sealed class EngineServices
{
    public required IClock Clock { get; init; }
    public required IRandom Random { get; init; }
    public required ILog Log { get; init; }
    public required ISettingsStore Settings { get; init; }
    public required ISaveStore Saves { get; init; }
    public required IAssets Assets { get; init; }
    public required ISystemInfo System { get; init; }
    public required IPlatform Platform { get; init; }
    public required IAudioOutput Audio { get; init; }

    /// <summary>Extra services by type (the game's ad, achievement and review layers register here).</summary>
    private readonly Dictionary<Type, object> _extra = new();

    public void Register<T>(T service) where T : class => _extra[typeof(T)] = service;

    public T? Get<T>() where T : class => _extra.TryGetValue(typeof(T), out var s) ? (T)s : null;
}

/// <summary>The window or virtual screen: size in pixels and density in dots per inch.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1136;
    public int Height { get; set; } = 640;
    public float Dpi { get; set; } = 96f;

    /// <summary>Raised by the host after the size or density changed.</summary>
    public event Action? Changed;

    public void Set(int width, int height, float dpi)
    {
        bool changed = width != Width || height != Height || dpi != Dpi;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Dpi = dpi > 0 ? dpi : 96f;
        if (changed) Changed?.Invoke();
    }
}
