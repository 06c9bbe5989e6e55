/*
 * Runs small inline levels without a window and checks how visible the HUD is, by feeding pointer
 * positions or placing bodies and reading opacities afterwards. Visibility eases over time, so the
 * tests let frames pass between a change and its check, and compare to two decimals. One test
 * drives the pointer under each controls setting; the other slides a body behind a HUD element and
 * away again.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Level;

namespace Hingefall.Game.Tests.Level;

/// <summary>The HUD keeps off the play: controls that show while the pointer uses them, and elements that fade over bodies.</summary>
public class HudFadeTests
{
    private const string OneEnemy = Play.PlayerAt + """, { "prefab": "enemy", "x": 4, "y": -2.8, "start": false }""";

    /// <summary>
    /// Looks the HUD up by name in the running level, so the level must be loaded before the call.
    /// </summary>
    private static (hudFade Fade, Widget Stick, Widget Throw) Hud(HeadlessRunner h)
    {
        var fade = h.Runtime.Find("HUD")!.GetComponent<hudFade>()!;
        return (fade, fade.stick!, fade.throwButton!);
    }

    private static InputFrame PointerAt(Vector2 p, bool held = false) => new() { Pointer = p, PointerHeld = held };

    [Theory]
    // Automatic: hidden until the pointer comes into the corner, then shown, then gone three seconds after.
    [InlineData(ControlsSetting.Shown.Automatic, 0f, 1f, 0f)]
    [InlineData(ControlsSetting.Shown.Always, 1f, 1f, 1f)]
    [InlineData(ControlsSetting.Shown.Never, 0f, 0f, 0f)]
    public void The_on_screen_controls_show_as_the_setting_says(ControlsSetting.Shown setting, float atStart, float inUse, float later)
    {
        using var h = Play.Inline(Play.LevelJson(OneEnemy));
        ControlsSetting.Set(h.Runtime.Services.Settings, setting);
        h.Seconds(0.5f);
        var (fade, stick, throwButton) = Hud(h);
        Assert.Equal(atStart, fade.ThrowShown, 2);
        Assert.Equal(setting != ControlsSetting.Shown.Never, throwButton.GameObject.ActiveSelf);
        // The pointer moves across the throw button's corner.
        var corner = throwButton.ScreenRect.Center;
        // Twenty frames of one pixel each: the pointer has to move, not just be there, and it is
        // never pressed, so hovering alone wakes the button.
        for (int i = 0; i < 20; i++) h.Frame(PointerAt(corner + new Vector2(i, 0)));
        Assert.Equal(inUse, fade.ThrowShown, 2);
        Assert.Equal(inUse, throwButton.Opacity, 2);
        // The stick keeps its starting value, because a pointer in the throw button's corner wakes
        // that control only.
        Assert.Equal(atStart, fade.StickShown, 2);
        // The pointer rests exactly where the loop left it (i = 19), so no new movement restarts
        // the idle time.
        h.Seconds(hudFade.IdleSeconds + 1f, _ => PointerAt(corner + new Vector2(19, 0)));
        Assert.Equal(later, fade.ThrowShown, 2);
        // Under Automatic a faded control stays an active object with no opacity; only Never
        // switches the object off.
        Assert.Equal(setting != ControlsSetting.Shown.Never, stick.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hud_element_with_a_body_behind_it_fades_and_comes_back_when_it_has_gone()
    {
        using var h = Play.Inline(Play.LevelJson(OneEnemy));
        h.Seconds(0.3f);
        var (fade, _, _) = Hud(h);
        var plate = fade.groups[0][0];
        Assert.Equal("weaponPlate", plate.GameObject.Name);
        Assert.Equal(1f, plate.Opacity, 2);
        // A barrel held still right behind the weapon counter.
        var cam = h.Runtime.MainCamera!.GetComponent<Camera>()!;
        // Taken from the plate's place on screen, so the box lands behind it whatever the camera's
        // position and size.
        var at = cam.ScreenToWorldPoint(plate.ScreenRect.Center);
        var box = h.Runtime.CreateObject("box");
        box.Transform.Position = new Vector3(at, 0);
        var rb = box.AddComponent(new Rigidbody2D { GravityScale = 0 });
        box.AddComponent(new BoxCollider { Size = new Vector2(0.6f, 0.6f) });
        box.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(Art.Rect, 0.6f, 0.6f) });
        h.Seconds(1f);
        Assert.Equal(hudFade.CoveredOpacity, plate.Opacity, 2);
        // The first element of the next group has nothing behind it and stays opaque: one covered
        // group does not dim the others.
        Assert.Equal(1f, fade.groups[1][0].Opacity, 2);
        // Eight units straight down takes the box clear of the plate, and the second that follows
        // leaves time to fade back in.
        rb.Position = new Vector2(at.X, at.Y - 8f);
        h.Seconds(1f);
        Assert.Equal(1f, plate.Opacity, 2);
    }
}
