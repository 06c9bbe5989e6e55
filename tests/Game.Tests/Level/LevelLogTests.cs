/*
 * Ends the same two-enemy, one-weapon level in three ways and compares the log with the exact
 * lines expected. Each row carries its own way of ending the level, run after the first frame, and
 * the test then waits for the outcome and its panel before it reads the log.
 */
using Hingefall.Engine.Headless;
using Hingefall.Game.Characters;
using Hingefall.Game.Level;

namespace Hingefall.Game.Tests.Level;

/// <summary>The log says, in one line each, that a level started and how it ended.</summary>
public class LevelLogTests
{
    private const string TwoEnemies = Play.PlayerAt + """, { "prefab": "enemy", "x": 4, "y": -2.8 }, { "prefab": "enemy", "x": 7, "y": -2.8 }""";

    /// <summary>
    /// A label for the failure message, the action that ends the level, and the outcome line. The
    /// won row kills by direct hits, hence no weapons thrown and still three stars.
    /// </summary>
    public static TheoryData<string, Action<HeadlessRunner>, string> Endings => new()
    {
        { "won", h => { foreach (var e in h.Enemies()) e.hpHit(999); }, "info: Level 9 won: 3 stars, 0 of 1 weapons thrown" },
        { "killed", h => h.Player().GetComponent<ragdollController>()!.hpHit(999), "info: Level 9 lost: the player died, 0 of 2 knocked down" },
        { "out of weapons", h => h.Throw(0.05f), "info: Level 9 lost: out of weapons, 0 of 2 knocked down" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_level_logs_its_start_and_its_outcome_once(string how, Action<HeadlessRunner> end, string outcome)
    {
        using var h = Play.Inline(Play.LevelJson(TwoEnemies, swords: 1));
        h.Frame();
        end(h);
        Assert.True(h.Until(() => h.Manager().endGame, 400), how);
        // Running on past the outcome gives a repeated log line the chance to appear.
        h.AfterBeat();

        Assert.Equal(1, h.Log.Lines.Count(l => l == "info: Level 9 started: 1 weapons, 2 to knock down"));
        // The filter takes wins and losses together, so a second outcome of either kind fails as
        // well.
        Assert.Equal(outcome, Assert.Single(h.Log.Lines, l => l.StartsWith("info: Level 9 won", StringComparison.Ordinal) || l.StartsWith("info: Level 9 lost", StringComparison.Ordinal)));
    }
}
