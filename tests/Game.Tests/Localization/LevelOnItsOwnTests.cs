using Hingefall.Engine.Headless;
using Hingefall.Engine.Ui;
using Hingefall.Game.Level;
using Hingefall.Game.Localization;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Tests.Localization;

/// <summary>A level opened on its own (the command line's --scene, the editor) speaks as it would after the menu.</summary>
public sealed class LevelOnItsOwnTests : StaticsReset
{
    [Theory]
    [InlineData("ru", "en-US", "ru")]
    [InlineData("ge", "en-US", "ge")]
    [InlineData("jp", "en-US", "jp")]
    [InlineData("ko", "en-US", "ko")]
    [InlineData(null, "uk-UA", "ru")] // nothing stored yet: the system's language, as a first launch picks it
    public void A_level_opened_on_its_own_speaks_the_stored_language(string? stored, string system, string spoken)
    {
        GameStatics.Reset();
        using var h = GameBoot.Headless(new HeadlessOptions { Seed = 1, Language = system });
        if (stored != null) h.Runtime.Services.Settings.SetString(LanguageCodes.SettingKey, stored);
        h.Load("1");
        h.Frames(3);

        Assert.Equal(spoken, localizationManager.CurrentLanguage);
        var lvlm = h.Manager();
        lvlm.panWin!.SetActive(true);
        h.Frames(2);
        var title = lvlm.panWin.GetComponentInChildren<localizedText>()!;
        Assert.Equal(TextKeys.Win, title.key);
        string text = title.GameObject.GetComponent<Label>()!.Text;
        Assert.Equal(localizationManager.instance!.GetLocalizedValue(TextKeys.Win), text);
        Assert.NotEqual(EnglishText.Of(TextKeys.Win), text);
    }
}

/// <summary>Dates as each language writes them (the leaderboard's and the achievements' dates).</summary>
public sealed class ShortDateTests
{
    [Theory]
    [InlineData("en", "01/02/2027")]
    [InlineData("ru", "02.01.2027")]
    [InlineData("ge", "02.01.2027")]
    [InlineData("fr", "02/01/2027")]
    [InlineData("sp", "02/01/2027")]
    [InlineData("po", "02/01/2027")]
    [InlineData("jp", "2027/01/02")]
    [InlineData("ko", "2027. 01. 02.")]
    [InlineData("xx", "01/02/2027")] // not one of the eight: English
    public void The_second_of_January_in_each_language(string code, string written)
        => Assert.Equal(written, LanguageCodes.ShortDate(new DateTime(2027, 1, 2, 23, 59, 0), code));
}
