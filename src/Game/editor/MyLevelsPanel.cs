using System.Numerics;
using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Services;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Menu;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Editor;

/// <summary>
/// The menu's side of the editor: the "level editor" switch of the settings (off unless the player turns
/// it on), and "My levels", the levels in the player's folder, each played with a click (and, with the
/// switch on, opened in the editor).
/// </summary>
internal static class MyLevelsPanel
{
    /// <summary>The settings key of the switch: 1 on, anything else off.</summary>
    public const string SwitchKey = "levelEditor";
    /// <summary>Rows a page of the list shows.</summary>
    public const int Rows = 7;

    public static bool SwitchOn(EngineServices s) => s.Settings.GetInt(SwitchKey, 0) == 1;

    private static IReadOnlyList<string> Files() => EditorPlaces.Host?.List() ?? Array.Empty<string>();

    /// <summary>The list's panel; null when the player has no levels and the switch is off (the menu then shows no button for it).</summary>
    public static GameObject? Build(MenuParts parts)
    {
        var rt = parts.Ui.Runtime;
        var files = Files();
        bool editor = SwitchOn(rt.Services);
        if (files.Count == 0 && !editor) return null;
        var (root, body) = MenuLook.Open(parts, "panMyLevels", new Vector2(640, 540));
        MenuLook.Title(body, TextKeys.EditorMyLevels);
        MenuLook.CloseButton(body, parts.Stack, root);
        if (files.Count == 0)
        {
            body.Add("none", new Label { FontSize = 28, Color = Art.Ink, Wrap = true, Anchor = Top, Pivot = Top, Position = new(0, 120), Size = new(540, 120) })
                .Localized(TextKeys.EditorNoLevels);
        }
        for (int i = 0; i < Math.Min(Rows, files.Count); i++)
        {
            string file = files[i];
            float y = 96 + i * 54;
            var play = body.Add("level" + i, new Button { Anchor = Top, Pivot = Top, Position = new(editor ? -70 : 0, y), Size = new(editor ? 420 : 560, 48) });
            MenuLook.Plain(play, file[..^5], () => PlayLevel(rt, file));
            if (editor)
                body.Add("edit" + i, new Button { Anchor = Top, Pivot = Top, Position = new(220, y), Size = new(130, 48) })
                    .Captioned(TextKeys.EditorEdit, () => OpenEditor(rt, file));
        }
        if (editor)
            body.Add("new", new Button { Anchor = Bottom, Pivot = Bottom, Position = new(0, -24), Size = new(300, 60) })
                .Captioned(TextKeys.EditorNew, () => OpenEditor(rt, null));
        return root;
    }

    private static void PlayLevel(Runtime rt, string file)
    {
        EditorPlayScene.MyLevel = Path.Combine(EditorPlaces.Host!.Folder, file);
        rt.Scenes.Load(EditorPlayScene.Name);
    }

    /// <summary>Opens the editor on one of the player's levels, or (null) where it was left, else on a new level.</summary>
    public static void OpenEditor(Runtime rt, string? file)
    {
        var places = EditorPlaces.Host ?? EditorPlaces.Temporary();
        if (file != null || EditorSession.Current == null)
            EditorSession.Current = EditorSession.Open(places, file == null ? null : Path.Combine(places.Folder, file));
        rt.Scenes.Load(EditorScene.Name);
    }

    /// <summary>The switch's row in the settings: its name, the switch, and while it is on the button that opens the editor.</summary>
    public static void AddSwitch(Image body, float y)
    {
        var rt = body.Runtime;
        body.Add("labelEditor", new Label { FontSize = 30, Color = Art.Ink, Align = TextAlign.Left, Anchor = Top, Pivot = Left, Position = new(-220, y), Size = new(190, 44) })
            .Localized(TextKeys.EditorSwitch);
        var open = body.Add("btnEditor", new Button { Anchor = Top, Position = new(200, y), Size = new(150, 52) })
            .Captioned(TextKeys.EditorOpen, () => OpenEditor(rt, null));
        bool on = SwitchOn(rt.Services);
        open.GameObject.SetActive(on);
        var toggle = body.Add("tgleEditor", new Toggle { IsOn = on, Anchor = Top, Position = new(60, y), Size = new(104, 56) });
        toggle.OnValueChanged.Add(v =>
        {
            rt.Services.Settings.SetInt(SwitchKey, v ? 1 : 0);
            rt.Services.Settings.Save();
            open.GameObject.SetActive(v);
        });
    }
}
