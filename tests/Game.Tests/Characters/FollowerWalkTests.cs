using Hingefall.Engine.Services;
using Hingefall.Game.Characters;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Tests.Characters;

/// <summary>
/// A follower's push scales the player's position from the level's origin, so a level that puts the
/// player on the origin, or its followers on the player's far side, or too weak a force, gets a
/// follower that stands. Every shipped follower walks toward a player who stands still.
/// </summary>
public class FollowerWalkTests
{
    /// <summary>Average speed a follower closes on the player with, metres per second.</summary>
    private const float MinSpeed = 0.3f;
    /// <summary>The run, seconds: long enough to get going, too short to reach the player's weapon.</summary>
    private const float Seconds = 10f;

    private static string Folder => Path.Combine(DirectoryAssets.FindDefaultRoot(), "levels");

    /// <summary>The levels with a follower (a level that waives the follow rule says why its follower waits).</summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Folder, "*.json").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(f);
            var file = LevelFile.Parse(name, File.ReadAllBytes(f));
            if (file.Waivers.ContainsKey("follow")) continue;
            if (file.Objects.Any(o => o.Prefab is "follower" or "ninja" && o.Flag("follow") && o.Num("force") != 0)) data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_follower_walks_toward_a_player_who_stands_still(string level)
    {
        using var h = Play.Level(level);
        h.Frames(1);
        var player = h.Player().Limb("hip");
        var followers = h.Enemies().Select(e => e.GetComponentInChildren<enMoving>()).Where(m => m is { toPlayer: true, Enabled: true }).ToList();
        Assert.NotEmpty(followers);
        var gaps = followers.Select(m => MathF.Abs(m!.Transform.Position.X - player.Position.X)).ToList();
        // Timed until the level ends (a waiting player may die first) or the run is over.
        var lvlm = h.Manager();
        int frames = 0;
        while (frames < Seconds * 60 && !lvlm.endGame) { h.Frames(1); frames++; }
        float t = frames / 60f;
        for (int i = 0; i < followers.Count; i++)
        {
            float closed = gaps[i] - MathF.Abs(followers[i]!.Transform.Position.X - player.Position.X);
            Assert.True(closed / t >= MinSpeed, $"{level}: a follower closed {closed:0.00} m on the player in {t:0.0} s (at least {MinSpeed * t:0.0})");
        }
    }
}
