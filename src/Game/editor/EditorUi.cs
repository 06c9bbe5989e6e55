/*
 * Lays out the editor's bar, palette, side panel and message line, and wires their buttons to the
 * EditorView on the same root object. Build hands that view the widgets it changes later, so the
 * view has to be on the root before Build runs. The shown group and the armed prefab are read from
 * the session, which is how they outlast a scene rebuild. The side panel is left empty here, and
 * the view fills it through TextButton and Text.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Editor;

/// <summary>The editor's widgets: the button bar along the top, the palette at the left, the side panel at the right and the message line.</summary>
internal static class EditorUi
{
    public const string RootName = "editorUi";

    /// <summary>
    /// The panels between bar and line start at BarHeight + 4 and are the root's height less
    /// BarHeight + LineHeight + 8. On a root 600 high they run from 44 to 560, leaving 4 units free
    /// below the bar and above the line at 564.
    /// </summary>
    public const float BarHeight = 40, PaletteWidth = 150, SideWidth = 280, LineHeight = 36;
    public static readonly Color Ink = Color.FromBytes(40, 36, 30);
    public static readonly Color ErrorInk = Color.FromBytes(190, 30, 20);
    public static readonly Color Field = Color.FromBytes(255, 255, 255, 235);
    public static readonly Color FieldFocused = Color.FromBytes(255, 240, 170);
    public static readonly Color Armed = Color.FromBytes(120, 200, 110);
    public static readonly Color Idle = Color.FromBytes(236, 228, 210);

    public static void Build(Runtime rt, GameObject root, EditorSession s)
    {
        var view = root.GetComponent<EditorView>()!;
        // A relative width of 1 plus a size of 0 spans the root. The bar blocks the pointer
        // because the view ignores a press the UI has captured, so a click here does not also pick
        // an entry.
        var bar = root.Add("bar", new Image
        {
            Color = Layout.PanelColor, Anchor = Layout.TopLeft, Pivot = Layout.TopLeft, Size = new(0, BarHeight), RelativeSize = new(1, 0), BlocksPointer = true,
        });
        (string Key, Action Do)[] buttons =
        {
            (TextKeys.EditorUndo, view.Undo), (TextKeys.EditorRedo, view.Redo), (TextKeys.EditorDuplicate, view.Duplicate),
            (TextKeys.EditorDelete, view.Delete), (TextKeys.EditorSave, view.Save), (TextKeys.EditorPlay, view.Play),
            (TextKeys.EditorCheck, view.RunCheck), (TextKeys.EditorLevel, view.Deselect),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (key, act) = buttons[i];
            // Buttons start right of the palette at 156 and repeat every 104 units, 98 wide with 6
            // between, so the eighth ends at 982.
            bar.Add(key, new Button { Anchor = Layout.TopLeft, Pivot = Layout.TopLeft, Position = new(PaletteWidth + 6 + i * 104, 4), Size = new(98, 32) })
                .Captioned(key, act);
        }

        var palette = root.Add("palette", new Image
        {
            Color = Layout.PanelColor, Anchor = Layout.TopLeft, Pivot = Layout.TopLeft, Position = new(0, BarHeight + 4),
            Size = new(PaletteWidth, -BarHeight - LineHeight - 8), RelativeSize = new(0, 1), BlocksPointer = true,
        });
        view.palette = palette;
        for (int g = 0; g < EditorPalette.Groups.Length; g++)
        {
            // A copy for the click handler: the loop shares one g among its lambdas, so without it
            // a tab would ask for the group number g holds after the loop.
            int group = g;
            // Tabs stand two to a row: tab 3 sits at x 76, y 38 and ends at y 68, just above the
            // group lists at 76. A third row would overlap them.
            var tab = palette.Add("tab" + g, new Image
            {
                SpriteId = Art.Button, Color = g == s.Group ? Layout.ButtonColor : Idle,
                Anchor = Layout.TopLeft, Pivot = Layout.TopLeft, Position = new(4 + g % 2 * 72, 4 + g / 2 * 34), Size = new(70, 30),
            });
            tab.Pressable().OnClick.Add(() => view.ShowGroup(group));
            tab.Add("label", new Label { FontSize = 15, Color = Ink, Size = new(64, 26) }).Localized(EditorPalette.Groups[g].TitleKey);
            view.tabs.Add(tab);
            // A fully transparent holder, so that switching one object on or off shows or hides a
            // whole group. Its height of 10 does not bound the plates, which run on below it.
            var list = palette.Add("group" + g, new Image { Color = Color.White.WithAlpha(0), Anchor = Layout.TopLeft, Pivot = Layout.TopLeft, Position = new(0, 76), Size = new(PaletteWidth, 10) });
            list.GameObject.SetActive(g == s.Group);
            view.groups.Add(list);
            var prefabs = EditorPalette.Groups[g].Prefabs;
            for (int j = 0; j < prefabs.Length; j++)
            {
                string prefab = prefabs[j];
                var plate = list.Add(prefab, new Image
                {
                    SpriteId = Art.Button, Color = s.Armed == prefab ? Armed : Idle,
                    Anchor = Layout.TopLeft, Pivot = Layout.TopLeft, Position = new(4, j * 38), Size = new(PaletteWidth - 8, 34),
                });
                var press = plate.Pressable();
                // Arming on the press rather than the click lets the same held press be dragged
                // onto the level and let go there; the view's Pointer finishes the gesture.
                press.OnPress.Add(() => view.Arm(prefab, fromPress: true));
                plate.Add("label", new Label { Text = prefab, FontSize = 17, Color = Ink, Size = new(PaletteWidth - 16, 30) });
                view.prefabPlates[prefab] = plate;
            }
        }

        view.side = root.Add("side", new Image
        {
            Color = Layout.PanelColor, Anchor = Layout.TopRight, Pivot = Layout.TopRight, Position = new(0, BarHeight + 4),
            Size = new(SideWidth, -BarHeight - LineHeight - 8), RelativeSize = new(0, 1), BlocksPointer = true,
        });

        var line = root.Add("line", new Image
        {
            Color = Layout.PanelColor, Anchor = Layout.BottomLeft, Pivot = Layout.BottomLeft, Size = new(0, LineHeight), RelativeSize = new(1, 0), BlocksPointer = true,
        });
        // An offset of 10 and a width 20 short of the line leave a margin of 10 at both ends.
        view.message = line.Add("text", new Label
        {
            FontSize = 16, Align = TextAlign.Left, Anchor = Layout.Left, Pivot = Layout.Left, Position = new(10, 0), Size = new(-20, LineHeight - 4), RelativeSize = new(1, 0),
        });
    }

    /// <summary>A pressable plate with a text on it.</summary>
    public static Button TextButton(Widget parent, string name, Vector2 at, Vector2 size, string text, Color color, Action onClick, float fontSize = 16)
    {
        // The text is shown as given, without localization, because callers pass values and keys
        // as well as captions. The label is 8 by 4 units smaller than the plate, to keep it off
        // the edges.
        var plate = parent.Add(name, new Image { SpriteId = Art.Button, Color = color, Anchor = Layout.TopLeft, Pivot = Layout.TopLeft, Position = at, Size = size });
        var b = plate.Pressable();
        b.OnClick.Add(onClick);
        plate.Add("label", new Label { Text = text, FontSize = fontSize, Color = Ink, Size = size - new Vector2(8, 4) });
        return b;
    }

    public static Label Text(Widget parent, string name, Vector2 at, Vector2 size, string text, float fontSize = 16, TextAlign align = TextAlign.Left) =>
        parent.Add(name, new Label { Text = text, FontSize = fontSize, Color = Ink, Align = align, Anchor = Layout.TopLeft, Pivot = Layout.TopLeft, Position = at, Size = size });
}
