/*
 * Opens real levels that contain a character flagged notHitIt and checks that its colours and halo
 * set it apart from the enemies, and that the opening note appears and goes away. Enemies without
 * the flag must have no halo, and a level without a spare must show no note.
 */
using Hingefall.Engine.Rendering;
using Hingefall.Game.Characters;

namespace Hingefall.Game.Tests.Characters;

/// <summary>Someone a level asks the player to spare never looks like a target, and the level says so.</summary>
public class SpareTests
{
    private static bool IsSpare(ragdollController rc) => rc.notHitIt;

    [Theory]
    [InlineData("8")]
    [InlineData("18")]
    [InlineData("n18")]
    [InlineData("b18")]
    public void A_spare_wears_amber_and_a_halo_and_the_level_opens_with_a_note(string level)
    {
        using var h = Play.Level(level);
        h.Frames(2);
        var all = h.Enemies();
        var spares = all.Where(IsSpare).ToArray();
        Assert.NotEmpty(spares);
        foreach (var spare in spares)
        {
            // Inactive renderers are included, so a hidden piece still in an enemy colour fails
            // too.
            var colours = spare.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Select(r => r.Color).ToList();
            Assert.DoesNotContain(Art.EnemyInk, colours);
            Assert.DoesNotContain(Enemies.NinjaInk, colours);
            Assert.Contains(Enemies.SpareInk, colours);
            Assert.NotNull(spare.Transform.Find("head")!.Find("halo"));
        }
        foreach (var enemy in all.Where(e => !IsSpare(e)))
            Assert.Null(enemy.Transform.Find("head")!.Find("halo"));

        var note = h.Runtime.Find("spareNote");
        Assert.NotNull(note);
        // Waits 0.2 s beyond the note's display time, so its removal is not checked on the very
        // frame it is due.
        h.Seconds(Game.Level.SpareNote.Shown + 0.2f);
        Assert.Null(h.Runtime.Find("spareNote"));
    }

    [Fact]
    public void A_level_without_a_spare_opens_with_no_note()
    {
        using var h = Play.Level("1");
        h.Frames(2);
        Assert.Null(h.Runtime.Find("spareNote"));
    }
}
