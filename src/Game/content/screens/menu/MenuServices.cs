using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>The achievements and leaderboard buttons' targets: the game-services panels, once they exist in the scene.</summary>
internal static class MenuServices
{
    public static void ShowAchievements(MenuParts parts) => parts.Mm.Runtime.Services.Log.Info("Achievements panel: not available in this build");

    public static void ShowLeaderboard(MenuParts parts) => parts.Mm.Runtime.Services.Log.Info("Leaderboard panel: not available in this build");
}
