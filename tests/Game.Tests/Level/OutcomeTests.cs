/*
 * Plays levels to their end and checks what the level manager decides, shows, pays and saves. The
 * usual path is to load a level, run a frame, cause a win or loss by a direct hit or a scripted
 * throw, wait for endGame, and let the beat pass before looking at the panels. The decision and
 * the save come at once, while the panel waits out the beat in real time. The last tests load the
 * shipped levels and replay one input to compare state hashes.
 */
using System.Numerics;
using Hingefall.Engine.Input;
using Hingefall.Engine.Services;
using Hingefall.Game.Characters;
using Hingefall.Game.Level;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Tests.Level;

public class OutcomeTests
{
    private const string TwoEnemies = Play.PlayerAt + """, { "prefab": "enemy", "x": 4, "y": -2.8 }, { "prefab": "enemy", "x": 7, "y": -2.8 }""";

    [Fact]
    public void A_level_without_enemies_is_won_in_its_first_frame_and_shows_its_panel_after_the_beat()
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt));
        h.Frame();
        var lvlm = h.Manager();
        Assert.True(lvlm.endGame);
        Assert.False(lvlm.gameBtns!.ActiveSelf);
        // Read back from the save store, not from the manager's record in memory, which shows that
        // the win was written before the panel came up.
        Assert.True(h.Runtime.Services.Saves.TryLoad<saveData>(dataHolder.SaveKey, out var stored));
        Assert.Equal(10, stored.lvlDefAv);   // level 9 won: decided and saved at once
        Assert.False(lvlm.panWin!.ActiveSelf);

        // Stops just short of the beat, then steps 0.15 s to land just past it, so the panel is
        // pinned to that short span.
        h.Seconds(lvlManager.OutcomeBeat - 0.1f);
        Assert.False(lvlm.panWin.ActiveSelf);
        h.Seconds(0.15f);
        Assert.True(lvlm.panWin.ActiveSelf);
        Assert.False(lvlm.panLose!.ActiveSelf);
        Assert.Equal(1f, h.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// Time is slowed only between the decisive hit and the panel; the test compares game time with
    /// the real length of the beat.
    /// </summary>
    [Fact]
    public void A_killing_hit_slows_time_for_the_beat_and_the_panel_comes_after_it_in_real_time()
    {
        using var h = Play.Inline(Play.LevelJson(TwoEnemies));
        h.Frame();
        var lvlm = h.Manager();
        foreach (var e in h.Enemies()) e.hpHit(999);
        h.Frame();
        Assert.True(lvlm.endGame);
        Assert.Equal(lvlManager.KillSlowMotion, h.Runtime.Time.TimeScale);
        float gameTime = h.Runtime.Time.TimeSinceStart;
        h.AfterBeat();
        Assert.True(lvlm.panWin!.ActiveSelf);
        Assert.Equal(1f, h.Runtime.Time.TimeScale);
        // The lower bound is a whole beat at the slow rate. At full speed game time would advance
        // by about a whole beat, twice the upper bound.
        Assert.InRange(h.Runtime.Time.TimeSinceStart - gameTime, lvlManager.OutcomeBeat * lvlManager.KillSlowMotion, lvlManager.OutcomeBeat * 0.5f);
    }

    [Fact]
    public void After_a_loss_the_counters_stand_still_whatever_the_physics_does()
    {
        using var h = Play.Inline(Play.LevelJson(TwoEnemies));
        h.Frame();
        var lvlm = h.Manager();
        h.Player().GetComponent<ragdollController>()!.hpHit(999);
        h.Frame();
        Assert.True(lvlm.endGame);
        // The texts are kept as they stood at the loss, before the counters are disturbed below.
        string enemies = lvlm.txtEnCount!.Text, weapons = lvlm.txtSwordsCount!.Text;

        foreach (var e in h.Enemies()) e.hpHit(999);   // what tumbling bodies might do behind the panel
        lvlm.swordsCount--;
        h.AfterBeat();
        // enCount holds the enemies still standing, so the late hits must leave it at 2, while the
        // text counts those knocked down: "0/2".
        Assert.Equal(2, lvlm.enCount);
        Assert.Equal("0/2", enemies);
        Assert.Equal(enemies, lvlm.txtEnCount.Text);
        Assert.Equal(weapons, lvlm.txtSwordsCount.Text);
        Assert.True(lvlm.panLose!.ActiveSelf);
        Assert.False(lvlm.panWin!.ActiveSelf);
    }

    [Fact]
    public void An_enemy_death_counts_off_and_the_player_death_loses_with_the_killed_message()
    {
        using var h = Play.Inline(Play.LevelJson(TwoEnemies));
        h.Frame();
        var lvlm = h.Manager();
        h.Enemies()[0].hpHit(999);
        // The hit is counted off during the next frame, not inside hpHit, as far as this test
        // relies on it.
        h.Frame();
        Assert.Equal(1, lvlm.enCount);
        Assert.Equal("1/2", lvlm.txtEnCount!.Text);
        Assert.False(lvlm.endGame);

        h.Player().GetComponent<ragdollController>()!.hpHit(999);
        h.Frame();
        h.AfterBeat();
        Assert.True(lvlm.lose);
        Assert.Equal(1, lvlm.enCount);
        Assert.True(lvlm.panLose!.ActiveSelf);
        Assert.True(lvlm.txtDth!.ActiveSelf);
        Assert.False(lvlm.txtOutSwords!.ActiveSelf);
        Assert.False(lvlm.panWin!.ActiveSelf);
    }

    /// <summary>
    /// The level stays won for some ninety frames. Handling the outcome in each of them would push
    /// both the ad count and rateTimer far above one.
    /// </summary>
    [Fact]
    public void The_outcome_is_handled_once()
    {
        // A player who has won before: the first win of a record shows no card.
        var stored = saveData.CreateInitial();
        stored.levelsWon = 1;
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt), stored);
        h.Frame();
        Assert.Equal(0, ((ScriptedAds)h.Runtime.Services.Ads).Interstitials);   // not over the decisive moment
        h.Frames(90);
        Assert.Equal(1, ((ScriptedAds)h.Runtime.Services.Ads).Interstitials);
        Assert.Equal(1, h.Manager().dh!.sv.rateTimer);
    }

    [Fact]
    public void A_scripted_throw_wins_level_1_pays_unlocks_and_saves()
    {
        using var h = Play.Level("1");
        var lvlm = h.Manager();
        h.Throw(0.13f);
        Assert.True(h.Until(() => lvlm.endGame, 400));
        h.AfterBeat();
        Assert.True(lvlm.panWin!.ActiveSelf);
        Assert.False(lvlm.panLose!.ActiveSelf);
        Assert.Equal(3, lvlm.stars);
        Assert.Equal(3, lvlm.starsAnim!.GetInteger("Stars"));
        Assert.True(lvlm.btnNextLvl[0]!.ActiveSelf, "level 2 is in the build, so the next-level button shows");
        Assert.False(lvlm.btnNextLvl[1]!.ActiveSelf);

        Assert.True(h.Runtime.Services.Saves.TryLoad<saveData>(dataHolder.SaveKey, out var stored));
        // Winning level 1 raises the highest open level from 1 to 2; the stars of level 1 sit at
        // index 0.
        Assert.Equal(2, stored.lvlDefAv);
        Assert.Equal(3, stored.starsDef[0]);
        // The win's coins vary, from 5 to 19, and the odd-level reward of 15 comes on top: 20 to
        // 34 in all.
        Assert.InRange(stored.money, 5 + 15, 19 + 15);
        Assert.True(lvlm.rr[1]!.ActiveSelf);
        Assert.Equal(1, stored.throwedSwords);
        // The panel says what was paid as soon as it shows: the win's coins, counted up already, and the total.
        Assert.Equal("+ " + lvlm.m, lvlm.rewardText!.Text);
        Assert.Equal(lvlm.m + lvlManager.OddLevelMoney, stored.money);
        Assert.True(lvlm.txtTotal!.GameObject.ActiveSelf);
        Assert.Equal("Total: +" + stored.money, lvlm.txtTotal.Text);

        // Long enough for a count-up animation to show itself; the text must still read the full
        // sum.
        h.Seconds(2.5f);
        Assert.Equal("+ " + lvlm.m, lvlm.rewardText!.Text);
    }

    [Fact]
    public void Lobs_that_fly_over_lose_level_1_for_want_of_weapons()
    {
        using var h = Play.Level("1");
        var lvlm = h.Manager();
        h.Frame();
        // Loops on swMax, which stays at the level's full supply; swordsCount falls with each
        // throw and would end the loop early.
        for (int i = 0; i < lvlm.swMax; i++) h.Throw(0.5f, settle: 0.8f);
        Assert.Equal(0, lvlm.swordsCount);
        Assert.True(h.Until(() => lvlm.endGame, 300));
        h.AfterBeat();
        Assert.True(lvlm.txtOutSwords!.ActiveSelf);
        Assert.Equal(1, lvlm.enCount);
        Assert.Equal("x 0", lvlm.txtSwordsCount!.Text);
    }

    /// <summary>
    /// With one weapon the count is zero as soon as it leaves the hand. The loss must wait for the
    /// flight to end, since this throw still fells the enemy.
    /// </summary>
    [Fact]
    public void The_last_weapon_still_wins_while_in_flight()
    {
        using var h = Play.Inline(Play.LevelJson("""{ "prefab": "player", "x": -7, "y": -2.8 }, { "prefab": "enemy", "x": 4, "y": -2.8, "hp": 20 }""", swords: 1));
        var lvlm = h.Manager();
        var w = h.Throw(0.09f);
        Assert.True(h.Until(() => lvlm.endGame, 400));
        h.AfterBeat();
        Assert.Equal(0, lvlm.swordsCount);
        Assert.True(lvlm.panWin!.ActiveSelf);
        Assert.False(lvlm.panLose!.ActiveSelf);
    }

    [Fact]
    public void The_last_weapon_missing_loses_with_the_out_of_weapons_message()
    {
        using var h = Play.Inline(Play.LevelJson(TwoEnemies, swords: 1));
        var lvlm = h.Manager();
        var w = h.Throw(0.05f);
        Assert.True(h.Until(() => lvlm.endGame, 400));
        h.AfterBeat();
        // The loss comes once the weapon is no longer active, the counterpart of the win in flight
        // above.
        Assert.False(w.active);
        Assert.Equal(0, lvlManager.aSwords);
        Assert.True(lvlm.panLose!.ActiveSelf);
        Assert.True(lvlm.txtOutSwords!.ActiveSelf);
        Assert.False(lvlm.txtDth!.ActiveSelf);
        Assert.Equal(2, lvlm.enCount);
    }

    /// <summary>
    /// The "1" row falls through to exit. Level 9 has no level 10 in this build, so "next" stays on
    /// 9 and leaves a log line, which tells it apart from a replay.
    /// </summary>
    [Theory]
    [InlineData("1", "menu")]
    [InlineData("restart", "9")]
    [InlineData("next", "9")]
    public void Panel_buttons_lead_to_the_menu_or_replay_and_a_missing_next_level_is_never_loaded(string button, string expected)
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt));
        h.Frame();
        var lvlm = h.Manager();
        if (button == "restart") lvlm.restart();
        else if (button == "next") lvlm.nextLvl();
        else lvlm.exit();
        // The scene change asked for by the button is carried out by the time this frame ends.
        h.Frame();
        Assert.Equal(expected, h.Runtime.Scenes.ActiveName);
        if (button == "next") Assert.True(h.Log.Contains("Scene '10' is not in the build"));
    }

    [Fact]
    public void Every_shipped_level_loads_and_counts_its_enemies_and_weapons()
    {
        using var boot = GameBoot.Headless();
        // This first runner only supplies the list of scenes; the levels are then loaded one by
        // one in runners of their own.
        var levels = boot.Runtime.Scenes.Build.Scenes.Select(s => s.Name).Where(LevelScenes.IsLevelName).ToArray();
        Assert.NotEmpty(levels);
        foreach (var scene in levels)
        {
            var file = LevelFile.Parse(scene, boot.Runtime.Services.Assets.ReadBytes("levels/" + scene + ".json")!);
            using var h = Play.Level(scene);
            // Counted by tag before the first frame, as an independent figure to hold against the
            // manager's enMax.
            int counted = h.Runtime.CountWithTag("Enemy");
            h.Frame();
            var lvlm = h.Manager();
            Assert.Equal(scene, h.Runtime.Scenes.ActiveName);
            Assert.True(lvlm.enMax > 0, scene);
            Assert.Equal(counted, lvlm.enMax);
            // A file that gives no weapons, or zero, still starts with one.
            Assert.Equal(Math.Max(1, file.Swords), lvlManager.aSwords);
            Assert.Equal("x " + lvlManager.aSwords, lvlm.txtSwordsCount!.Text);
            Assert.NotNull(h.Thrower().wpn);
            Assert.Equal(0, h.Runtime.ErrorCount);
        }
    }

    /// <summary>
    /// Two fresh runs with identical input must end in the same state hash, so anything random or
    /// time-dependent that escapes the seed shows up here.
    /// </summary>
    [Fact]
    public void The_same_input_replays_the_same_level()
    {
        Assert.Equal(ReplayHash(), ReplayHash());
    }

    // The game squeezes its heap after each load; the play that follows must not notice.
    [Fact]
    public void Compacting_the_heap_after_the_load_changes_nothing_of_the_play()
    {
        Assert.Equal(ReplayHash(), ReplayHash(compactAfterLoad: true));
    }

    /// <summary>
    /// Plays level 1 by a fixed script: half a second walking right, half a second standing, a
    /// throw, then two seconds for things to settle. The script has to move bodies, or equal hashes
    /// would say little.
    /// </summary>
    private static ulong ReplayHash(bool compactAfterLoad = false)
    {
        using var h = Play.Level("1", compactAfterLoad: compactAfterLoad);
        // Makes sure the option reached the runtime; otherwise both runs would be alike and the
        // comparison would prove nothing.
        Assert.Equal(compactAfterLoad, h.Runtime.CompactAfterLoad);
        h.Seconds(1f, i => new InputFrame { Axes = new Vector2(i < 30 ? 1 : 0, 0) });
        h.Throw(0.13f, settle: 0.2f);
        h.Seconds(2f);
        return h.StateHash();
    }
}
