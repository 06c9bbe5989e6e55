namespace Hingefall.Game;

/// <summary>
/// The English texts the level shows while no localization manager is running (a level scene loaded on
/// its own, as the headless tests do). With a manager, every text comes from the language tables.
/// </summary>
internal static class EnglishText
{
    public const string BuyMore = "Not enough gold!";
    public const string YouHave = "You have";

    public static string Of(string key) => key switch
    {
        TextKeys.Buymore => BuyMore,
        TextKeys.Youhave => YouHave,
        TextKeys.Win => "Level complete!",
        TextKeys.Lose => "Level failed",
        TextKeys.OutOfWeapons => "Out of weapons!",
        TextKeys.Killed => "You were killed!",
        TextKeys.Next => "Next level",
        TextKeys.Restart => "Play again",
        TextKeys.Levels => "Levels",
        TextKeys.Menu => "Menu",
        TextKeys.LastLevel => "More levels coming soon!",
        TextKeys.SelectLevel => "Choose a level",
        TextKeys.NoLevels => "No levels found",
        TextKeys.ModeSwords => "Swords",
        TextKeys.ModeKnives => "Knives",
        TextKeys.ModeNinja => "Ninja",
        TextKeys.ModeBoomerang => "Boomerang",
        TextKeys.Language => "Language",
        TextKeys.Loading => "Loading…",
        TextKeys.AdTag => "Advert",
        TextKeys.AdRewardIn => "Reward in",
        TextKeys.AdRewardDone => "Reward earned!",
        TextKeys.AdWatchHint => "Watch to the end to get your reward",
        TextKeys.AdTipHold => "Tip: hold the throw button longer to lob higher",
        TextKeys.AdTipStars => "Tip: fewer throws give more stars",
        TextKeys.AdTeaseKnives => "Quick and sharp: try the knife levels!",
        TextKeys.AdTeaseNinja => "Shurikens fly fast: play the Ninja levels!",
        TextKeys.AdTeaseBoomerang => "It comes back! Play the boomerang levels",
        TextKeys.ReviewTitle => "Enjoying the game?",
        TextKeys.ReviewText => "A quick rating helps us a lot.",
        TextKeys.ReviewRate => "Rate",
        TextKeys.ReviewLater => "Later",
        TextKeys.Achievements => "Achievements",
        TextKeys.Leaderboard => "Leaderboard",
        TextKeys.AchUnlockedOn => "Unlocked on",
        TextKeys.NoScores => "No scores yet",
        TextKeys.Score => "Score",
        TextKeys.LocalPlayer => "You (this computer)",
        TextKeys.AchLevel10 => "Getting started",
        TextKeys.AchLevel10Desc => "Win level 10 or later",
        TextKeys.AchLevel50 => "Seasoned fighter",
        TextKeys.AchLevel50Desc => "Win level 50 or later",
        TextKeys.AchLevel100 => "Veteran",
        TextKeys.AchLevel100Desc => "Win level 100 or later",
        TextKeys.AchLevel200 => "Legend",
        TextKeys.AchLevel200Desc => "Win level 200 or later",
        TextKeys.AchThrow100 => "Hundred throws",
        TextKeys.AchThrow100Desc => "Throw 100 weapons",
        TextKeys.AchThrow500 => "Steady arm",
        TextKeys.AchThrow500Desc => "Throw 500 weapons",
        TextKeys.AchThrow1000 => "Thousand blades",
        TextKeys.AchThrow1000Desc => "Throw 1000 weapons",
        TextKeys.Close => "Close",
        TextKeys.WatchVideo => "Watch video",
        TextKeys.BonusVideo => "Watch a video for a bonus",
        TextKeys.SecondTry => "Second chance",
        TextKeys.FreeTry => "Free try",
        TextKeys.ExtraLife => "Use an extra life",
        TextKeys.Skip => "Skip level",
        TextKeys.Locked => "Locked",
        _ => key,
    };
}
