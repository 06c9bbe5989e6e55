using Hingefall.Engine.Physics;
using Hingefall.Game.Characters;

namespace Hingefall.Game.Tests.Characters;

/// <summary>
/// A body killed in a level falls and stays where it fell: on n16 a dead ninja once crept ten metres to
/// the player and cut him down with its sword, and bodies killed by shurikens on n3, n6 and n8 crept
/// three or four.
/// </summary>
public class CorpseRestTests
{
    /// <summary>Seconds a killed body has to come to rest.</summary>
    private const float RestSeconds = 8f;
    /// <summary>How far from where it died a body may lie once it has fallen: about its height, metres.</summary>
    private const float FallReach = 2.5f;

    [Theory]
    [InlineData("n16", 5)]
    [InlineData("n3", 13)]
    [InlineData("n6", 55)]
    [InlineData("n11", 10)]
    public void A_body_killed_by_a_throw_comes_to_rest_where_it_fell_and_hurts_nobody(string level, int holdFrames)
    {
        using var h = Play.Level(level);
        h.Seconds(0.5f);
        h.Frames(holdFrames, _ => Play.Space);
        h.Frames(2);
        var enemies = h.Enemies();
        var player = h.Player().GetComponent<ragdollController>()!;
        float hp = player.hp;
        var diedAt = new float?[enemies.Length];
        var deadFrames = new int[enemies.Length];
        int frames = (int)(RestSeconds * 60) + 120;
        for (int f = 0; f < frames; f++)
        {
            h.Frames(1);
            for (int i = 0; i < enemies.Length; i++)
            {
                if (enemies[i].hp > 0) continue;
                diedAt[i] ??= Hip(enemies[i]).Position.X;
                deadFrames[i]++;
            }
        }
        Assert.Contains(diedAt, x => x != null);
        for (int i = 0; i < enemies.Length; i++)
        {
            if (diedAt[i] is not float x0 || deadFrames[i] < RestSeconds * 60) continue;
            var hip = Hip(enemies[i]);
            Assert.True(hip.IsSleeping, $"{level}: a body dead for {deadFrames[i] / 60f:0.0} s still moves at {hip.Velocity.Length():0.00} m/s");
            Assert.True(MathF.Abs(hip.Position.X - x0) <= FallReach, $"{level}: a body died at x {x0:0.00} and lies at {hip.Position.X:0.00}");
        }
        Assert.Equal(hp, player.hp);
    }

    private static Rigidbody2D Hip(ragdollController body) => body.GameObject.Limb("hip");
}
