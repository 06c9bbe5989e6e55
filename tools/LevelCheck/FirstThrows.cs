using System.Globalization;

namespace Hingefall.LevelCheck;

/// <summary>
/// How often one random first throw wins a level on its own. The random scripts throw their next
/// weapon about a second after the first, before the first throw's kill has registered, so a win
/// they make counts under a later throw; here each script is cut after its first throw and the bot
/// then waits (the probe's settle time, seven seconds) while that weapon flies, comes to rest and
/// whatever it set off plays out, with no second throw at all.
/// </summary>
internal static class FirstThrows
{
    /// <summary>A level whose random first throws win this often is too easy to ship.</summary>
    public const double TrivialShare = 0.5;

    /// <summary>The script up to and including its first throw; null when it throws nothing.</summary>
    public static BotScript? UpToFirstThrow(BotScript script)
    {
        int first = script.Steps.FindIndex(s => s.Kind == StepKind.Throw);
        if (first < 0) return null;
        var cut = new BotScript();
        cut.Steps.AddRange(script.Steps.Take(first + 1));
        return cut;
    }

    /// <summary>The share of the scripts whose first throw, alone, wins the level.</summary>
    public static double Share(IEnumerable<BotScript> scripts, Func<BotScript, Outcome> probe)
    {
        int plays = 0, wins = 0;
        foreach (var s in scripts)
        {
            plays++;
            if (UpToFirstThrow(s) is { } cut && probe(cut).Won) wins++;
        }
        return plays > 0 ? (double)wins / plays : 0;
    }

    /// <summary>
    /// The rule: from a mode's first aimed level on (the first two teach the throw, as for taps and
    /// mashing), fewer than <see cref="TrivialShare"/> of random first throws may win alone.
    /// </summary>
    public static RuleBreak? Rule(int levelNumber, LevelReport r) =>
        levelNumber >= SkillRules.FirstAimedLevel && r.FirstThrowShare >= TrivialShare
            ? new RuleBreak("trivial", r.FirstThrowShare.ToString("P0", CultureInfo.InvariantCulture) + " of random first throws win alone")
            : null;
}
