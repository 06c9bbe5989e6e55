namespace Hingefall.Game.Services;

/// <summary>
/// The identifiers of the game's achievements and leaderboard on the game-services platform. The desktop's
/// local service describes each of them (title, description, icon) in assets/services/achievements.json.
/// </summary>
public static class MedalIds
{
    public const string leaderboard_score = "leaderboard_score";

    /// <summary>10 levels won, every win counted (replays too).</summary>
    public const string level_10 = "achievement_level_10";
    /// <summary>50 levels won, every win counted (replays too).</summary>
    public const string level_50 = "achievement_level_50";
    /// <summary>100 levels won, every win counted (replays too).</summary>
    public const string level_100 = "achievement_level_100";
    /// <summary>200 levels won, every win counted (replays too).</summary>
    public const string level_200 = "achievement_level_200";
    /// <summary>100 weapons thrown over the life of the save.</summary>
    public const string throw_100 = "achievement_throw_100";
    /// <summary>500 weapons thrown.</summary>
    public const string throw_500 = "achievement_throw_500";
    /// <summary>1000 weapons thrown.</summary>
    public const string throw_1000 = "achievement_throw_1000";

    /// <summary>The seven achievements in the order the achievements screen lists them.</summary>
    public static readonly string[] Achievements = { level_10, level_50, level_100, level_200, throw_100, throw_500, throw_1000 };
}
