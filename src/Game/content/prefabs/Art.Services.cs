namespace Hingefall.Game;

internal static partial class Art
{
    // The offers' marks: a play triangle for "watch a video", a heart for an extra life, a lock.
    public const string Play = "shape/play", Heart = "art/heart";
}
