using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// A MonoGame window that only clears itself, as big as the game's, so the benchmarks can tell what a
// window costs by itself. Prints "mark first-frame" when its first frame is drawn (as the game does
// with HINGEFALL_START_MARKS=1) and runs until it is stopped.
using var game = new BareWindow();
game.Run();

internal sealed class BareWindow : Game
{
    private bool _marked;

    public BareWindow()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1136, PreferredBackBufferHeight = 640 };
        Window.Title = "Bare window";
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(28, 32, 44));
        base.Draw(gameTime);
        if (_marked) return;
        _marked = true;
        Console.WriteLine("mark first-frame");
        Console.WriteLine("mark menu");
    }
}
