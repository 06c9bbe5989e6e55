using System.Numerics;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Game.Level;

namespace Hingefall.Game.Tests.Level;

/// <summary>
/// The four first levels played with short scripted inputs: each can be won, lost for want of weapons
/// and lost by walking into its spikes. A tuning change that moves the throw's sweet spot away from
/// an enemy shows up here first.
/// </summary>
public class FirstLevelsTests
{
    /// <summary>Holds the throw key for this many 60 Hz frames, lets go, and waits for the reload.</summary>
    private static void ThrowFrames(HeadlessRunner h, int frames)
    {
        h.Frames(frames, _ => Play.Space);
        h.Seconds(0.9f);
    }

    /// <summary>Taps the stick to the left for two frames: the player turns round without walking off.</summary>
    private static void TurnLeft(HeadlessRunner h)
    {
        h.Frames(2, _ => new InputFrame { Axes = new Vector2(-1, 0) });
        h.Seconds(0.5f);
    }

    // Hold times in frames (0 = turn left), one per throw, found by playing each level: inside the window that hits.
    [Theory]
    [InlineData("1", new[] { 8 })]
    [InlineData("k1", new[] { 7, 0, 4 })]
    [InlineData("n1", new[] { 5, 21 })]
    [InlineData("b1", new[] { 7 })]
    public void A_clean_run_wins_with_three_stars(string scene, int[] script)
    {
        using var h = Play.Level(scene);
        var lvlm = h.Manager();
        h.Seconds(0.5f);
        int throws = 0;
        foreach (int step in script)
        {
            if (step == 0) TurnLeft(h);
            else { ThrowFrames(h, step); throws++; }
        }
        Assert.True(h.Until(() => lvlm.endGame, 120), $"{scene}: {lvlm.enCount} of {lvlm.enMax} enemies left");
        h.AfterBeat();
        Assert.True(lvlm.panWin!.ActiveSelf);
        Assert.False(lvlm.lose);
        Assert.Equal(3, lvlm.stars);
        Assert.Equal(lvlm.swMax - throws, lvlm.swordsCount);
    }

    // Hold times in frames of a lob that clears every enemy of the level (level 1's highest lob comes down on its enemy).
    [Theory]
    [InlineData("1", 30)]
    [InlineData("k1", 45)]
    [InlineData("n1", 38)]
    [InlineData("b1", 45)]
    public void Lobs_that_fly_over_every_enemy_lose_for_want_of_weapons(string scene, int hold)
    {
        using var h = Play.Level(scene);
        var lvlm = h.Manager();
        h.Seconds(0.5f);
        while (lvlm.swordsCount > 0 && !lvlm.endGame) ThrowFrames(h, hold);
        Assert.True(h.Until(() => lvlm.endGame, 600));
        h.AfterBeat();
        Assert.True(lvlm.panLose!.ActiveSelf);
        Assert.True(lvlm.txtOutSwords!.ActiveSelf);
        Assert.False(lvlm.txtDth!.ActiveSelf);
        Assert.Equal(lvlm.enMax, lvlm.enCount);
    }

    // The way to the spikes: behind the player where a follower would walk onto them on its way.
    [Theory]
    [InlineData("1", -1)]
    [InlineData("k1", -1)]
    [InlineData("n1", 1)]
    [InlineData("b1", -1)]
    public void Walking_into_the_spikes_kills_the_player_and_loses(string scene, int way)
    {
        using var h = Play.Level(scene);
        var lvlm = h.Manager();
        Assert.True(h.Until(() => lvlm.endGame, 600, _ => new InputFrame { Axes = new Vector2(way, 0) }));
        h.AfterBeat();
        Assert.True(lvlm.lose);
        Assert.True(lvlm.txtDth!.ActiveSelf);
        Assert.Equal(lvlm.swMax, lvlManager.aSwords);
        Assert.Equal(lvlm.enMax, lvlm.enCount);
    }
}
