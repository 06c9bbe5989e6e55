using Hingefall.Engine;

namespace Hingefall.Game;

// The menu's own pictures and sounds.
internal static partial class Art
{
    public const string FocusRing = "ui/focus-ring", Lock = "ui/lock", Chest = "ui/chest", Video = "ui/video";
    public const string IconSettings = "ui/icon-settings", IconTrophy = "ui/icon-trophy", IconBoard = "ui/icon-board", IconQuit = "ui/icon-quit";
    public const string IconClose = "ui/icon-close", PagePrev = "ui/page-prev", PageNext = "ui/page-next", Bar = "ui/bar";
    /// <summary>A row of three stars, the first n filled: "ui/stars-0" to "ui/stars-3".</summary>
    public const string StarsRow = "ui/stars-";

    public static readonly AudioClip Click = new("click", 0.05f);
    public static readonly AudioClip BoxOpen = new("chest-reward", 1.2f);
    public static readonly AudioClip Buy = new("buy-click", 0.05f);
}
