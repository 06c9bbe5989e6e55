using System.Globalization;
using Hingefall.Engine.Core;
using Hingefall.Game.Scenes;

namespace Hingefall.Desktop;

/// <summary>The scenes --scene may name, as a short list for the help and for a name that is not one.</summary>
internal static class SceneNames
{
    /// <summary>"menu, startup, demo, wardrobe, 1-20, k1-k20, n1-n20, b1-b20, editor, editor-play": each mode's levels as runs of numbers.</summary>
    public static string Describe(BuildList build)
    {
        var parts = new List<string>();
        // Scenes after the levels in the build (the level editor's) are named after them.
        var after = new List<string>();
        var levels = new SortedDictionary<int, List<int>>();
        for (int i = 0; i < build.Count; i++)
        {
            string name = build[i].Name;
            if (!LevelScenes.IsLevelName(name)) { (levels.Count > 0 ? after : parts).Add(name); continue; }
            int mode = LevelScenes.ModeOf(name);
            if (!levels.TryGetValue(mode, out var numbers)) levels[mode] = numbers = new List<int>();
            numbers.Add(LevelScenes.NumberOf(name));
        }
        foreach (var (mode, numbers) in levels)
        {
            numbers.Sort();
            string prefix = LevelFile.Prefixes[mode];
            for (int i = 0; i < numbers.Count;)
            {
                int j = i;
                while (j + 1 < numbers.Count && numbers[j + 1] == numbers[j] + 1) j++;
                parts.Add(j == i
                    ? prefix + numbers[i].ToString(CultureInfo.InvariantCulture)
                    : string.Create(CultureInfo.InvariantCulture, $"{prefix}{numbers[i]}-{prefix}{numbers[j]}"));
                i = j + 1;
            }
        }
        parts.AddRange(after);
        return string.Join(", ", parts);
    }
}
