/*
 * Turns input into edits of the session's document and shows the outcome. Update sends keys to an
 * open text field if there is one, and otherwise to the shortcuts, the arrows and the pointer.
 * Edits go through the document, which answers null or a refusal; Apply then reloads the scene or
 * shows the refusal. A reload makes a new view, so whatever has to survive it (selection, armed
 * prefab, open field, view centre, running check) lives in the session or its document, and Start
 * draws from there.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Input;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Characters;
using Hingefall.Game.Level;
using Hingefall.Game.Localization;
using Hingefall.Game.Scenes;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Editor;

/// <summary>
/// The editor's hands: mouse and keys on the level (place, pick, drag, nudge, turn, duplicate, delete,
/// undo and redo, play-test) and the side panel's fields. Each edit that the loader accepts rebuilds the
/// scene from the document; a refused one leaves the loader's message on the line and changes nothing.
/// </summary>
internal sealed class EditorView : Behaviour
{
    /// <summary>The grid a drag and the arrow keys move on, world units; with Shift a drag is free and a key moves 0.01.</summary>
    public const float Grid = 0.1f;
    public const float FineStep = 0.01f;
    /// <summary>Degrees a turn (Q, E) adds.</summary>
    public const float TurnStep = 15f;

    /// <summary>
    /// Set when the component is created, before Start reads it. The widgets below are filled in by
    /// EditorUi.Build.
    /// </summary>
    public EditorSession session = null!;
    public Image palette = null!, side = null!;
    public Label message = null!;
    /// <summary>
    /// Both lists are in the order of EditorPalette.Groups; ShowGroup relies on one index meaning
    /// the same group in each.
    /// </summary>
    public readonly List<Image> tabs = new(), groups = new();
    public readonly Dictionary<string, Image> prefabPlates = new(StringComparer.Ordinal);

    private EditorDocument Doc => session.Doc;
    private Camera? _cam;
    private GameObject? _frame;
    private SpriteRenderer? _frameLook;
    /// <summary>
    /// _dragging: the press landed on an entry. _moved: that drag has gone far enough to count.
    /// _armedByPress: the press that armed a prefab is still held, so its release decides whether
    /// to place it.
    /// </summary>
    private bool _dragging, _moved, _armedByPress;
    /// <summary>
    /// The world point of the press and the entry's position at that moment. The document keeps the
    /// old position until the release, so the target is worked out from these two.
    /// </summary>
    private Vector2 _dragFrom, _entryFrom;

    /// <summary>
    /// The characters a typed field takes. Letters are not among them, so values made of words are
    /// offered as choices by ChoicesOf.
    /// </summary>
    private static readonly (Key Key, char Char)[] Typing =
    {
        (Key.Digit0, '0'), (Key.Digit1, '1'), (Key.Digit2, '2'), (Key.Digit3, '3'), (Key.Digit4, '4'), (Key.Digit5, '5'),
        (Key.Digit6, '6'), (Key.Digit7, '7'), (Key.Digit8, '8'), (Key.Digit9, '9'), (Key.Minus, '-'), (Key.Period, '.'),
        (Key.Comma, ','), (Key.Semicolon, ';'), (Key.Space, ' '),
    };

    protected override void Start()
    {
        _cam = Runtime.MainCamera;
        if (_cam != null)
        {
            var p = _cam.Transform.Position;
            // Only the first build takes the level camera's place. Later builds find the centre in
            // the session and move the new camera back to it, so an edit does not make the view
            // jump.
            session.ViewCentre ??= new Vector2(p.X, p.Y);
            _cam.Transform.Position = new Vector3(session.ViewCentre.Value, p.Z);
        }
        // What the game never draws gets a mark here, so that it can be seen and picked.
        foreach (var e in Doc.Level.Entries)
            if (e.Prefab is "edge" or "boomerangTarget") Mark(e, Color.FromBytes(90, 120, 255, 90));
        _frame = Runtime.CreateObject("editorSelection");
        _frameLook = _frame.AddComponent(new SpriteRenderer { Color = Color.FromBytes(255, 200, 40, 90), Order = 900 });
        ShowSelection();
        RefreshSide();
        ShowMessage();
        // A check that finished before this rebuild is drawn at once by ShowCheck; without this
        // LateUpdate would draw it a second time. One still running leaves the flag false, so its
        // end is noticed.
        _shownDone = session.Check?.Done ?? false;
        ShowCheck();
    }

    private void Mark(EditorEntry e, Color color)
    {
        var (c, size) = EditorPalette.Bounds(e);
        var go = Runtime.CreateObject("editorMark");
        go.Transform.Position = new Vector3(c, 4);
        go.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(Art.Rect, size.X, size.Y), Color = color, Order = 800 });
    }

    /// <summary>
    /// Puts the frame around the selected entry, 0.1 wider on each side, the same slack Pick
    /// allows. The offset lets the frame run ahead of the document during a drag; calling without
    /// one brings it back to the entry's stored place.
    /// </summary>
    private void ShowSelection(Vector2? offset = null)
    {
        if (_frame == null || _frameLook == null) return;
        if (Doc.SelectedEntry is not { } e) { _frameLook.Enabled = false; return; }
        var (c, size) = EditorPalette.Bounds(e);
        _frameLook.Enabled = true;
        _frameLook.Sprite = Sprite.OfWorldSize(Art.Rect, size.X + 0.2f, size.Y + 0.2f);
        _frame.Transform.Position = new Vector3(c + (offset ?? Vector2.Zero), 4);
    }

    protected override void Update()
    {
        var input = Input;
        // While a field is open it takes the whole keyboard, so that Delete or an arrow cannot
        // change the entry behind it. Presses on the level are ignored too, as Pointer is not
        // reached.
        if (session.FocusKey != null) { Type(input); return; }
        bool ctrl = input.GetKey(Key.Ctrl), shift = input.GetKey(Key.Shift);
        // One shortcut at most acts in a frame, the first that matches. Arrows comes last, so an
        // arrow key pressed together with a shortcut is dropped.
        if (ctrl && input.GetKeyDown(Key.Z)) { if (shift) Redo(); else Undo(); }
        else if (ctrl && input.GetKeyDown(Key.Y)) Redo();
        else if (ctrl && input.GetKeyDown(Key.D)) Duplicate();
        else if (input.GetKeyDown(Key.Delete)) Delete();
        else if (input.GetKeyDown(Key.Q)) Turn(TurnStep);
        else if (input.GetKeyDown(Key.E)) Turn(-TurnStep);
        else if (input.GetKeyDown(Key.F5)) Play();
        else if (input.GetKeyDown(Key.Back)) Back();
        else Arrows(input, shift);
        Pointer(input, shift);
    }

    private void Arrows(InputState input, bool shift)
    {
        // Opposite keys cancel out, and each press counts once, since only the frame a key goes
        // down is read.
        float dx = (input.GetKeyDown(Key.Right) ? 1 : 0) - (input.GetKeyDown(Key.Left) ? 1 : 0);
        float dy = (input.GetKeyDown(Key.Up) ? 1 : 0) - (input.GetKeyDown(Key.Down) ? 1 : 0);
        if (dx == 0 && dy == 0) return;
        if (Doc.Selected >= 0)
        {
            float step = shift ? FineStep : Grid;
            // With Shift the grid is 0, so the 0.01 step is not rounded away to the 0.1 grid.
            Apply(Doc.Move(Doc.Selected, dx * step, dy * step, shift ? 0 : Grid));
        }
        else if (_cam != null)
        {
            // Nothing selected: the arrows move the view, a unit at a time (with Shift, five).
            var c = session.ViewCentre ?? Vector2.Zero;
            c += new Vector2(dx, dy) * (shift ? 5 : 1);
            // Kept in the session as well as on the camera, or the next rebuild would go back to
            // the old centre.
            session.ViewCentre = c;
            _cam.Transform.Position = new Vector3(c, _cam.Transform.Position.Z);
        }
    }

    private Vector2 World(Vector2 screen) => _cam?.ScreenToWorldPoint(screen) ?? Vector2.Zero;

    /// <summary>
    /// Follows one gesture over several frames: the press picks or places, holding moves only the
    /// frame, and the release makes the edit.
    /// </summary>
    private void Pointer(InputState input, bool shift)
    {
        var p = input.PointerPosition;
        float grid = shift ? 0 : Grid;
        if (input.PointerWentDown && !Runtime.Ui.PointerCaptured)
        {
            var w = World(p);
            // An armed prefab is placed by a fresh press on the level. While the press that armed
            // it is still held, placing is left to the release below.
            if (session.Armed is { } prefab && !_armedByPress)
            {
                Place(prefab, w, grid);
                return;
            }
            // A press on empty ground gives −1, which clears the selection and brings the level's
            // own values to the side panel.
            int hit = EditorPalette.Pick(Doc.Level, w);
            if (hit != Doc.Selected)
            {
                Doc.Selected = hit;
                RefreshSide();
                ShowSelection();
            }
            if (hit >= 0)
            {
                _dragging = true;
                _moved = false;
                _dragFrom = w;
                _entryFrom = new Vector2(Doc.Level.Entries[hit].X, Doc.Level.Entries[hit].Y);
            }
        }
        else if (_dragging && input.PointerHeld)
        {
            var d = World(p) - _dragFrom;
            // A click that shakes by up to 0.05 units only selects. Once passed, the flag stays
            // set for this drag, so the entry can also be brought back to where it began.
            if (d.Length() > 0.05f) _moved = true;
            // The target position is snapped, not the distance: an entry at x 1.23 dragged by 0.3
            // heads for 1.5, not 1.53, and the frame is offset by 0.27.
            if (_moved) ShowSelection(new Vector2(EditorDocument.Snap(_entryFrom.X + d.X, grid), EditorDocument.Snap(_entryFrom.Y + d.Y, grid)) - _entryFrom);
        }
        if (input.PointerCameUp)
        {
            if (_dragging && _moved && Doc.Selected >= 0)
            {
                var d = World(p) - _dragFrom;
                // The document changes once, at the release. An edit during the drag would reload
                // the scene and lose the gesture's fields with this view.
                Apply(Doc.MoveTo(Doc.Selected, _entryFrom.X + d.X, _entryFrom.Y + d.Y, grid));
            }
            else if (_armedByPress && session.Armed is { } prefab)
            {
                // Let go over a widget, the prefab stays armed and waits for a click. So both ways
                // work: drag a plate onto the level, or click the plate and then the level.
                _armedByPress = false;
                // Dragged from the palette onto the level: placed where it was let go.
                if (Runtime.Ui.HitTest(p) == null) Place(prefab, World(p), grid);
            }
            _dragging = false;
        }
    }

    private void Place(string prefab, Vector2 at, float grid)
    {
        // Cleared before Apply, because the palette built after a reload is coloured from the
        // session. One arming places one entry, and a refused place uses it up too.
        session.Armed = null;
        Apply(Doc.Place(prefab, EditorDocument.Snap(at.X, grid), EditorDocument.Snap(at.Y, grid)));
        if (session.Armed == null) RefreshPalette();
    }

    /// <summary>After an edit: rebuilt on success, the loader's message on the line when refused.</summary>
    private void Apply(string? refused)
    {
        // Null stands for accepted. On a refusal the document is unchanged, so ShowSelection only
        // has to take the frame back from where a drag left it.
        if (refused != null)
        {
            session.Say(refused, error: true);
            ShowMessage();
            ShowSelection();
            return;
        }
        session.Say("");
        // A check speaks for the level it was started on, so an edit stops a running one and drops
        // its verdict.
        session.Check?.Cancel?.Invoke();
        session.Check = null;
        Scenes.Load(EditorScene.Name);
    }

    public void Undo()
    {
        // Undo and Redo answer false when there is no step to take, and then the scene is not
        // reloaded.
        if (Doc.Undo()) { session.Say(""); Scenes.Load(EditorScene.Name); }
    }

    public void Redo()
    {
        if (Doc.Redo()) { session.Say(""); Scenes.Load(EditorScene.Name); }
    }

    public void Duplicate()
    {
        if (Doc.Selected >= 0) Apply(Doc.Duplicate(Doc.Selected));
    }

    public void Delete()
    {
        if (Doc.Selected >= 0) Apply(Doc.Delete(Doc.Selected));
    }

    private void Turn(float degrees)
    {
        // An entry that cannot be turned is left as it is, without a message.
        if (Doc.Selected >= 0 && Doc.CanRotate(Doc.Selected)) Apply(Doc.Rotate(Doc.Selected, degrees));
    }

    public void Save()
    {
        // The session writes the result to its message line. Saving leaves the level as it is, so
        // only the line is redrawn.
        session.Save(Log);
        ShowMessage();
    }

    public void Play()
    {
        // The editor itself shows a level without a player, but playing needs one, so this is
        // tested before the scene is left.
        if (Doc.Level.Check(Doc.Label, requirePlayer: true) is { } why)
        {
            session.Say(why, error: true);
            ShowMessage();
            return;
        }
        // The play scene looks at MyLevel first; a path left there would be played in place of the
        // edited level.
        EditorPlayScene.MyLevel = null;
        Scenes.Load(EditorPlayScene.Name);
    }

    /// <summary>Starts the level checker on the level as it stands; the editor goes on while it runs.</summary>
    public void RunCheck()
    {
        // An earlier run is cancelled first and its box removed by ShowCheck, so that a refusal
        // below does not leave an old verdict standing.
        session.Check?.Cancel?.Invoke();
        session.Check = null;
        if (Doc.Level.Check(Doc.Label, requirePlayer: true) is { } why) { session.Say(why, error: true); ShowMessage(); ShowCheck(); return; }
        if (EditorCheck.Checker is not { } checker)
        {
            session.Say(GameText.Of(TextKeys.EditorNoChecker), error: true);
            ShowMessage();
            ShowCheck();
            return;
        }
        // The checker gets the level as JSON. From here LateUpdate watches the run, and clearing
        // _shownDone lets it draw the result once.
        session.Check = checker.Start(Doc.Level.ToJson(), Doc.Level.SceneName);
        _shownDone = false;
        ShowCheck();
    }

    /// <summary>Sets the weapons and star allowance the checker suggests, in one step.</summary>
    private void ApplySuggestion(EditorCheck.Report r)
    {
        var check = session.Check;
        // Both values are set in a single document edit, so they are accepted or refused together.
        var why = Doc.Edit(l =>
        {
            l.Top["swords"] = r.SuggestedWeapons;
            l.Top["starAllowance"] = r.SuggestedAllowance;
        });
        // Only a refusal goes through Apply. On success Apply would drop the check, and the
        // verdict box would vanish after the reload.
        if (why != null) { Apply(why); return; }
        session.Say("");
        // The verdict still holds: the search does not depend on the counts it suggests.
        session.Check = check;
        Scenes.Load(EditorScene.Name);
    }

    /// <summary>
    /// Whether the box already shows the finished result; it keeps LateUpdate from rebuilding the
    /// box in each frame after the end.
    /// </summary>
    private bool _shownDone;
    private Image? _checkBox, _checkBar;

    /// <summary>
    /// Rebuilds the check box from the session: a progress bar while running, the failure text if
    /// it ended without a result, otherwise the verdict. _checkBar is set only in the first case,
    /// which is what LateUpdate tests before moving it.
    /// </summary>
    private void ShowCheck()
    {
        if (_checkBox != null) Runtime.Destroy(_checkBox.GameObject);
        _checkBox = null;
        _checkBar = null;
        var check = session.Check;
        if (check == null || palette == null) return;
        // The box hangs on the editor's root beside the palette, not inside it, so it needs the
        // palette's parent.
        var root = palette.GameObject.Transform.Parent!.GameObject;
        var box = _checkBox = root.Add("check", new Image
        {
            Color = Layout.PanelColor, Anchor = Layout.TopLeft, Pivot = Layout.TopLeft, Position = new(EditorUi.PaletteWidth + 8, EditorUi.BarHeight + 8),
            Size = new(420, check.Done ? 230 : 70), BlocksPointer = true,
        });
        const float w = 404;
        if (!check.Done)
        {
            EditorUi.Text(box, "title", new(8, 6), new(w, 24), GameText.Of(TextKeys.EditorChecking), 18);
            box.Add("track", new Image { SpriteId = Art.RoundRect, Color = EditorUi.Idle, Anchor = Layout.TopLeft, Pivot = Layout.TopLeft, Position = new(8, 38), Size = new(w, 20) });
            // Lies exactly over the track, so the unfilled part shows the track's colour.
            _checkBar = box.Add("checkProgress", new Image
            {
                SpriteId = Art.RoundRect, Color = EditorUi.Armed, Fill = FillMethod.Horizontal, FillAmount = check.Progress,
                Anchor = Layout.TopLeft, Pivot = Layout.TopLeft, Position = new(8, 38), Size = new(w, 20),
            });
            return;
        }
        if (check.Result is not { } r)
        {
            EditorUi.Text(box, "failed", new(8, 6), new(w, 60), check.Failure ?? "", 15).Wrap = true;
            return;
        }
        var lines = new List<string>
        {
            GameText.Of(r.CanWin ? TextKeys.EditorWinnable : TextKeys.EditorNotWinnable),
        };
        if (r.CanWin)
        {
            lines.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameText.Of(TextKeys.EditorFewest), r.FewestThrows));
            lines.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameText.Of(TextKeys.EditorSuggest), r.SuggestedWeapons, r.SuggestedAllowance));
        }
        var flags = r.Flags();
        float y = 6;
        // Lines end at x 302, which leaves the column from 308 free for the apply and watch
        // buttons.
        foreach (var line in lines) { EditorUi.Text(box, "line", new(8, y), new(w - 110, 24), line, 17); y += 26; }
        if (r.CanWin)
        {
            // The button is offered only while the level differs from the suggestion. A winnable
            // level has three lines, so y is 84 here and the button at 54 stands beside the third
            // line, the one with the suggested counts.
            bool applied = Doc.Level.TopValue("swords") is int sw && sw == r.SuggestedWeapons
                && Doc.Level.TopValue("starAllowance") is int sa && sa == r.SuggestedAllowance;
            if (!applied)
                box.Add("apply", new Button { Anchor = Layout.TopLeft, Pivot = Layout.TopLeft, Position = new(w - 96, y - 30), Size = new(100, 28) })
                    .Captioned(TextKeys.EditorApply, () => ApplySuggestion(r));
        }
        if (check.Watch is { } watch)
        {
            box.Add("watch", new Button { Anchor = Layout.TopLeft, Pivot = Layout.TopLeft, Position = new(w - 96, 6), Size = new(100, 28) })
                .Captioned(TextKeys.EditorWatch, watch);
        }
        if (flags.Count == 0) { EditorUi.Text(box, "flags", new(8, y), new(w, 22), GameText.Of(TextKeys.EditorNoFlags), 15); y += 24; }
        foreach (var f in flags)
        {
            var l = EditorUi.Text(box, "flag", new(8, y), new(w, 20), "• " + f, 13);
            l.Color = EditorUi.ErrorInk;
            y += 21;
        }
        // Fits the box to what was written: three lines and the no-flags text bring y to 108, so
        // the height becomes 116.
        box.Size = new(420, y + 8);
    }

    /// <summary>
    /// Polls the check, moving the bar while it runs and swapping the box once when it is done.
    /// </summary>
    protected override void LateUpdate()
    {
        var check = session.Check;
        if (check == null) return;
        if (!check.Done && _checkBar != null) _checkBar.FillAmount = check.Progress;
        if (check.Done && !_shownDone)
        {
            _shownDone = true;
            ShowCheck();
        }
    }

    public void Deselect()
    {
        Doc.Selected = -1;
        // Text typed but not entered is discarded; the key may not exist among the level's values
        // shown next.
        session.FocusKey = null;
        RefreshSide();
        ShowSelection();
    }

    private void Back()
    {
        // Escape steps back one thing at a time: it disarms the prefab, then clears the selection,
        // and only then leaves the editor. An open field takes Escape earlier, in Type.
        if (session.Armed != null) { session.Armed = null; RefreshPalette(); }
        else if (Doc.Selected >= 0) Deselect();
        else Scenes.Load(0);
    }

    public void ShowGroup(int group)
    {
        // Remembered so that the next rebuild opens the palette on the same group.
        session.Group = group;
        for (int g = 0; g < groups.Count; g++)
        {
            groups[g].GameObject.SetActive(g == group);
            tabs[g].Color = g == group ? Layout.ButtonColor : EditorUi.Idle;
        }
    }

    public void Arm(string prefab, bool fromPress)
    {
        // A press always arms, even a prefab armed already, because it may begin a drag. Without a
        // press, arming the same prefab again disarms it.
        session.Armed = session.Armed == prefab && !fromPress ? null : prefab;
        _armedByPress = fromPress;
        RefreshPalette();
    }

    private void RefreshPalette()
    {
        foreach (var (prefab, plate) in prefabPlates) plate.Color = session.Armed == prefab ? EditorUi.Armed : EditorUi.Idle;
    }

    private void ShowMessage()
    {
        if (message == null) return;
        message.Text = session.Message;
        message.Color = session.MessageIsError ? EditorUi.ErrorInk : EditorUi.Ink;
    }

    private void Type(InputState input)
    {
        // Escape closes the field and drops the text; Enter hands it to Commit.
        if (input.GetKeyDown(Key.Back)) { session.FocusKey = null; RefreshSide(); return; }
        if (input.GetKeyDown(Key.Enter)) { Commit(); return; }
        bool changed = false;
        // The value shown when the field opened is replaced by the first key typed, as a selected text is.
        if (input.GetKeyDown(Key.Backspace) && session.Typed.Length > 0) { session.Typed = session.TypedFresh ? "" : session.Typed[..^1]; changed = true; }
        // In a field opened on 2.5, typing 3 gives 3 and then 4 gives 34; Backspace as the first
        // key empties it. No key is added once the text has 200 characters.
        foreach (var (key, ch) in Typing)
            if (input.GetKeyDown(key) && session.Typed.Length < 200) { session.Typed = (session.TypedFresh ? "" : session.Typed) + ch; session.TypedFresh = false; changed = true; }
        if (changed) session.TypedFresh = false;
        if (changed) RefreshSide();
    }

    private void Commit()
    {
        string key = session.FocusKey!;
        string? why = session.FocusLevel ? Doc.SetLevelValue(key, session.Typed) : Doc.Selected >= 0 ? Doc.SetValue(Doc.Selected, key, session.Typed) : null;
        // Cleared before Apply reloads the scene, as the session survives and the new view would
        // still be typing. A refused text stays in its open field to be corrected.
        if (why == null) session.FocusKey = null;
        Apply(why);
        if (why != null) RefreshSide();
    }

    private void Focus(string key, bool level, string text)
    {
        session.FocusKey = key;
        session.FocusLevel = level;
        session.Typed = text;
        session.TypedFresh = true;
        RefreshSide();
    }

    // The values a text field steps through on a click; null for a value that is typed.
    private static string[]? ChoicesOf(string key) => key switch
    {
        "mode" => EditorLevel.Modes,
        "prefix" => LevelFile.Prefixes,
        "theme" => LevelTheme.All.Select(t => t.Name).ToArray(),
        "cameraMode" => new[] { "Player", "Cursor" },
        "hint" => Hints,
        "death" => Enemies.DeathObjects.Keys.ToArray(),
        "parrySound" => Enemies.ParrySounds.Keys.ToArray(),
        "blast" => new[] { "fire,smoke", "fire", "smoke" },
        _ => null,
    };

    private static readonly string[] Hints =
    {
        "", TextKeys.HintThrow, TextKeys.HintKnife, TextKeys.HintShuriken, TextKeys.HintBoomerang, TextKeys.HintSpikes, TextKeys.HintChain,
        TextKeys.HintPlatform, TextKeys.HintBar, TextKeys.HintApple, TextKeys.HintCannon, TextKeys.HintWall, TextKeys.HintBomb, TextKeys.HintNinja,
    };

    /// <summary>Fills the side panel: the selected entry's values, or the level's own with nothing selected.</summary>
    public void RefreshSide()
    {
        if (side == null) return;
        // Copied to an array first, as the children are destroyed while the loop runs.
        foreach (var child in side.GameObject.Transform.Children.ToArray()) Runtime.Destroy(child.GameObject);
        var entry = Doc.SelectedEntry;
        bool level = entry == null;
        var title = side.Add("title", new Label { FontSize = 22, Color = EditorUi.Ink, Anchor = Layout.Top, Pivot = Layout.Top, Position = new(0, 6), Size = new(EditorUi.SideWidth - 16, 28) });
        if (level) title.Localized(TextKeys.EditorLevel);
        else title.Text = entry!.Prefab;
        var rows = new List<(string Key, object Value)>();
        if (level)
        {
            foreach (var (k, d) in EditorLevel.TopDefaults) rows.Add((k, Doc.Level.TopValue(k)));
            // A level without a prefix shows the one at its mode's index, so Prefixes has to keep
            // the order of Modes. An unknown mode gives −1, which is raised to 0, the first
            // prefix.
            rows.Add(("prefix", Doc.Level.Top.TryGetValue("prefix", out var pf) ? pf : LevelFile.Prefixes[Math.Max(0, Array.IndexOf(EditorLevel.Modes, Doc.Level.Mode))]));
            rows.Add(("hint", Doc.Level.Top.TryGetValue("hint", out var h) ? h : ""));
        }
        else
        {
            LevelPrefabs.TryGet(entry!.Prefab, out var def);
            // The rows follow the prefab's defaults, and the entry must hold a value for each of
            // those keys, or the lookup throws.
            foreach (var k in def!.Defaults.Keys) rows.Add((k, entry.Values[k]));
        }
        // Rows shrink so that they all fit. The screen height is divided by the UI scale to get
        // layout units, and 44 covers the title and a small margin: 20 rows in a panel 424 high
        // get 19 each. Max avoids a division by zero for a prefab without values.
        float rowH = MathF.Min(30, (side.ScreenRect.Height / Runtime.Ui.Scale - 44) / Math.Max(1, rows.Count));
        for (int i = 0; i < rows.Count; i++)
            Row(side, i, 40 + i * rowH, rowH - 3, rows[i].Key, rows[i].Value, level);
        if (level && Doc.Level.Top.TryGetValue("waive", out var waive) && waive is Dictionary<string, string> w && w.Count > 0)
            EditorUi.Text(side, "waive", new(8, 40 + rows.Count * rowH), new(EditorUi.SideWidth - 16, rowH), "waive: " + string.Join(", ", w.Keys), 14);
    }

    /// <summary>
    /// The value's type picks the control: a bool flips on a click, a string with choices steps
    /// through them, a number gets a field with − and +, and other text is typed.
    /// </summary>
    private void Row(Image panel, int i, float y, float h, string key, object value, bool level)
    {
        const float labelW = 118, fieldX = 126;
        float fieldW = EditorUi.SideWidth - fieldX - 8;
        float font = MathF.Min(16, h * 0.6f);
        EditorUi.Text(panel, "key" + i, new(8, y), new(labelW, h), key, font);
        // The level and an entry may use the same key, so the focus has to match in both.
        bool focused = session.FocusKey == key && session.FocusLevel == level;
        string shown = focused ? session.Typed + "|" : value is string s && s.Length == 0 ? "—" : EditorDocument.ToText(value);
        var choices = value is string ? ChoicesOf(key) : null;
        if (value is bool b)
        {
            EditorUi.TextButton(panel, "field" + i, new(fieldX, y), new(fieldW, h), shown, EditorUi.Field, () => Set(key, level, b ? "false" : "true"), font);
        }
        else if (choices != null)
        {
            string now = (string)value;
            // Wraps from the last choice to the first. A value not in the list has index −1, so a
            // click moves it to the first choice.
            EditorUi.TextButton(panel, "field" + i, new(fieldX, y), new(fieldW, h), shown, EditorUi.Field,
                () => Set(key, level, choices[(Array.IndexOf(choices, now) + 1) % choices.Length]), font);
        }
        else if (value is float or int)
        {
            float step = EditorPalette.StepOf(key), v = value is int n ? n : (float)value;
            // Leaves room for two square buttons with gaps of 3: in a row 27 high the field is 86
            // wide, and the + button ends at 272, 8 short of the panel's edge.
            float w = fieldW - 2 * (h + 3);
            EditorUi.TextButton(panel, "field" + i, new(fieldX, y), new(w, h), shown, focused ? EditorUi.FieldFocused : EditorUi.Field,
                () => Focus(key, level, EditorDocument.ToText(value)), font);
            // Steps below 1 snap to their own multiples, which keeps sums of 0.1 tidy. Larger
            // steps keep the value's offset: an angle of 37 goes to 22 or 52, not to a multiple of
            // 15.
            EditorUi.TextButton(panel, "less" + i, new(fieldX + w + 3, y), new(h, h), "−", EditorUi.Idle, () => Set(key, level, EditorLevel.Num(EditorDocument.Snap(v - step, step < 1 ? step : 0))), font);
            EditorUi.TextButton(panel, "more" + i, new(fieldX + w + h + 6, y), new(h, h), "+", EditorUi.Idle, () => Set(key, level, EditorLevel.Num(EditorDocument.Snap(v + step, step < 1 ? step : 0))), font);
        }
        else
        {
            EditorUi.TextButton(panel, "field" + i, new(fieldX, y), new(fieldW, h), shown, focused ? EditorUi.FieldFocused : EditorUi.Field,
                () => Focus(key, level, (string)value), font);
        }
    }

    /// <summary>
    /// A click on a control is an edit like any other, so it reloads the scene or shows the
    /// refusal.
    /// </summary>
    private void Set(string key, bool level, string text) =>
        Apply(level ? Doc.SetLevelValue(key, text) : Doc.Selected >= 0 ? Doc.SetValue(Doc.Selected, key, text) : null);
}
