using System.Text.RegularExpressions;
using Hingefall.Engine.Core;
using Hingefall.Engine.Services;

namespace Hingefall.Game.Scenes;

/// <summary>Adds a scene for every level file under assets/levels, in mode order, then by number.</summary>
public static partial class LevelScenes
{
    public const string Folder = "levels";

    [GeneratedRegex("^(k|n|b)?[1-9][0-9]{0,5}$")]
    private static partial Regex LevelName();

    /// <summary>A mode prefix ("", "k", "n" or "b") followed by a level number.</summary>
    public static bool IsLevelName(string name) => LevelName().IsMatch(name);

    public static void AddAll(BuildList list, IAssets assets, ILog log)
    {
        var names = new List<string>();
        foreach (var file in assets.List(Folder))
        {
            if (!file.EndsWith(".json", StringComparison.Ordinal)) continue;
            string name = file[..^5];
            if (!IsLevelName(name))
            {
                log.Warn($"Level file {Folder}/{file}: '{name}' is not a level scene name (mode prefix and number); skipped");
                continue;
            }
            names.Add(name);
        }
        names.Sort(CompareLevels);
        foreach (var name in names)
        {
            if (list.IndexOf(name) >= 0) continue;
            list.Add(name, rt => LevelScene.Build(rt, name));
        }
    }

    /// <summary>Mode order Default, Knifes, Ninja, Boomerang, then level number.</summary>
    public static int CompareLevels(string a, string b)
    {
        int ma = ModeOf(a), mb = ModeOf(b);
        if (ma != mb) return ma.CompareTo(mb);
        return NumberOf(a).CompareTo(NumberOf(b));
    }

    public static int ModeOf(string name) => name.Length > 0 ? Array.IndexOf(LevelFile.Prefixes, char.IsDigit(name[0]) ? "" : name[..1]) : 0;

    public static int NumberOf(string name) => int.TryParse(name.AsSpan(char.IsDigit(name[0]) ? 0 : 1), out int n) ? n : 0;
}
