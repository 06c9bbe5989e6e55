using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// A MonoGame window that only clears itself, as big as the game's, so the benchmarks can tell what a
// window costs by itself. With --sprites [N] it also draws N sprites (40 unless given) from two
// textures every frame (32 pixels a side, about the size of a limb or a letter; half from each texture,
// so two draw calls), which is what drawing anything costs (a software GL driver compiles its
// shaders and keeps their state only once something is drawn). Prints "mark first-frame" when its
// first frame is drawn (as the game does with HINGEFALL_START_MARKS=1) and runs until it is stopped,
// or, with --frames N, for N frames as fast as it can (as the game's --frames does); --frame-log FILE
// writes each frame's interval in µs, one a line, as the game's frame log has it.
int sprites = 0, frames = 0;
string? log = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--sprites")
        sprites = i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 40;
    else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--frame-log" && i + 1 < args.Length) log = args[++i];
}
using var game = new BareWindow(sprites, frames, log);
game.Run();

internal sealed class BareWindow : Game
{
    private readonly int _sprites, _frames;
    private readonly StreamWriter? _log;
    private int _drawn;
    private long _lastEnd;
    private bool _marked;
    private SpriteBatch? _batch;
    private Texture2D[] _textures = [];

    public BareWindow(int sprites, int frames, string? log)
    {
        _sprites = sprites;
        _frames = frames;
        if (log != null) _log = new StreamWriter(log) { AutoFlush = false };
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1136,
            PreferredBackBufferHeight = 640,
            SynchronizeWithVerticalRetrace = frames == 0,
        };
        IsFixedTimeStep = frames == 0;
        Window.Title = "Bare window";
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
    }

    protected override void LoadContent()
    {
        if (_sprites == 0) return;
        _batch = new SpriteBatch(GraphicsDevice);
        _textures = [Square(16, Color.White), Square(64, new Color(200, 120, 40))];
    }

    private Texture2D Square(int side, Color color)
    {
        var t = new Texture2D(GraphicsDevice, side, side);
        var pixels = new Color[side * side];
        Array.Fill(pixels, color);
        t.SetData(pixels);
        return t;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(28, 32, 44));
        if (_batch != null)
        {
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, RasterizerState.CullNone);
            for (int i = 0; i < _sprites; i++)
                _batch.Draw(_textures[i * 2 / _sprites], new Rectangle(40 + i * 25 % 1040, 60 + i * 12 % 540, 32, 32), Color.White * 0.6f);
            _batch.End();
        }
        base.Draw(gameTime);
        if (_marked) return;
        _marked = true;
        Console.WriteLine("mark first-frame");
        Console.WriteLine("mark menu");
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        long now = Stopwatch.GetTimestamp();
        if (_lastEnd != 0) _log?.WriteLine(((long)Stopwatch.GetElapsedTime(_lastEnd, now).TotalMicroseconds).ToString(CultureInfo.InvariantCulture));
        _lastEnd = now;
        if (_frames > 0 && ++_drawn >= _frames)
        {
            _log?.Dispose();
            Exit();
        }
    }
}
