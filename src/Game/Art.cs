using System.Globalization;
using Hingefall.Engine.Audio;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;

namespace Hingefall.Game;

/// <summary>
/// The sprite ids, sound clips and colours the game refers to, one catalogue for every feature. The desktop
/// painter draws each id (its catalogue is in src/Desktop/Rendering); an id it does not know is logged once
/// and drawn as a placeholder.
/// </summary>
internal static class Art
{
    public const string Rect = "shape/rect", RoundRect = "shape/roundrect", Circle = "shape/circle", Capsule = "shape/capsule";
    public const string Sword = "art/sword", SwordGold = "art/sword-gold", Knife = "art/knife", KnifeGold = "art/knife-gold";
    public const string Shuriken = "art/shuriken", Boomerang = "art/boomerang", Wound1 = "art/wound-1", Wound2 = "art/wound-2";
    public const string Spikes = "art/spikes", Cloud = "art/cloud", Hill = "art/hill", Star = "art/star", StarEmpty = "art/star-empty";
    /// <summary>The two currencies: money is a silver coin, gold a gold bar, wherever they appear.</summary>
    public const string Money = "art/silver-coin", GoldBar = "art/gold-bar";
    public const string Arrow = "art/arrow", Throw = "art/throw", Ring = "shape/ring";
    public const string Panel = "ui/panel", Button = "ui/button", JoystickBase = "ui/joystick-base", JoystickKnob = "ui/joystick-knob";

    public static readonly AudioClip Hit = new("hit", 0.25f);
    public static readonly AudioClip Hit2 = new("hit2", 0.25f);
    public static readonly AudioClip ThrowSound = new("throw", 0.2f);
    public static readonly AudioClip Win = new("win", 1.2f);
    public static readonly AudioClip Lose = new("lose", 1.2f);

    public static readonly Color Ink = Color.FromBytes(24, 24, 28);
    public static readonly Color EnemyInk = Color.FromBytes(150, 28, 32);
    public static readonly Color Ground = Color.FromBytes(92, 140, 70);
    public static readonly Color Platform = Color.FromBytes(120, 96, 72);

    public static AudioSource Sound(GameObject on, AudioClip clip, float volume = 1f) =>
        on.AddComponent(new AudioSource { Clip = clip, Volume = volume });

    // The pictures of a hit's aftermath.
    /// <summary>A blood stain lying along a surface: "fx/stain-0" to "fx/stain-2".</summary>
    public const string Stain = "fx/stain-";

    // The menu's own pictures and sounds.
    public const string FocusRing = "ui/focus-ring", Lock = "ui/lock", Chest = "ui/chest", Video = "ui/video";
    public const string IconSettings = "ui/icon-settings", IconTrophy = "ui/icon-trophy", IconBoard = "ui/icon-board", IconQuit = "ui/icon-quit";
    public const string IconClose = "ui/icon-close", PagePrev = "ui/page-prev", PageNext = "ui/page-next";
    public const string IconPause = "ui/icon-pause", Clock = "ui/clock";
    /// <summary>A row of three stars, the first n filled: "ui/stars-0" to "ui/stars-3".</summary>
    public const string StarsRow = "ui/stars-";

    public static readonly AudioClip Click = new("click", 0.05f);
    public static readonly AudioClip BoxOpen = new("chest-reward", 1.2f);
    public static readonly AudioClip Buy = new("buy-click", 0.05f);

    // Sprite ids of the item catalogue and of the enemies' pieces. The painter reads the number after the
    // last dash as the item's index; "-gold-" marks the richer twin.
    public const string HatPrefix = "art/hat-", TorsoPrefix = "art/torso-", Sleeve1Prefix = "art/sleeve1-", Sleeve2Prefix = "art/sleeve2-";
    public const string HipPrefix = "art/hip-", PantsPrefix = "art/pants-", Pants2Prefix = "art/pants2-";
    public const string SwordPrefix = "art/sword-", KnifePrefix = "art/knife-";
    public const string ShirtIconPrefix = "art/shirt-", TrousersIconPrefix = "art/trousers-";
    public const string Gold = "gold-";
    public const string BonusSwords = "art/bonus-swords", BonusReload = "art/bonus-reload", BonusLive = "art/bonus-live";

    public const string NinjaSword = "art/ninja-sword", Spark = "art/spark", Trail = "art/sword-trail";
    public const string Gravestone = "art/gravestone", Headband = "art/headband", SkullToken = "art/skull-token";

    public static readonly AudioClip Parry1 = new("parry1", 0.25f);
    public static readonly AudioClip Parry2 = new("parry2", 0.25f);

    // The props' sprites and sounds.
    public const string Bomb = "art/bomb", Rope = "art/rope", RopeMount = "art/rope-mount", Barrel = "art/barrel";
    public const string Cannon = "art/cannon", Cannonball = "art/cannonball", CannonButton = "art/cannon-button", CannonButtonOn = "art/cannon-button-on";
    public const string MovingBar = "art/bar", Mover = "art/mover", ChainLink = "art/chain-link", Wall = "art/wall", Apple = "art/apple";

    public static readonly AudioClip Blast = new("blast", 0.9f);
    public static readonly AudioClip Blast2 = new("blast2", 0.9f);
    public static readonly AudioClip CannonShot = new("cannon", 0.7f);

    public static readonly Color Fire = Color.FromBytes(255, 150, 40);
    public static readonly Color BrickRed = Color.FromBytes(176, 84, 52);
    public static readonly Color AppleRed = Color.FromBytes(220, 48, 40);
    public static readonly Color Smoke = Color.FromBytes(120, 120, 126, 200);

    // Skies, lights and horizons of the level themes. Horizon shapes are white and tinted by the theme.
    public const string Sun = "art/sun", SunLow = "art/sun-low", SunRed = "art/sun-red", Moon = "art/moon";
    public const string FarHill = "shape/far-hill", Skyline = "shape/skyline", SkylineLit = "art/skyline-lit", Roofs = "shape/roofs", Dunes = "shape/dunes";

    // Scenery a level file can place.
    public const string Tree = "art/tree", Pine = "art/pine", Cactus = "art/cactus", Building = "art/building", Lantern = "art/lantern";
    public const string Bamboo = "art/bamboo", Rock = "art/rock", Torii = "art/torii", Bush = "art/bush";

    /// <summary>A vertical sky gradient; the painter reads the two colours from the id.</summary>
    public static string SkyOf(Color top, Color horizon) =>
        string.Create(CultureInfo.InvariantCulture, $"art/sky:{Hex(top)}:{Hex(horizon)}");

    private static string Hex(Color c) =>
        ((int)(c.R * 255 + 0.5f) << 16 | (int)(c.G * 255 + 0.5f) << 8 | (int)(c.B * 255 + 0.5f)).ToString("x6", CultureInfo.InvariantCulture);

    // The offers' marks: a play triangle for "watch a video", a heart for an extra life, a lock.
    public const string Play = "shape/play", Heart = "art/heart";
}
