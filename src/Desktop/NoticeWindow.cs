/*
 * Shows a modal card with a title, a message and an OK button in a MonoGame window, and ends the
 * window's loop when the card is dismissed. The constructor opens the card on the overlay and
 * hands it `Exit` as its close action. Each Update feeds the overlay the frame's input and the
 * back buffer size, and each Draw renders the overlay's `Ui`. With a frame limit set, Draw also
 * ends the loop itself, after saving a screenshot if one was asked for.
 */
using Hingefall.Desktop.Rendering;
using Hingefall.Desktop.Services;
using Hingefall.Desktop.Text;
using Hingefall.Engine.Input;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Services;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Hingefall.Engine.Maths.Color;

namespace Hingefall.Desktop;

/// <summary>
/// A small window that shows one message and a close button, for a start that cannot go on (another game
/// holds the data folder). It runs no game and writes nothing; with --frames it closes by itself.
/// </summary>
internal sealed class NoticeWindow : Microsoft.Xna.Framework.Game
{
    private readonly string _title, _message;
    private readonly LaunchOptions _options;
    private readonly ILog _log;
    /// <summary>
    /// The lookup returns its key unchanged, so no language table is needed here.
    /// </summary>
    private readonly ServiceOverlay _overlay = new(static key => key);
    /// <summary>
    /// Built without a window handle, so no SDL reader is made and the mouse comes from MonoGame's
    /// own state.
    /// </summary>
    private readonly Input.DesktopInput _input = new();
    private SpriteBatch _batch = null!;
    private SpriteCache _sprites = null!;
    private TextRenderer _text = null!;
    private OverlayRenderer _view = null!;
    /// <summary>
    /// Counts draws only while a frame limit is set, because the pattern test in Draw
    /// short-circuits.
    /// </summary>
    private int _frames;

    public NoticeWindow(string title, string message, LaunchOptions options, ILog log)
    {
        _title = title;
        _message = message;
        _options = options;
        _log = log;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 720, PreferredBackBufferHeight = 405, IsFullScreen = false };
        IsMouseVisible = true;
        Window.Title = "Hingefall";
        _overlay.Open(new NoticeCard(title, message, Exit));
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _sprites = new SpriteCache(GraphicsDevice, _log);
        _text = new TextRenderer(_log, _sprites.Pixel);
        _view = new OverlayRenderer(_sprites, _text, new UiRenderer(_sprites, _text));
    }

    protected override void Update(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        // `Read` empties the input latches, so call it once per update. An inactive window ignores
        // the mouse, but keys are still read.
        _overlay.Update((float)gameTime.ElapsedGameTime.TotalSeconds, pp.BackBufferWidth, pp.BackBufferHeight, _input.Read(IsActive));
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Microsoft.Xna.Framework.Color(40, 44, 52));
        // With a limit of 3 the third draw is the last; a limit of 0 or 1 still draws one frame.
        bool last = _options.Frames is { } n && ++_frames >= n;
        if (last && _options.Screenshot != null) SaveScreenshot(_options.Screenshot);
        _view.Draw(_batch, _overlay.Ui);
        base.Draw(gameTime);
        if (last) Exit();
    }

    /// <summary>
    /// Renders the overlay again into an off-screen target of back buffer size. A file error is
    /// only logged, so the window still closes on its last frame.
    /// </summary>
    private void SaveScreenshot(string file)
    {
        var pp = GraphicsDevice.PresentationParameters;
        using var target = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight);
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(new Microsoft.Xna.Framework.Color(40, 44, 52));
        _view.Draw(_batch, _overlay.Ui);
        GraphicsDevice.SetRenderTarget(null);
        try
        {
            using var stream = File.Create(Path.GetFullPath(file));
            target.SaveAsPng(stream, target.Width, target.Height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"Screenshot could not be saved to {file}: {e.Message}");
        }
    }

    /// <summary>
    /// The fields stay null until LoadContent has run, hence the null checks. The text renderer
    /// goes first because it was given the sprite cache's pixel.
    /// </summary>
    protected override void UnloadContent()
    {
        _text?.Dispose();
        _sprites?.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }

    private sealed class NoticeCard : OverlayCard
    {
        private readonly string _title, _message;
        private readonly Action _close;

        public NoticeCard(string title, string message, Action close)
        {
            _title = title;
            _message = message;
            _close = close;
        }

        public override void Layout(OverlayUi ui, float dt, Func<string, string> text)
        {
            ui.Box(ui.Screen, Dim);
            ui.Box(ui.Centered(900, 440), Paper, 40);
            ui.Text(_title, ui.Centered(820, 70, 0, -140), 44);
            ui.Text(_message, ui.Centered(820, 180, 0, -10), 28, Faint, wrap: true);
            // Escape, gamepad B or Back and the mouse's first extra button arrive as `Key.Back`,
            // and gamepad A as `Key.Space`, so they close the card too.
            if (ui.Button(ui.Centered(260, 70, 0, 150), "OK") || ui.KeyDown(Key.Back) || ui.KeyDown(Key.Enter) || ui.KeyDown(Key.Space))
            {
                IsClosed = true;
                _close();
            }
        }
    }
}
