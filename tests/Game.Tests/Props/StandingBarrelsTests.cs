using Hingefall.Engine.Services;
using Hingefall.Game.Props;

namespace Hingefall.Game.Tests.Props;

/// <summary>
/// The barrels of a level stand where the level put them until the player acts. An enemy placed within a
/// stride of a barrel kicks it away as it shifts its feet (level 3's first barrel flew back to the player's
/// feet), and the chain the level was built around is broken before the first throw.
/// </summary>
public class StandingBarrelsTests
{
    private static string Folder => Path.Combine(DirectoryAssets.FindDefaultRoot(), "levels");

    public static TheoryData<string> LevelsWithBarrels()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Folder, "*.json").Order(StringComparer.Ordinal))
            if (File.ReadAllText(f).Contains("\"barrel\"", StringComparison.Ordinal)) data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsWithBarrels))]
    public void Untouched_barrels_stay_in_their_places(string level)
    {
        using var h = Play.Level(level);
        var barrels = h.All<explosion>().ToArray();
        var start = barrels.Select(b => b.Transform.Position).ToArray();
        h.Seconds(3f);
        for (int i = 0; i < barrels.Length; i++)
        {
            Assert.False(barrels[i].GameObject.IsDestroyed, $"{level}: a barrel went off before the first throw");
            var moved = barrels[i].Transform.Position - start[i];
            Assert.True(MathF.Abs(moved.X) < 1f && MathF.Abs(moved.Y) < 0.5f,
                $"{level}: the barrel placed at x={start[i].X:0.##} moved by ({moved.X:0.##}, {moved.Y:0.##}) before the first throw");
        }
    }
}
