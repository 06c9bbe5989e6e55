using Hingefall.Engine.Core;
using Hingefall.Engine.Ui;

namespace Hingefall.Game.Localization;

/// <summary>
/// The language switcher: two buttons step through the languages, wrapping around both ways, and store
/// the choice in the "language" setting. The new table is loaded at once, so every open screen speaks it.
/// </summary>
public sealed class chLang : Behaviour
{
    /// <summary>Display name of each language, entry i for language number i (each in its own script).</summary>
    public string[] langName = (string[])LanguageCodes.DisplayNames.Clone();

    /// <summary>The current language number; 0 when the application starts, set by the manager and the buttons.</summary>
    public static int langId;

    /// <summary>Shows the current display name.</summary>
    public Label? lng;

    protected override void Start() => Show();

    /// <summary>Next language (true) or previous one (false).</summary>
    public void chLangBtn(bool plus)
    {
        int n = langName.Length;
        if (n == 0)
        {
            Log.Warn("Language switcher has no languages to step through");
            return;
        }
        // A language number from elsewhere may not fit this switcher's list; step from a valid one.
        if (langId < 0 || langId >= n) langId = 0;

        if (plus && langId == n - 1) langId = 0;
        else if (plus) langId++;
        else langId = langId == 0 ? n - 1 : langId - 1;
        if (langId < LanguageCodes.Codes.Length)
        {
            string code = LanguageCodes.Codes[langId];
            Runtime.Services.Settings.SetString(LanguageCodes.SettingKey, code);
            // The new language speaks at once, on every open screen: the labels follow the table.
            localizationManager.instance?.UseLanguage(code);
        }
        Show();
    }

    private void Show()
    {
        if (lng == null || langName.Length == 0) return;
        lng.Text = langName[Math.Clamp(langId, 0, langName.Length - 1)] ?? "";
    }
}
