using System.Globalization;

namespace Hingefall.Game.Scenes;

/// <summary>
/// The sane range of every number a level file gives, by the value's name, so a value far outside
/// what a level can use (a player at y = 3.4e38, a platform 0 wide) is a loader error instead of a
/// world that turns to NaN. A prefab's value is matched first by its exact name, then by a word in its
/// name (so a new prefab's "pushForce" or "chainLinks" is checked without being listed here), else it
/// gets the range of any other number. assets/levels/README.md lists the same table for designers.
/// </summary>
internal static class LevelRanges
{
    internal sealed record Range(string Kind, float Min, float Max, bool Whole = false)
    {
        public bool Holds(float v) => v >= Min && v <= Max && (!Whole || v == MathF.Floor(v));

        public string Text => string.Create(CultureInfo.InvariantCulture, $"{(Whole ? "a whole number" : "a number")} from {Min} to {Max}");
    }

    // World units are metres, angles degrees, periods milliseconds or seconds (both fit).
    public static readonly Range Position = new("positions", -1000, 1000);
    public static readonly Range Size = new("sizes", 0.01f, 500);
    public static readonly Range Scale = new("scales", 0.01f, 100);
    public static readonly Range Angle = new("angles", -3600, 3600);
    public static readonly Range Force = new("forces", -100000, 100000);
    public static readonly Range Speed = new("speeds", -1000, 1000);
    public static readonly Range Mass = new("masses", 0.001f, 10000);
    public static readonly Range Count = new("counts", 0, 1000, Whole: true);
    public static readonly Range Health = new("health values", 0, 1000000);
    public static readonly Range Period = new("periods", 0, 100000000);
    public static readonly Range View = new("views", 0.5f, 200);
    public static readonly Range Weapons = new("weapon counts", -1000, 1000, Whole: true);
    public static readonly Range Other = new("other numbers", -100000, 100000);

    /// <summary>Most objects one level file may place.</summary>
    public const int MaxObjects = 2000;

    private static readonly Dictionary<string, Range> ByName = new(StringComparer.Ordinal)
    {
        ["x"] = Position, ["y"] = Position, ["cameraX"] = Position, ["cameraY"] = Position,
        ["view"] = View, ["swords"] = Weapons, ["starAllowance"] = Weapons, ["hp"] = Health,
    };

    // Words looked for in a name, in this order (lower case; the name is compared without case).
    private static readonly (string Word, Range Range)[] ByWord =
    {
        ("force", Force), ("impulse", Force), ("torque", Force), ("power", Force), ("strength", Force), ("push", Force),
        ("speed", Speed), ("velocity", Speed),
        ("count", Count), ("links", Count), ("number", Count), ("amount", Count),
        ("mass", Mass), ("density", Mass),
        ("scale", Scale),
        ("width", Size), ("height", Size), ("length", Size), ("radius", Size), ("size", Size), ("thickness", Size), ("rope", Size),
        ("travel", Position), ("distance", Position), ("offset", Position),
        ("rotation", Angle), ("angle", Angle),
        ("period", Period), ("delay", Period), ("interval", Period), ("duration", Period), ("time", Period), ("fuse", Period),
        ("hp", Health), ("health", Health),
    };

    /// <summary>The range the value of this name must lie in.</summary>
    public static Range For(string name)
    {
        if (ByName.TryGetValue(name, out var r)) return r;
        foreach (var (word, range) in ByWord)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return range;
        // "targetX", "endY": a point's coordinate.
        if (name.Length > 1 && name[^1] is 'X' or 'Y' && char.IsLower(name[^2])) return Position;
        return Other;
    }
}
