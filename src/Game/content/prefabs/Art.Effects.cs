namespace Hingefall.Game;

// The pictures of a hit's aftermath.
internal static partial class Art
{
    /// <summary>A blood stain lying along a surface: "fx/stain-0" to "fx/stain-2".</summary>
    public const string Stain = "fx/stain-";
}
