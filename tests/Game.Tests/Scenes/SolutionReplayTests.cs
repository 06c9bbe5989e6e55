using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Tests.Scenes;

/// <summary>
/// Every level ships with a winning play found by tools/LevelCheck (assets/levels/solutions). Each
/// must still win with the stars it was recorded with: a change to physics, tuning or a prefab that
/// breaks a level fails here, and LevelCheck finds the level a new solution.
/// </summary>
public class SolutionReplayTests
{
    private static string Folder => Path.Combine(DirectoryAssets.FindDefaultRoot(), "levels", "solutions");

    public static TheoryData<string> Solutions()
    {
        var data = new TheoryData<string>();
        if (Directory.Exists(Folder))
            foreach (var f in Directory.GetFiles(Folder, "*.json").Order(StringComparer.Ordinal)) data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Solutions))]
    public void The_stored_solution_still_wins_with_its_stars(string level)
    {
        var replay = Replay.Parse(File.ReadAllBytes(Path.Combine(Folder, level + ".json")), level + ".json");
        Assert.Equal(level, replay.Scene);
        var result = LevelReplays.Play(replay);
        Assert.Equal(0, result.Errors);
        Assert.True(result.Won, $"{level}: the stored solution no longer wins (rerun tools/LevelCheck --level {level})");
        Assert.Equal(replay.Result["stars"], result.Stars.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Every_level_of_the_build_has_a_solution()
    {
        var build = GameBoot.CreateBuildList(new DirectoryAssets(DirectoryAssets.FindDefaultRoot()), new MemoryLog());
        var missing = new List<string>();
        for (int i = 0; i < build.Count; i++)
        {
            string name = build[i].Name;
            if (LevelScenes.IsLevelName(name) && !File.Exists(Path.Combine(Folder, name + ".json"))) missing.Add(name);
        }
        Assert.Empty(missing);
    }
}
