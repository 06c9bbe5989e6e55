using Hingefall.Game.Scenes;

namespace Hingefall.LevelCheck;

/// <summary>
/// What the level file says, beside what the play shows: its hint and waivers, the
/// props it uses, and its layout — each prop and enemy as a kind with its place measured from the
/// player, towards the enemies — for telling two levels of a mode apart.
/// </summary>
internal sealed class LevelLayout
{
    /// <summary>The props a level can be built around; each needs a level that introduces it.</summary>
    public static readonly string[] PropKinds = { "bomb", "barrel", "cannon", "chain", "movingBar", "movingPlatform", "crushWall", "spikes", "apple" };
    private static readonly HashSet<string> EnemyKinds = new(StringComparer.Ordinal) { "enemy", "follower", "wanderer", "ninja" };
    /// <summary>Two layouts are alike when every entry of one lies this close to its partner in the other, units.</summary>
    public const float AlikeDx = 2f, AlikeDy = 1.5f;
    /// <summary>A level wider than this is wider than one screen (the default view at 16:9 shows 21.3 units).</summary>
    public const float ScreenWidth = 21.4f;
    /// <summary>An enemy whose hip stands this much above the player's stands above the player's level.</summary>
    public const float AboveRise = 1.5f;

    public readonly record struct Entry(string Kind, float Dx, float Dy);

    public string Hint { get; init; } = "";
    public Dictionary<string, string> Waivers { get; init; } = new();
    public bool Wide { get; init; }
    public int EnemiesAbove { get; init; }
    public List<string> Props { get; init; } = new();
    public List<Entry> PropLayout { get; init; } = new();
    public List<Entry> EnemyLayout { get; init; } = new();

    public static LevelLayout? Read(string level, out string? error)
    {
        error = null;
        LevelFile file;
        try { file = LevelFile.Parse(level, File.ReadAllBytes(Path.Combine(Sources.Assets, "levels", level + ".json"))); }
        catch (Exception e) when (e is LevelFileException or IOException) { error = e.Message; return null; }
        var player = file.Objects.First(o => o.Prefab == LevelPrefabs.PlayerId);
        float px = player.Num("x"), py = player.Num("y");
        var enemies = file.Objects.Where(o => EnemyKinds.Contains(o.Prefab)).ToList();
        // Measured towards where most enemies stand, so a mirrored copy of a level is still the same layout.
        float toward = enemies.Count(o => o.Num("x") >= px) >= enemies.Count(o => o.Num("x") < px) ? 1 : -1;
        Entry Of(PlacedObject o) => new(o.Prefab, (o.Num("x") - px) * toward, o.Num("y") - py);
        var structural = file.Objects.Where(o => PropKinds.Contains(o.Prefab) || o.Prefab == "platform").Select(Of).OrderBy(e => e.Dx).ToList();
        return new LevelLayout
        {
            Hint = file.Hint,
            Waivers = new Dictionary<string, string>(file.Waivers),
            Wide = file.Camera.Width > ScreenWidth,
            EnemiesAbove = enemies.Count(o => o.Num("y") > py + AboveRise),
            Props = PropKinds.Where(k => file.Objects.Any(o => o.Prefab == k)).ToList(),
            PropLayout = structural,
            EnemyLayout = enemies.Select(Of).OrderBy(e => e.Dx).ToList(),
        };
    }

    /// <summary>
    /// Whether two levels share a layout: the same props in the same order at similar distances
    /// (and, for two levels without props, the same enemies so placed).
    /// </summary>
    public bool IsAlike(LevelLayout other)
    {
        if (PropLayout.Count == 0 && other.PropLayout.Count == 0) return Alike(EnemyLayout, other.EnemyLayout);
        return Alike(PropLayout, other.PropLayout);
    }

    public static bool Alike(List<Entry> a, List<Entry> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].Kind != b[i].Kind || MathF.Abs(a[i].Dx - b[i].Dx) > AlikeDx || MathF.Abs(a[i].Dy - b[i].Dy) > AlikeDy)
                return false;
        return true;
    }
}
