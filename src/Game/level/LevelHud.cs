using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Services;
using Hingefall.Game.Ui;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Level;

/// <summary>
/// The level's screen: the stick bottom left, the throw button bottom right, the counters and the
/// facing arrows at the top, and the level's panels (each in a file of its own). Fills the level
/// manager's fields.
/// </summary>
internal sealed class LevelHud
{
    public required Joystick Joystick { get; init; }
    /// <summary>The object every piece of the level's screen hangs under.</summary>
    public required GameObject Root { get; init; }

    /// <summary>The HUD elements the level's framing keeps clear of what the player must watch.</summary>
    public required Widget[] KeepClear { get; init; }

    public static LevelHud Build(Runtime rt, lvlManager lvlm, lvlManager.LevelMode mode)
    {
        var hud = rt.Group("HUD");
        var game = rt.Group("gameBtns", hud);
        lvlm.gameBtns = game;

        var joy = BuildStick(game);
        var throwPlate = BuildThrowButton(game, lvlm);
        var plates = BuildCounters(hud, lvlm, mode);
        BuildArrows(hud, lvlm, mode);
        // The room the advert strip takes along the top, between the weapon plate and the pause button: the
        // host fits the strip into it, or just under it where it is too narrow to be read.
        var banner = hud.Add(AdvertTopics.BannerSlot, new Image { Color = Color.White.WithAlpha(0), Anchor = Top, Pivot = Top, Size = new(520, 80) });

        WinPanel.Build(hud, lvlm);
        LosePanel.Build(hud, lvlm);
        BuyMorePanel.Build(hud, lvlm);

        // The back key goes through the panel stack; the level's closing panel is the pause panel.
        var bbm = lvlm.GameObject.AddComponent(new backBtnManager());
        bbm.closeA = PausePanelLayout.Build(hud, lvlm, bbm).GameObject;
        var pauseButton = BuildPauseButton(game, bbm);
        lvlm.GameObject.AddComponent(new levelKeys { lvlm = lvlm });

        hud.AddComponent(new hudFade
        {
            stick = joy, throwButton = lvlm.btnThrow!.GetComponent<Button>(), throwPlate = throwPlate,
            groups =
            {
                Group(hud, "weaponPlate", "weaponIcon", "txtSwordsCount", "arrowRight", "arrowLeft"),
                Group(hud, "enemyPlate", "enemyIcon", "txtEnCount"),
                new Widget[] { pauseButton },
            },
        });
        var stickBase = joy.GameObject.GetComponent<Image>()!;
        return new LevelHud { Joystick = joy, Root = hud, KeepClear = new Widget[] { stickBase, throwPlate, plates.Weapons, plates.Enemies, pauseButton, banner } };
    }

    // A plate and the widgets drawn on it, found by name under the HUD: they fade together.
    private static Widget[] Group(GameObject hud, params string[] names)
    {
        var list = new List<Widget>();
        foreach (var n in names)
            if (hud.Transform.Find(n)?.GameObject.GetComponent<Widget>() is { } w) list.Add(w);
        return list.ToArray();
    }

    /// <summary>The stick: its base, and a knob that follows the value.</summary>
    private static Joystick BuildStick(GameObject game)
    {
        var stick = game.Add("joystick", new Image
        {
            SpriteId = Art.JoystickBase, Color = Color.White.WithAlpha(0.55f),
            Anchor = BottomLeft, Pivot = BottomLeft, Position = new(26, -26), Size = new(176, 176),
        });
        var joy = stick.Beside(new Joystick());
        var knob = stick.Add("knob", new Image
        {
            SpriteId = Art.JoystickKnob, Color = Color.White.WithAlpha(0.85f),
            Anchor = Center, Pivot = Center, Size = new(78, 78),
        });
        knob.GameObject.AddComponent(new StickKnob { joy = joy, knob = knob, reach = 50 });
        return joy;
    }

    /// <summary>The throw button: a dim plate, and above it the picture whose fill shows the reload.</summary>
    private static Image BuildThrowButton(GameObject game, lvlManager lvlm)
    {
        var plate = game.Add("throwPlate", new Image
        {
            SpriteId = Art.Throw, Color = Color.White.WithAlpha(0.25f),
            Anchor = BottomRight, Pivot = BottomRight, Position = new(-30, -30), Size = new(150, 150),
        });
        var look = game.Add("btnThrow", new Image
        {
            SpriteId = Art.Throw, Color = Color.White.WithAlpha(throwController.ReadyOpacity), Fill = FillMethod.Radial,
            Anchor = BottomRight, Pivot = BottomRight, Position = new(-30, -30), Size = new(150, 150),
        });
        var button = look.Pressable();
        button.OnPress.Add(() => lvlm.tc?.pressed());
        button.OnRelease.Add(() => lvlm.tc?.unpressed());
        lvlm.btnThrow = look.GameObject;
        return plate;
    }

    /// <summary>The weapons left top left, the enemies left top right.</summary>
    private static (Image Weapons, Image Enemies) BuildCounters(GameObject hud, lvlManager lvlm, lvlManager.LevelMode mode)
    {
        string icon = mode switch
        {
            lvlManager.LevelMode.Knifes => Art.Knife,
            lvlManager.LevelMode.Ninja => Art.Shuriken,
            lvlManager.LevelMode.Boomerang => Art.Boomerang,
            _ => Art.Sword,
        };
        // Each icon sits just before its count.
        var iconSize = mode is lvlManager.LevelMode.Ninja ? new System.Numerics.Vector2(52, 52) : new(96, 34);
        // Soft plates under the counts, so they read on every sky, from noon to a city at night.
        var weaponPlate = hud.Add("weaponPlate", new Image
        {
            SpriteId = Art.Panel, Color = Color.White.WithAlpha(0.6f),
            Anchor = TopLeft, Pivot = Left, Position = new(12, 46), Size = new(iconSize.X + 196, 64),
        });
        var enemyPlate = hud.Add("enemyPlate", new Image
        {
            SpriteId = Art.Panel, Color = Color.White.WithAlpha(0.6f),
            Anchor = TopRight, Pivot = Right, Position = new(-12, 46), Size = new(176, 64),
        });
        hud.Add("weaponIcon", new Image
        {
            SpriteId = icon,
            Anchor = TopLeft, Pivot = Left, Position = new(24, 46), Size = iconSize,
        });
        lvlm.txtSwordsCount = hud.Add("txtSwordsCount", new Label
        {
            Text = "x 0", FontSize = 40, Color = Art.Ink, Align = TextAlign.Left,
            Anchor = TopLeft, Pivot = Left, Position = new(24 + iconSize.X + 10, 46), Size = new(110, 56),
        });
        hud.Add("enemyIcon", new Image
        {
            SpriteId = Art.Circle, Color = Art.EnemyInk,
            Anchor = TopRight, Pivot = Right, Position = new(-150, 46), Size = new(34, 34),
        });
        lvlm.txtEnCount = hud.Add("txtEnCount", new Label
        {
            Text = "0/0", FontSize = 40, Color = Art.EnemyInk, Align = TextAlign.Left,
            Anchor = TopRight, Pivot = Left, Position = new(-140, 46), Size = new(120, 56),
        });
        return (weaponPlate, enemyPlate);
    }

    /// <summary>
    /// Which way the player faces (and throws): a small arrow at the end of the weapon plate, beside the count,
    /// so it reads as the player's own facing and not as "go this way".
    /// </summary>
    private static void BuildArrows(GameObject hud, lvlManager lvlm, lvlManager.LevelMode mode)
    {
        float x = 12 + (mode is lvlManager.LevelMode.Ninja ? 52 : 96) + 140;
        lvlm.arws[0] = hud.Add("arrowRight", new Image
        {
            SpriteId = Art.Arrow, Color = Art.Ink.WithAlpha(0.75f),
            Anchor = TopLeft, Pivot = Left, Position = new(x, 46), Size = new(44, 26),
        }).GameObject;
        lvlm.arws[1] = hud.Add("arrowLeft", new Image
        {
            SpriteId = Art.Arrow, FlipX = true, Color = Art.Ink.WithAlpha(0.75f),
            Anchor = TopLeft, Pivot = Left, Position = new(x, 46), Size = new(44, 26),
        }).GameObject;
    }

    /// <summary>The pause button, left of the enemy count; it does what the back key does in play.</summary>
    private static Image BuildPauseButton(GameObject game, backBtnManager bbm)
    {
        var look = game.Add("btnPause", new Image
        {
            SpriteId = Art.Panel, Color = Color.White.WithAlpha(0.6f),
            Anchor = TopRight, Pivot = Right, Position = new(-200, 46), Size = new(64, 64),
        });
        look.Add("icon", new Image { SpriteId = Art.IconPause, Size = new(34, 34) });
        look.Pressable().OnClick.Add(bbm.closePan);
        return look;
    }
}
