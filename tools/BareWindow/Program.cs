using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// A MonoGame window that only clears itself, as big as the game's, so the benchmarks can tell what a
// window costs by itself. With --sprites it also draws a few sprites from two textures every frame,
// which is what drawing anything costs (a software GL driver compiles its shaders and keeps their state
// only once something is drawn). Prints "mark first-frame" when its first frame is drawn (as the game
// does with HINGEFALL_START_MARKS=1) and runs until it is stopped.
using var game = new BareWindow(args.Contains("--sprites"));
game.Run();

internal sealed class BareWindow : Game
{
    private readonly bool _sprites;
    private bool _marked;
    private SpriteBatch? _batch;
    private Texture2D[] _textures = [];

    public BareWindow(bool sprites)
    {
        _sprites = sprites;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1136, PreferredBackBufferHeight = 640 };
        Window.Title = "Bare window";
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
    }

    protected override void LoadContent()
    {
        if (!_sprites) return;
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
            for (int i = 0; i < 40; i++) _batch.Draw(_textures[i % 2], new Rectangle(40 + i * 25, 60 + i * 12, 120, 80), Color.White * 0.6f);
            _batch.End();
        }
        base.Draw(gameTime);
        if (_marked) return;
        _marked = true;
        Console.WriteLine("mark first-frame");
        Console.WriteLine("mark menu");
    }
}
