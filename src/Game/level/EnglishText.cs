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
        TextKeys.Paused => "Paused",
        TextKeys.Continue => "Continue",
        TextKeys.Sound => "Sound",
        TextKeys.Blood => "Blood",
        TextKeys.Preview => "Throw preview",
        TextKeys.QuitAsk => "Leave the game?",
        TextKeys.Yes => "Yes",
        TextKeys.No => "No",
        _ => key,
    };
}
