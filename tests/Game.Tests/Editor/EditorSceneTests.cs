/*
 * Drives the level editor's scene without a window, and the level check with a checker whose runs
 * the tests answer by hand. Both classes reset the statics, boot the game, and make a session for
 * "mine" in the runner's own data folder the current one before they load the scene. Tests then
 * feed input frames or call the EditorView, run a few frames, and read the outcome from the
 * session's document, the widgets, the log or the stored record. A new level holds only the
 * ground, so entries placed by a test start at index 1.
 */
using System.Numerics;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Game.Editor;
using Hingefall.Game.Level;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;
using Xunit;

namespace Hingefall.Game.Tests.Editor;

/// <summary>The editor's scene headless, driven with the mouse and keys as the window drives it.</summary>
public sealed class EditorSceneTests : IDisposable
{
    private readonly HeadlessRunner _h;
    private readonly EditorSession _s;

    public EditorSceneTests()
    {
        GameStatics.Reset();
        _h = GameBoot.Headless(new HeadlessOptions { Seed = 1 });
        // Current is set before the scene loads, so that the scene edits the very session the test
        // inspects.
        _s = EditorSession.Current = EditorSession.Open(new EditorPlaces(Path.Combine(_h.DataDir, "levels")), "mine");
        _h.Load(EditorScene.Name);
        _h.Frames(2);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Looked up on each use, so it also holds after a test has loaded the scene again.
    /// </summary>
    private EditorView View => _h.Runtime.FindComponent<EditorView>()!;

    private Vector2 Screen(float x, float y) => _h.Runtime.MainCamera!.WorldToScreenPoint(new Vector2(x, y));

    /// <summary>
    /// The pointer is held for one frame and let go at the same point, so the press cannot turn
    /// into a drag. Two idle frames follow for the editor to react.
    /// </summary>
    private void Click(Vector2 at, bool shift = false)
    {
        var frame = new InputFrame { Pointer = at, PointerHeld = true };
        if (shift) frame = frame.With(Key.Shift);
        _h.Frame(frame);
        _h.Frame(new InputFrame { Pointer = at });
        _h.Frames(2);
    }

    /// <summary>
    /// Holds all the keys together for two frames and then lets go for two. The release makes the
    /// next call a new press, so Ctrl+Z called twice undoes two steps, while the two held frames
    /// count as one.
    /// </summary>
    private void Keys(params Key[] keys)
    {
        var down = default(InputFrame);
        foreach (var k in keys) down = down.With(k);
        _h.Frames(2, _ => down);
        _h.Frames(2);
    }

    [Fact]
    public void The_level_stands_still_under_the_editor_and_starts_nothing()
    {
        // Sixty frames leave time for anything that would start late. No step may be counted, and
        // no player record may be written, while the level is only being edited.
        _h.Frames(60);
        Assert.Equal(0f, _h.Runtime.Time.TimeScale);
        Assert.Equal(0, _h.Runtime.Time.StepCount);
        Assert.False(_h.Log.Contains("started:"));
        Assert.False(_h.Runtime.Services.Saves.HasKey(dataHolder.SaveKey));
        Assert.All(_h.Runtime.FindAllWithTag("floor"), f => Assert.True(f.ActiveInHierarchy));
    }

    [Fact]
    public void A_prefab_placed_by_click_is_moved_by_the_keys_turned_undone_and_redone()
    {
        View.Arm("platform", fromPress: false);
        // The point is off the grid on purpose: 2.04 and -1.97 land on the nearest tenths, 2 and
        // -2.
        Click(Screen(2.04f, -1.97f));
        var placed = _s.Doc.Level.Entries[^1];
        Assert.Equal(("platform", 2f, -2f), (placed.Prefab, placed.X, placed.Y));
        Assert.Equal(_s.Doc.Level.Entries.Count - 1, _s.Doc.Selected);

        // Right moves by 0.1 and with Shift by 0.01, so x goes 2, 2.1, 2.11; Q then turns the
        // entry by 15.
        Keys(Key.Right);
        Keys(Key.Right, Key.Shift);
        Keys(Key.Q);
        var moved = _s.Doc.Level.Entries[^1];
        Assert.Equal((2.11f, -2f, 15f), (moved.X, moved.Y, (float)moved.Values["rotation"]));

        // The first undo takes back the turn and the second the fine move, which leaves x at 2.1.
        // One redo brings back 2.11.
        Keys(Key.Ctrl, Key.Z);
        Keys(Key.Ctrl, Key.Z);
        Assert.Equal(2.1f, _s.Doc.Level.Entries[^1].X);
        Keys(Key.Ctrl, Key.Y);
        Assert.Equal(2.11f, _s.Doc.Level.Entries[^1].X);

        // Delete acts on the selection, which has to survive undo and redo. With the platform
        // gone, the ground is the last entry again.
        Keys(Key.Delete);
        Assert.Equal("ground", _s.Doc.Level.Entries[^1].Prefab);
        Assert.Equal(0, _h.Runtime.ErrorCount);
    }

    [Fact]
    public void A_prefab_dragged_from_the_palette_is_placed_where_it_is_let_go()
    {
        // The barrel's button has to be active to be found, so its palette group is opened first.
        View.ShowGroup(2);
        _h.Frames(2);
        var plate = _h.Runtime.Widgets.OfType<Hingefall.Engine.Ui.Button>().Single(b => b.GameObject.Name == "barrel" && b.IsActiveAndEnabled).ScreenRect;
        var from = new Vector2(plate.X + plate.Width / 2, plate.Y + plate.Height / 2);
        var to = Screen(1.5f, -3.55f);
        _h.Frame(new InputFrame { Pointer = from, PointerHeld = true });
        // The fraction i / 5 runs from 0.2 to 1, so the held pointer travels in steps and rests on
        // the target before the release frame.
        for (int i = 1; i <= 5; i++) _h.Frame(new InputFrame { Pointer = Vector2.Lerp(from, to, i / 5f), PointerHeld = true });
        _h.Frame(new InputFrame { Pointer = to });
        _h.Frames(2);
        var placed = _s.Doc.Level.Entries[^1];
        // The height -3.55 lies between two tenths and lands on -3.6.
        Assert.Equal(("barrel", 1.5f, -3.6f), (placed.Prefab, placed.X, placed.Y));
        Assert.Null(_s.Armed);
    }

    [Fact]
    public void A_drag_moves_the_picked_entry_on_the_grid()
    {
        _s.Doc.Place("enemy", 3, -2.8f);
        // With nothing selected, the press itself has to pick the enemy. The document was changed
        // directly, so the scene is loaded again to show the new entry.
        _s.Doc.Selected = -1;
        _h.Runtime.Scenes.Load(EditorScene.Name);
        _h.Frames(2);
        var from = Screen(3, -2.8f);
        var to = Screen(5.03f, -2.8f);
        _h.Frame(new InputFrame { Pointer = from, PointerHeld = true });
        for (int i = 1; i <= 5; i++) _h.Frame(new InputFrame { Pointer = Vector2.Lerp(from, to, i / 5f), PointerHeld = true });
        _h.Frame(new InputFrame { Pointer = to });
        _h.Frames(2);
        Assert.Equal((5f, -2.8f), (_s.Doc.Level.Entries[^1].X, _s.Doc.Level.Entries[^1].Y));
    }

    [Fact]
    public void A_play_test_plays_the_edited_level_on_a_record_of_its_own_and_Escape_returns_to_it_unchanged()
    {
        var mine = saveData.CreateInitial();
        mine.swordBonus = 3;
        // A record with a bonus is stored before the play-test. It would show in swMax if the
        // play-test read it, and in the file's bytes if the play-test wrote it.
        _h.Runtime.Services.Saves.Save(dataHolder.SaveKey, mine);
        string record = Path.Combine(_h.DataDir, dataHolder.SaveKey + ".json");
        var before = File.ReadAllBytes(record);
        _s.Doc.Place("player", -5.5f, -2.8f);
        _s.Doc.Place("enemy", 4, -2.8f);
        string level = _s.Doc.Level.ToJson();

        Keys(Key.F5);
        Assert.Equal(EditorPlayScene.Name, _h.Runtime.Scenes.ActiveName);
        _h.Seconds(1);
        // Steps are counted here, while under the editor the count stays at 0.
        Assert.True(_h.Runtime.Time.StepCount > 0);
        var lvlm = _h.Runtime.MainCamera!.GameObject.GetComponent<lvlManager>()!;
        Assert.True(lvlm.dh!.ownRecord);
        Assert.Equal(1, lvlm.enMax);
        // The stored record's extra weapons are not the play-test's: it never read that record.
        Assert.Equal(1, lvlm.swMax);

        Keys(Key.Back);
        Assert.Equal(EditorScene.Name, _h.Runtime.Scenes.ActiveName);
        Assert.Equal(level, _s.Doc.Level.ToJson());
        Assert.Equal(before, File.ReadAllBytes(record));
    }
}

/// <summary>"Check" with a checker that answers as the level checker's report does.</summary>
public sealed class EditorCheckTests : IDisposable
{
    /// <summary>
    /// Does no checking itself: it hands out a run, keeps it in Started, and leaves progress,
    /// report and failure to the test. Cancel is wired to Fail, so a cancelled run can be told by
    /// its Failure text.
    /// </summary>
    private sealed class Answering : IEditorChecker
    {
        public readonly List<EditorCheck> Started = new();
        public EditorCheck Start(string json, string scene)
        {
            var c = new EditorCheck();
            c.Cancel = () => c.Fail("cancelled");
            Started.Add(c);
            return c;
        }
    }

    private readonly HeadlessRunner _h;
    private readonly EditorSession _s;
    private readonly Answering _checker = new();

    public EditorCheckTests()
    {
        GameStatics.Reset();
        // The checker is static and outlives this object, so Dispose sets it back to null.
        EditorCheck.Checker = _checker;
        _h = GameBoot.Headless(new HeadlessOptions { Seed = 1 });
        _s = EditorSession.Current = EditorSession.Open(new EditorPlaces(Path.Combine(_h.DataDir, "levels")), "mine");
        // These become entries 1 and 2 after the ground; the tests below select them by those
        // indexes.
        _s.Doc.Place("player", -5.5f, -2.8f);
        _s.Doc.Place("enemy", 3, -2.8f);
        _h.Load(EditorScene.Name);
        _h.Frames(2);
    }

    public void Dispose()
    {
        EditorCheck.Checker = null;
        _h.Dispose();
    }

    private EditorView View => _h.Runtime.FindComponent<EditorView>()!;

    /// <summary>
    /// Labels of closed panels are left out, so a text counts only while it is on show.
    /// </summary>
    private IEnumerable<string> Texts() => _h.Runtime.Widgets.OfType<Hingefall.Engine.Ui.Label>().Where(l => l.IsActiveAndEnabled).Select(l => l.Text);

    [Fact]
    public void The_verdict_shows_beside_the_level_and_its_suggestion_is_applied_in_one_step()
    {
        View.RunCheck();
        _h.Frames(3);
        Assert.Contains("Checking the level…", Texts());
        _checker.Started[0].Progress = 0.5f;
        _h.Frames(2);
        Assert.Equal(0.5f, _h.Runtime.Widgets.OfType<Hingefall.Engine.Ui.Image>().Single(i => i.GameObject.Name == "checkProgress").FillAmount);

        int watched = 0;
        _checker.Started[0].Watch = () => watched++;
        // The share 0.6 has to appear as "60 %", and the suggested 4 and 1 are what the apply
        // button writes into "swords" and "starAllowance".
        _checker.Started[0].Finish(new EditorCheck.Report
        {
            CanWin = true, FewestThrows = 1, SuggestedWeapons = 4, SuggestedAllowance = 1, LostByWeapons = true, NarrowestWindow = 9, FirstThrowShare = 0.6,
        });
        _h.Frames(2);
        Assert.Contains("Winnable", Texts());
        Assert.Contains("Fewest throws: 1", Texts());
        Assert.Contains("• trivial: 60 % of random first throws win alone", Texts());
        _h.Runtime.Widgets.OfType<Hingefall.Engine.Ui.Button>().Single(b => b.GameObject.Name == "watch").Click();
        Assert.Equal(1, watched);

        string before = _s.Doc.Level.ToJson();
        var apply = _h.Runtime.Widgets.OfType<Hingefall.Engine.Ui.Button>().Single(b => b.GameObject.Name == "apply");
        apply.Click();
        _h.Frames(2);
        Assert.Equal((4, 1), ((int)_s.Doc.Level.Top["swords"], (int)_s.Doc.Level.Top["starAllowance"]));
        // The verdict outlasts this edit, while the button goes because its suggestion is now in
        // the level.
        Assert.Contains("Winnable", Texts());
        Assert.DoesNotContain(_h.Runtime.Widgets, w => w.GameObject.Name == "apply" && w.IsActiveAndEnabled);
        // A single undo has to bring back both values, which holds only if they were set in one
        // edit.
        Assert.True(_s.Doc.Undo());
        Assert.Equal(before, _s.Doc.Level.ToJson());
    }

    [Fact]
    public void An_edit_while_the_checker_runs_cancels_its_run()
    {
        View.RunCheck();
        _h.Frames(2);
        // Entry 2 is the enemy. Its removal is the edit that makes the running check out of date,
        // so the session drops it after cancelling.
        _s.Doc.Selected = 2;
        View.Delete();
        _h.Frames(2);
        Assert.Equal("cancelled", _checker.Started[0].Failure);
        Assert.Null(_s.Check);
    }

    [Fact]
    public void A_level_without_its_player_is_not_checked()
    {
        // Entry 1 is the player. Started stays empty because the level is refused before the
        // checker is asked, with the same message a refused save gives.
        _s.Doc.Selected = 1;
        View.Delete();
        _h.Frames(2);
        View.RunCheck();
        Assert.Empty(_checker.Started);
        Assert.Equal("levels/mine.json, \"objects\": no \"player\" is placed", _s.Message);
    }
}
