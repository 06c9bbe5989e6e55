using Hingefall.Engine.Maths;
using Hingefall.Game.Characters;

namespace Hingefall.Game.Tests.Characters;

/// <summary>
/// An enemy's gait kicks its legs at full strength all the time; at rest that must read as standing,
/// not marching: the legs shuffle within a small angle and the enemy stays where it was placed.
/// </summary>
public class EnemyStanceTests
{
    [Theory]
    [InlineData("enemy")]
    [InlineData("wanderer")]
    public void An_enemy_at_rest_shuffles_on_the_spot_with_its_legs_close_together(string prefab)
    {
        string force = prefab == "wanderer" ? """, "force": 0""" : "";
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + $$""", { "prefab": "{{prefab}}", "x": 4, "y": -2.8{{force}} }"""));
        var enemy = h.Runtime.FindWithTag("Enemy")!;
        var hip = enemy.Limb("hip");
        var a = enemy.Limb("thigh-a");
        var b = enemy.Limb("thigh-b");
        h.Seconds(0.5f);
        var start = hip.Position;
        float widest = 0, farthest = 0;
        for (int i = 0; i < 240; i++)
        {
            h.Frame();
            widest = MathF.Max(widest, MathF.Abs(Units.WrapDegrees(a.Rotation - b.Rotation)));
            farthest = MathF.Max(farthest, (hip.Position - start).Length());
        }
        Assert.InRange(widest, 0, 50);     // the player's walk scissors its thighs far wider
        Assert.InRange(farthest, 0, 0.5f);
        Assert.True(enemy.GetComponent<ragdollController>()!.hp > 0);
    }
}
