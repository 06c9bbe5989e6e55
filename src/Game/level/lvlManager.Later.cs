namespace Hingefall.Game;

// Operations whose real work comes with the in-level offers and the achievements. They are called at
// their places in the win and loss sequences and only log for now.
public sealed partial class lvlManager
{
    /// <summary>Steps the interstitial countdown (1 after a win or restart, 2 after a loss).</summary>
    public void timerCounter(int step) => Log.Info($"timerCounter {step}");

    /// <summary>Makes the in-level bonus offer of a won level.</summary>
    public void bonusCheck() => Log.Info("bonusCheck");

    /// <summary>Reports the achievements that this win reached.</summary>
    public void checkAch() => Log.Info("checkAch");
}
