/*
 * Gives the game's content one place for its sprite ids, shared sound clips and common colours,
 * plus a helper that attaches a clip to an object. Ids are plain strings grouped by prefix (shape,
 * art, ui), whereas clips and colours are built once and reused by whoever refers to them.
 */
using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>The sprite ids and sound clips the game's content refers to.</summary>
internal static partial class Art
{
    public const string Rect = "shape/rect", RoundRect = "shape/roundrect", Circle = "shape/circle", Capsule = "shape/capsule";
    public const string Sword = "art/sword", SwordGold = "art/sword-gold", Knife = "art/knife", KnifeGold = "art/knife-gold";
    public const string Shuriken = "art/shuriken", Boomerang = "art/boomerang", Wound1 = "art/wound-1", Wound2 = "art/wound-2";
    public const string Spikes = "art/spikes", Cloud = "art/cloud", Hill = "art/hill", Star = "art/star", StarEmpty = "art/star-empty";
    public const string Coin = "art/coin", Gem = "art/gem", Arrow = "art/arrow", Throw = "art/throw", Ring = "shape/ring";
    public const string Panel = "ui/panel", Button = "ui/button", JoystickBase = "ui/joystick-base", JoystickKnob = "ui/joystick-knob";

    public static readonly AudioClip Hit = new("hit", 0.25f);
    public static readonly AudioClip Hit2 = new("hit2", 0.25f);
    public static readonly AudioClip ThrowSound = new("throw", 0.2f);
    public static readonly AudioClip Win = new("win", 1.2f);
    public static readonly AudioClip Lose = new("lose", 1.2f);

    /// <summary>
    /// The menu scene writes these same bytes out for its labels, so a change here does not reach
    /// them.
    /// </summary>
    public static readonly Color Ink = Color.FromBytes(24, 24, 28);
    public static readonly Color EnemyInk = Color.FromBytes(150, 28, 32);
    public static readonly Color Ground = Color.FromBytes(92, 140, 70);
    public static readonly Color Platform = Color.FromBytes(120, 96, 72);

    /// <summary>
    /// Adds a new source on every call and returns it without playing it, so one object can hold
    /// several, as the level camera does for Win and Lose.
    /// </summary>
    public static AudioSource Sound(GameObject on, AudioClip clip, float volume = 1f) =>
        on.AddComponent(new AudioSource { Clip = clip, Volume = volume });
}
