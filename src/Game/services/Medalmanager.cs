using Hingefall.Engine.Core;
using Hingefall.Engine.Services;

namespace Hingefall.Game.Services;

/// <summary>
/// Signs the player in to the game-services platform when its scene starts and wraps the few client
/// operations the game uses. Every completion is ignored: nothing in the game waits for or depends on it.
/// </summary>
public sealed class Medalmanager : Behaviour
{
    /// <summary>The activated client, kept for the whole run; null until the first sign-in.</summary>
    public static IGameServices? platform;

    private static readonly Action<bool> Ignore = static _ => { };

    protected override void Start() => signIn();

    private void signIn()
    {
        if (platform == null)
        {
            var client = Runtime.Services.GameServices;
            client.Activate(debugLogging: true);
            platform = client;
        }
        platform.Authenticate(Ignore);
    }

    /// <summary>Reports the achievement <paramref name="id"/> as fully achieved.</summary>
    public static void getAchievement(string id) => platform?.ReportProgress(id, 100, Ignore);

    /// <summary>Reports a score to the game's leaderboard.</summary>
    public static void setScore(int score) => platform?.ReportScore(score, MedalIds.leaderboard_score, Ignore);

    public void btnLeaderboard()
    {
        if (platform == null) signIn();
        platform!.ShowLeaderboard();
    }

    public void btnAchs()
    {
        if (platform == null) signIn();
        platform!.ShowAchievements();
    }

    /// <summary>Puts one in the scene being built (the menu signs in as it starts).</summary>
    public static Medalmanager AddTo(Runtime rt) => rt.CreateObject("Medalmanager").AddComponent(new Medalmanager());
}
