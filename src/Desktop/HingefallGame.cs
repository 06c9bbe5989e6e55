using System.Diagnostics;
using Hingefall.Desktop.Audio;
using Hingefall.Desktop.Diagnostics;
using Hingefall.Desktop.Input;
using Hingefall.Desktop.Platform;
using Hingefall.Desktop.Rendering;
using Hingefall.Desktop.Services;
using Hingefall.Desktop.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineKey = Hingefall.Engine.Input.Key;
using Hingefall.Engine.Core;
using Hingefall.Game.Scenes;
using Hingefall.Engine.Input;
using Hingefall.Engine.Services;
using Hingefall.Game.Ui;

namespace Hingefall.Desktop;

/// <summary>
/// The game window: drives the engine one frame per host frame, draws the scene and the widgets,
/// and passes focus, resize and close events on. Only one may run per process.
/// </summary>
internal sealed class HingefallGame : Microsoft.Xna.Framework.Game
{
    private const float FixedFrame = 1f / 60f;

    private readonly LaunchOptions _options;
    private readonly EngineServices _services;
    private readonly BuildList _build;
    private readonly DesktopPlatform _platform;
    private readonly ServiceOverlay _overlay;
    private readonly ILog _log;
    private readonly GraphicsDeviceManager _graphics;
    private DesktopInput _input = new();
    private readonly Stopwatch _clock = new();
    private readonly FacePrefetch _fontsAhead;

    private Runtime _runtime = null!;
    private SpriteBatch _batch = null!;
    private SpriteCache _sprites = null!;
    private TextRenderer _text = null!;
    private WorldRenderer _world = null!;
    private UiRenderer _ui = null!;
    private OverlayRenderer _overlayView = null!;
    private FrameTimes _times = null!;
    private FrameOverlay _frameOverlay = null!;
    private readonly UiWarmUp _warmUp = new();
    // Ticks of this frame's update calls (a paced window may run two before one draw), physics and drawing.
    private long _updateTicks, _physicsTicks, _drawTicks;
    private bool _f3Held;
    private GraphicsMetrics _lastMetrics;
    private readonly GameInputGate _gate = new();
    private double _lastTime;
    private int _framesDrawn;
    private bool _drewOnce;
    private bool _quitDone, _applying, _paused, _screenshotSaved;
    private bool _toggleHeld;
    private int _windowedWidth, _windowedHeight;

    public HingefallGame(LaunchOptions options, EngineServices services, BuildList build, DesktopPlatform platform, ServiceOverlay overlay, ILog log)
    {
        // Read while the window opens: the first frame's title needs it.
        _fontsAhead = FacePrefetch.Start(log);
        _overlay = overlay;
        _options = options;
        _services = services;
        _build = build;
        _platform = platform;
        _log = log;
        _windowedWidth = options.Width;
        _windowedHeight = options.Height;
        bool scripted = options.Frames != null;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            // A scripted run (--frames) goes as fast as it can with a fixed frame time, so it is repeatable.
            SynchronizeWithVerticalRetrace = !scripted,
            HardwareModeSwitch = false,
            IsFullScreen = false,
        };
        IsFixedTimeStep = !scripted;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.Title = "Hingefall";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => SetPaused(false);
        Deactivated += (_, _) => SetPaused(true);
    }

    /// <summary>The process exit code: 0, or non-zero when a requested screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Records or plays the input (--record, --replay); null for a normal play.</summary>
    public Replays.InputTape? Tape { get; init; }

    /// <summary>The clock of a taped play, moved on by each fixed frame.</summary>
    public ManualClock? TapeClock { get; init; }

    /// <summary>A signal asks the window to close, as its close button does.</summary>
    public StopSignals? Stop { get; init; }

    /// <summary>True once a frame was drawn: the window did open.</summary>
    public bool DrewOnce => _drewOnce;

    /// <summary>How the play stood when the window closed (scene, and in a level: won, lost, stars, throws), for a recording's result.</summary>
    public Dictionary<string, string> Outcome { get; } = new(StringComparer.Ordinal);
    private bool _tapeEnded;

    /// <summary>The sound the window feeds each frame; null plays nothing.</summary>
    public DesktopAudio? Audio { get; init; }

    /// <summary>The game's current language code for the fonts; wired by the localization layer.</summary>
    public Func<string> CurrentLanguage { get; set; } = static () => "en";

    protected override void Initialize()
    {
        base.Initialize();
        _input = new DesktopInput(Window.Handle);
        Window.KeyDown += (_, e) => _input.KeyWentDown(e.Key);
        _runtime = new Runtime(_services, _build);
        // Stacks that fit a label to its text measure it with the fonts it is drawn with (LoadContent ran in base.Initialize).
        _runtime.Ui.MeasureText = (t, size) => _text.LineLength(t, size, _runtime.Ui.Scale);
        _overlay.ActiveScene = () => _runtime.Scenes.ActiveName;
        _overlay.Progress = () => Hingefall.Game.Services.AdvertTopics.Progress(_runtime);
        // The strip goes where the level's screen keeps room for it: looked up once per scene.
        Hingefall.Engine.Ui.Widget? slot = null;
        bool slotFound = false;
        _runtime.Scenes.Loaded += _ => slotFound = false;
        Hingefall.Game.Level.lvlManager? level = null;
        _overlay.BannerSlot = () =>
        {
            if (!slotFound)
            {
                slot = Hingefall.Game.Services.AdvertTopics.Slot(_runtime);
                level = Hingefall.Game.Services.AdvertTopics.Level(_runtime);
                slotFound = true;
            }
            return slot is { IsActiveAndEnabled: true } ? slot.ScreenRect : null;
        };
        _overlay.BannerCover = () => Hingefall.Game.Services.AdvertTopics.Cover(level);
        _overlay.Reward = static () => Hingefall.Game.Services.AdvertTopics.Reward;
        _overlay.Measure = (line, size, scale) => _text.LineLength(line, size, scale) * scale;
        if (_options.Fullscreen == true) SetFullscreen(true);
        UpdateScreen();
        _runtime.Scenes.Loaded += _ => _warmUp.SceneLoaded(_runtime);
        _runtime.LoadSceneNow(_options.Scene ?? Hingefall.Game.Scenes.GameBoot.FirstScene);
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _sprites = new SpriteCache(GraphicsDevice, _log);
        _text = new TextRenderer(_log, _sprites.Pixel, _fontsAhead) { CurrentLanguage = () => CurrentLanguage() };
        _world = new WorldRenderer(GraphicsDevice, _sprites);
        _ui = new UiRenderer(_sprites, _text);
        _overlayView = new OverlayRenderer(_sprites, _text, _ui);
        _times = _options.FrameLog != null ? FrameTimes.ToFile(_options.FrameLog, _log) : FrameTimes.InMemory();
        _frameOverlay = new FrameOverlay(_sprites, _text);
        _warmUp.Target(GraphicsDevice, _batch, _sprites);
    }

    protected override void Update(GameTime gameTime)
    {
        long started = Stopwatch.GetTimestamp(), physicsBefore = _runtime.Physics.StepTicks;
        UpdateFrame(gameTime);
        _physicsTicks += _runtime.Physics.StepTicks - physicsBefore;
        _updateTicks += Stopwatch.GetTimestamp() - started;
    }

    private void UpdateFrame(GameTime gameTime)
    {
        // The window may open at another size than asked (a small screen, a tiling window manager) without
        // a size event before the first frame: follow the real client size from the first frame on.
        var client = Window.ClientBounds;
        var pp = GraphicsDevice.PresentationParameters;
        if (client.Width > 0 && client.Height > 0 && (client.Width != pp.BackBufferWidth || client.Height != pp.BackBufferHeight))
            OnClientSizeChanged(this, EventArgs.Empty);
        if (Stop is { Requested: true }) QuitGame();
        // A replay ends with its input: its last frame is drawn (and saved with --screenshot), then the window closes.
        if (Tape is { Ended: true })
        {
            _tapeEnded = true;
            base.Update(gameTime);
            return;
        }
        var input = _input.Read(IsActive);
        HandleWindowKeys(input);

        float dt;
        if (_options.Frames != null) dt = FixedFrame;
        else
        {
            // The game's time starts with the window's first frame: the start before it (content, the
            // first draw) is no time the player saw, so a loading screen's minimum show counts from there.
            double now = _clock.IsRunning ? _clock.Elapsed.TotalSeconds : 0;
            dt = (float)(now - _lastTime);
            _lastTime = now;
        }
        if (Tape != null)
        {
            // A taped play is frame for frame the recorded one: the tape's input and its fixed frame time.
            input = Tape.Next(input);
            dt = Tape.FrameTime;
            TapeClock?.Advance(dt);
        }
        // A host window (advert, dialog, panel) takes the input, and the game's time stands still under it.
        pp = GraphicsDevice.PresentationParameters;
        bool modal = _overlay.Update(dt, pp.BackBufferWidth, pp.BackBufferHeight, input);
        var (gameDelta, gameInput) = _gate.Pass(modal, dt, input);
        try { _runtime.RunFrame(gameDelta, gameInput); }
        catch (Exception e) when (e is not OutOfMemoryException) { Report("frame", e); }
        // The frame's sounds start in the next block the device gets.
        Audio?.Pump();
        if (_runtime.QuitRequested) _quitDone = true; // the game already told its components
        if (_platform.QuitRequested || _runtime.QuitRequested) QuitGame();
        base.Update(gameTime);
    }

    private void HandleWindowKeys(in InputFrame input)
    {
        bool alt = input.IsHeld(EngineKey.LeftAlt) || input.IsHeld(EngineKey.RightAlt);
        bool toggle = input.IsHeld(EngineKey.F11) || (alt && input.IsHeld(EngineKey.Enter));
        if (toggle && !_toggleHeld && IsActive)
        {
            SetFullscreen(!_graphics.IsFullScreen);
            UpdateScreen();
        }
        _toggleHeld = toggle;
        bool f3 = input.IsHeld(EngineKey.F3);
        if (f3 && !_f3Held) _frameOverlay.Shown = !_frameOverlay.Shown;
        _f3Held = f3;
    }

    protected override void Draw(GameTime gameTime)
    {
        long started = Stopwatch.GetTimestamp();
        DrawAndFinish(gameTime);
        _drawTicks += Stopwatch.GetTimestamp() - started;
    }

    protected override void EndDraw()
    {
        // The driver's counts of the frame being presented (they start again at each present).
        _lastMetrics = GraphicsDevice.Metrics;
        long started = Stopwatch.GetTimestamp();
        base.EndDraw();
        long present = Stopwatch.GetTimestamp() - started;
        _times.Add(_updateTicks, _physicsTicks, _drawTicks, present, _lastMetrics.SpriteCount, _lastMetrics.DrawCount, _runtime.Scenes.ActiveName is { Length: > 0 } scene ? scene : "-");
        _updateTicks = _physicsTicks = _drawTicks = 0;
    }

    private void DrawAndFinish(GameTime gameTime)
    {
        _sprites.BeginFrame();
        _framesDrawn++;
        bool last = _tapeEnded || (_options.Frames is { } n && _framesDrawn >= n);
        try { _warmUp.Run(GraphicsDevice, _batch, _ui, _sprites, _runtime.Ui.Scale); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Report("drawing hidden panels ahead", e);
            try { _batch.End(); } catch (InvalidOperationException) { } // a batch left open by the failure
            GraphicsDevice.SetRenderTarget(null);
        }
        if (last && _options.Screenshot != null) DrawWithScreenshot(_options.Screenshot);
        else DrawFrame();
        _drewOnce = true;
        base.Draw(gameTime);
        if (!_clock.IsRunning) _clock.Start();
        if (StartMarks) MarkStart();
        if (last) QuitGame();
    }

    // The benchmarks' start section times the first frame and the first frame of the menu (when it
    // takes input) from these console lines; nothing else reads them.
    private static readonly bool StartMarks = Environment.GetEnvironmentVariable("HINGEFALL_START_MARKS") == "1";
    private bool _firstMarked, _menuMarked;

    private void MarkStart()
    {
        if (!_firstMarked) { _firstMarked = true; Console.WriteLine("mark first-frame"); }
        if (!_menuMarked && _runtime.Scenes.ActiveName == Hingefall.Game.Scenes.MenuScene.Name) { _menuMarked = true; Console.WriteLine("mark menu"); }
    }

    private void DrawFrame()
    {
        var pp = GraphicsDevice.PresentationParameters;
        try
        {
            _world.Draw(_batch, _runtime, pp.BackBufferWidth, pp.BackBufferHeight);
            _ui.Draw(_batch, _runtime);
            _overlayView.Draw(_batch, _overlay.Ui);
            _frameOverlay.Draw(_batch, _times, _lastMetrics);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Report("drawing", e);
            try { _batch.End(); } catch (InvalidOperationException) { } // a batch left open by the failure
        }
    }

    private readonly HashSet<string> _reported = new();

    /// <summary>
    /// A failure inside the host or the engine is logged (once per kind) and the game goes on, so the
    /// player can still quit normally and the quit still saves.
    /// </summary>
    private void Report(string where, Exception e)
    {
        if (_reported.Count < 100 && _reported.Add($"{where}:{e.GetType().Name}:{e.Message}"))
            _log.Error($"Error in {where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    private void DrawWithScreenshot(string file)
    {
        using var target = RenderScreenshot(file);
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque);
        _batch.Draw(target, Vector2.Zero, Microsoft.Xna.Framework.Color.White);
        _batch.End();
    }

    /// <summary>Draws the current frame into a picture and saves it as PNG (creating the folder).</summary>
    private RenderTarget2D RenderScreenshot(string file)
    {
        _screenshotSaved = true;
        var pp = GraphicsDevice.PresentationParameters;
        var target = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        GraphicsDevice.SetRenderTarget(target);
        DrawFrame();
        GraphicsDevice.SetRenderTarget(null);
        try
        {
            var full = Path.GetFullPath(file);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = File.Create(full)) target.SaveAsPng(stream, target.Width, target.Height);
            _log.Info($"Screenshot saved to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"Screenshot could not be saved to {file}: {e.Message}");
            ExitCode = 3;
        }
        return target;
    }

    private void SetPaused(bool paused)
    {
        // Only real changes reach the game: the first activation of the window is not a resume.
        if (_runtime == null || paused == _paused) return;
        _paused = paused;
        _runtime.Pause(paused);
    }

    private void SetFullscreen(bool on)
    {
        _applying = true;
        try
        {
            if (on)
            {
                var b = Window.ClientBounds;
                if (b.Width > 0 && b.Height > 0) { _windowedWidth = b.Width; _windowedHeight = b.Height; }
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                _graphics.PreferredBackBufferWidth = mode.Width;
                _graphics.PreferredBackBufferHeight = mode.Height;
                _graphics.IsFullScreen = true;
            }
            else
            {
                _graphics.IsFullScreen = false;
                _graphics.PreferredBackBufferWidth = _windowedWidth;
                _graphics.PreferredBackBufferHeight = _windowedHeight;
            }
            _graphics.ApplyChanges();
        }
        finally
        {
            _applying = false;
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_applying) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        // Keep the size the user dragged to, or the next ApplyChanges snaps the window back.
        if (b.Width != _graphics.PreferredBackBufferWidth || b.Height != _graphics.PreferredBackBufferHeight)
        {
            _applying = true;
            try
            {
                _graphics.PreferredBackBufferWidth = b.Width;
                _graphics.PreferredBackBufferHeight = b.Height;
                _graphics.ApplyChanges();
            }
            finally
            {
                _applying = false;
            }
        }
        if (!_graphics.IsFullScreen) { _windowedWidth = b.Width; _windowedHeight = b.Height; }
        UpdateScreen();
    }

    private void UpdateScreen()
    {
        if (_runtime == null) return;
        var pp = GraphicsDevice.PresentationParameters;
        _runtime.Screen.Set(pp.BackBufferWidth, pp.BackBufferHeight, DisplayDensity.Query());
    }

    /// <summary>Tells the game it is quitting (it saves), then closes the window.</summary>
    private void QuitGame()
    {
        if (_runtime != null && Outcome.Count == 0) LevelReplays.NoteOutcome(_runtime, Outcome);
        if (!_quitDone)
        {
            _quitDone = true;
            _runtime?.Quit();
        }
        Exit();
    }

    protected override void OnExiting(object sender, Microsoft.Xna.Framework.ExitingEventArgs args)
    {
        // Closed before --frames ran out (or without --frames): the last frame shown is the picture.
        if (_options.Screenshot != null && !_screenshotSaved && _drewOnce)
        {
            try { RenderScreenshot(_options.Screenshot).Dispose(); }
            catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException) { _log.Error($"Screenshot could not be drawn: {e.Message}"); }
        }
        if (_runtime != null && Outcome.Count == 0) LevelReplays.NoteOutcome(_runtime, Outcome);
        if (!_quitDone)
        {
            _quitDone = true;
            _runtime?.Quit();
        }
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _times?.Dispose();
        _warmUp.Dispose();
        _text?.Dispose();
        _sprites?.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}
