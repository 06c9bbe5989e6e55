using System.Numerics;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Scenes;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Tests.Weapons;

/// <summary>Aiming with the mouse: the arm follows the pointer while the left button is held on the playfield.</summary>
public class MouseAimTests
{
    private const string Field = Play.PlayerAt + """, { "prefab": "enemy", "x": 6, "y": -2.8, "start": false }""";

    // The screen point at an elevation (degrees, towards the facing side) seen from the thrower's shoulder.
    private static Vector2 PointerAt(HeadlessRunner h, float elevation)
    {
        var tc = h.Thrower();
        var shoulder = tc.th[0].GetComponent<Rigidbody2D>()!.GetWorldPoint(tc.th[0].Anchor);
        var world = shoulder + Units.Rotate(new Vector2(4f, 0), elevation);
        return h.Runtime.MainCamera!.GetComponent<Camera>()!.WorldToScreenPoint(world);
    }

    private static InputFrame Mouse(Vector2 p, bool held) => new() { Pointer = p, PointerHeld = held };

    /// <summary>
    /// Holds the left button at the pointer for a second and lets go: the arm's sweep angle (degrees from
    /// hanging, towards the side faced) at the release, checked against the weapon's flight a step after.
    /// </summary>
    private static float? ThrowAt(HeadlessRunner h, Vector2 p)
    {
        h.Seconds(0.5f, _ => Mouse(p, false));
        var tc = h.Thrower();
        var w = tc.wpn!;
        h.Seconds(1f, _ => Mouse(p, true));
        float arm = MathF.Abs(tc.th[0].JointAngle);
        bool right = tc.dir;
        h.Frames(4, _ => Mouse(p, false));
        if (!w.throwed) return null;
        var v = Vector2.Normalize(w.GetComponent<Rigidbody2D>()!.Velocity);
        var path = Units.Rotate(new Vector2(right ? 1f : -1f, 0), right ? arm : -arm);
        float off = MathF.Acos(Math.Clamp(Vector2.Dot(v, path), -1f, 1f)) * Units.RadToDeg;
        Assert.True(off <= 12f, $"the weapon flies {off:F1} degrees off the arm's path");
        return arm;
    }

    [Theory]
    // Pointer: world degrees from the shoulder (0 = right). Within the sweep the arm follows it; above
    // the sweep's top the highest lob; below the horizon flat.
    [InlineData(true, 10f, true, 10f)]
    [InlineData(true, 45f, true, 45f)]
    [InlineData(true, 85f, true, 75f)]
    [InlineData(true, -30f, true, 0f)]
    // On the other side: the player turns to face the pointer and aims at it there.
    [InlineData(true, 150f, false, 30f)]
    [InlineData(true, 200f, false, 0f)]
    [InlineData(false, 45f, true, 45f)]
    [InlineData(false, 135f, false, 45f)]
    public void The_player_faces_the_pointer_the_arm_points_towards_it_within_the_sweep_and_the_release_throws_that_way(bool faceRight, float pointer, bool turnsRight, float arm)
    {
        using var h = Play.Inline(Play.LevelJson(Field));
        MouseAimSetting.Set(h.Runtime.Services.Settings, true);
        h.Frame();
        h.Thrower().dir = faceRight;
        var held = ThrowAt(h, PointerAt(h, pointer));
        Assert.NotNull(held);
        Assert.Equal(turnsRight, h.Thrower().dir);
        Assert.InRange(held!.Value, arm - 6f, arm + 6f);
    }

    [Fact]
    public void A_press_on_the_hud_or_with_mouse_aiming_off_throws_nothing()
    {
        using var h = Play.Inline(Play.LevelJson(Field));
        h.Frame();
        Assert.Null(ThrowAt(h, PointerAt(h, 30f)));
        MouseAimSetting.Set(h.Runtime.Services.Settings, true);
        var counter = h.Runtime.Find("HUD")!.Transform.Find("weaponPlate")!.GameObject.GetComponent<Hingefall.Engine.Ui.Image>()!;
        counter.BlocksPointer = true;
        Assert.Null(ThrowAt(h, counter.ScreenRect.Center));
        Assert.NotNull(ThrowAt(h, PointerAt(h, 30f)));
    }

    [Fact]
    public void A_replay_plays_with_the_scheme_it_was_recorded_with()
    {
        using var h = Play.Inline(Play.LevelJson(Field));
        var replay = new Replay { Scene = "9", Seed = 1 };
        ReplayScheme.Note(replay, h.Runtime.Services.Settings);
        Assert.Equal(0, replay.Settings[MouseAimSetting.Key]);
        replay.Settings[MouseAimSetting.Key] = 1;
        var reread = Replay.Parse(replay.ToJson());
        Assert.Equal(1, reread.Settings[MouseAimSetting.Key]);
        // Without it, the file plays with the defaults.
        reread.Settings.Clear();
        ReplayScheme.Apply(reread, h.Runtime.Services.Settings);
        Assert.False(MouseAimSetting.On(h.Runtime.Services.Settings));
        ReplayScheme.Apply(Replay.Parse(replay.ToJson()), h.Runtime.Services.Settings);
        Assert.True(MouseAimSetting.On(h.Runtime.Services.Settings));
    }
}
