using Hingefall.Game.Menu;

namespace Hingefall.Game.Services;

/// <summary>The achievements and leaderboard buttons: the game-services client shows its own screens over the game.</summary>
internal static class MenuServices
{
    public static void ShowAchievements(MenuParts parts) => Medals(parts)?.btnAchs();

    public static void ShowLeaderboard(MenuParts parts) => Medals(parts)?.btnLeaderboard();

    private static Medalmanager? Medals(MenuParts parts)
    {
        var m = parts.Mm.Runtime.FindComponent<Medalmanager>();
        if (m == null) parts.Mm.Runtime.Services.Log.Warn("No game-services manager in the menu; achievements and leaderboard are not shown");
        return m;
    }
}
