using System.Numerics;
using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Menu;

/// <summary>The settings: the sound switch and the music and effects volumes, the blood switch, the level editor's switch, and the language switcher with its note.</summary>
internal static class SettingsPanel
{
    // Room for five rows above the language switcher.
    private const float RowStep = 58;

    public static GameObject Build(MenuParts parts)
    {
        var mm = parts.Mm;
        var (root, body) = MenuLook.Open(parts, "panSettings", new Vector2(600, 560));
        MenuLook.Title(body, TextKeys.Settings);
        MenuLook.CloseButton(body, parts.Stack, root);
        mm.tgleSettings = new Toggle?[2];
        // The sound switch (the master), the two volumes under it, then blood.
        string[] keys = { TextKeys.Sound, TextKeys.Music, TextKeys.Effects, TextKeys.Blood };
        for (int k = 0; k < keys.Length; k++)
        {
            float y = 104 + k * RowStep;
            body.Add("label" + k, new Label { FontSize = 30, Color = Art.Ink, Align = TextAlign.Left, Anchor = Top, Pivot = Left, Position = new(-220, y), Size = new(220, 44) })
                .Localized(keys[k]);
            if (k is 1 or 2)
            {
                var slider = body.Add(k == 1 ? "sliderMusic" : "sliderEffects", new Slider { Anchor = Top, Position = new(112, y), Size = new(220, 48) });
                slider.GameObject.AddComponent(new volumeSlider { slider = slider, key = k == 1 ? SoundVolumes.MusicKey : SoundVolumes.EffectsKey });
                continue;
            }
            int t = k == 0 ? 0 : 1;
            var toggle = body.Add(t == 0 ? "tgleSound" : "tgleBlood", new Toggle { IsOn = true, Anchor = Top, Position = new(170, y), Size = new(104, 56) });
            toggle.OnValueChanged.Add(_ => mm.settingsUpdate());
            mm.tgleSettings[t] = toggle;
        }
        // The level editor's switch, off until the player turns it on.
        Editor.MyLevelsPanel.AddSwitch(body, 104 + keys.Length * RowStep);
        // The settings area's two objects: the open switches, and the closed form the menu hides at start.
        mm.setBtns = new GameObject?[] { body.GameObject, null };
        BuildLanguage(body);
        return root;
    }

    /// <summary>The current language's name between a previous and a next button; the choice speaks at once.</summary>
    private static void BuildLanguage(Image body)
    {
        var node = body.Add("language", new Image { Color = MenuLook.Clear, Anchor = Bottom, Pivot = Bottom, Position = new(0, -8), Size = new(560, 190) });
        node.Add("title", new Label { FontSize = 28, Color = Art.Ink, Anchor = Top, Pivot = Top, Size = new(400, 40) }).Localized(TextKeys.Language);
        chLang? switcher = null;
        void Step(bool plus) => switcher!.chLangBtn(plus);
        Arrow(MenuLook.Plain(node.Add("languagePrev", new Button { Anchor = Top, Position = new(-170, 80), Size = new(64, 60) }), "", () => Step(false)), Art.PagePrev);
        var name = MenuLook.Plain(node.Add("languageName", new Button { Anchor = Top, Position = new(0, 80), Size = new(250, 60) }), LanguageCodes.DisplayNames[0], () => Step(true));
        Arrow(MenuLook.Plain(node.Add("languageNext", new Button { Anchor = Top, Position = new(170, 80), Size = new(64, 60) }), "", () => Step(true)), Art.PageNext);
        var label = name.GameObject.GetComponentInChildren<Label>(true)!;
        switcher = node.GameObject.AddComponent(new chLang { lng = label });
    }

    // The same arrow pictures as the level map's pages, rather than "<" and ">" in the caption font.
    private static void Arrow(Button button, string sprite) => button.Add("arrow", new Image { SpriteId = sprite, Size = new(30, 30) });
}
