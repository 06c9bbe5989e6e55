namespace Hingefall.Game.Tests;

/// <summary>
/// A test class whose tests leave the game's statics as they found them: xunit disposes the class after
/// each test, and that puts every static back to its start value for the next one.
/// </summary>
public abstract class StaticsReset : IDisposable
{
    public void Dispose()
    {
        GameStatics.Reset();
        GC.SuppressFinalize(this);
    }
}
