namespace Hingefall.Desktop.Replays;

/// <summary>
/// Whether a replay ended the way it was recorded: the values of its result that say how a play ends
/// (the scene, won or lost, stars, weapons thrown and, headless, the state hash) against the new play's.
/// Other values (a bot's script, say) are notes and are not compared.
/// </summary>
internal static class ReplayCheck
{
    private static readonly string[] Compared = { "scene", "won", "lost", "stars", "throws" };

    /// <summary>"stars 2 (recorded 3), ..." for every compared value that differs; "" when none does.</summary>
    public static string Differences(IReadOnlyDictionary<string, string> recorded, IReadOnlyDictionary<string, string> now, bool withState)
    {
        var diffs = new List<string>();
        foreach (var key in withState ? Compared.Append("state") : Compared)
        {
            if (!recorded.TryGetValue(key, out var was) || was.Length == 0) continue;
            now.TryGetValue(key, out var is_);
            if (is_ != was) diffs.Add($"{key} {Short(is_ ?? "(none)")} (recorded {Short(was)})");
        }
        return string.Join(", ", diffs);
    }

    // A recorded value is the file's text: cut, so that a forged one cannot fill the line.
    private static string Short(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
