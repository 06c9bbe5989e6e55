/*
 * Names the pictures, sounds and colours of the level props, as one part of the Art class, so its
 * names must not clash with those in the other parts.
 */
using Hingefall.Engine;

namespace Hingefall.Game;

// The props' sprites and sounds.
internal static partial class Art
{
    public const string Bomb = "art/bomb", Rope = "art/rope", RopeMount = "art/rope-mount", Barrel = "art/barrel";
    public const string Cannon = "art/cannon", Cannonball = "art/cannonball", CannonButton = "art/cannon-button", CannonButtonOn = "art/cannon-button-on";
    public const string MovingBar = "art/bar", Mover = "art/mover", ChainLink = "art/chain-link", Wall = "art/wall", Apple = "art/apple";

    public static readonly AudioClip Blast = new("blast", 0.9f);
    public static readonly AudioClip Blast2 = new("blast2", 0.9f);
    public static readonly AudioClip CannonShot = new("cannon", 0.7f);

    public static readonly Color Fire = Color.FromBytes(255, 150, 40);
    public static readonly Color BrickRed = Color.FromBytes(176, 84, 52);
    public static readonly Color AppleRed = Color.FromBytes(220, 48, 40);
    /// <summary>
    /// The fourth byte is alpha: 200 of 255 lets about a fifth of the background show through,
    /// while the colours above give none.
    /// </summary>
    public static readonly Color Smoke = Color.FromBytes(120, 120, 126, 200);
}
