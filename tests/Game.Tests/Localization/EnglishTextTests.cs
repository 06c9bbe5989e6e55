/*
 * Compares the three sources of English text in pairs, with the shipped en.json as the reference
 * for both comparisons. One test asks the fallback for the keys found by reflection on TextKeys;
 * the other reads the TextKeys source file and pulls out the quoted doc comments with a pattern.
 * Both gather their mismatches in a list and assert that it is empty, so a single run reports them
 * together. The second test needs the source tree on disk, found by walking up from the test
 * binaries.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Hingefall.Engine.Services;
using Hingefall.Game.Localization;

namespace Hingefall.Game.Tests.Localization;

/// <summary>
/// The English text lives in three places: the shipped table (en.json, what players read), the fallback a
/// level shows without a localization manager (headless runs), and the keys' doc comments (what the scene
/// builders read). They must say the same thing.
/// </summary>
public class EnglishTextTests
{
    private static Dictionary<string, string> Table()
    {
        var bytes = File.ReadAllBytes(Path.Combine(DirectoryAssets.FindDefaultRoot(), "localization", "en.json"));
        // The three bytes skipped are the UTF-8 byte-order mark. Left in, they would decode to a
        // character that the JSON parser rejects.
        using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3));
        var table = new Dictionary<string, string>();
        foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray())
            table[item.GetProperty("key").GetString()!] = item.GetProperty("value").GetString()!;
        return table;
    }

    /// <summary>
    /// Only compile-time string constants count as keys, so a new constant in TextKeys is covered
    /// with no change here.
    /// </summary>
    private static IEnumerable<string> Keys() =>
        typeof(TextKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void The_fallback_is_the_English_table_for_every_key_so_no_screen_shows_a_bare_key()
    {
        var table = Table();
        var differ = new List<string>();
        foreach (var key in Keys())
        {
            string fallback = EnglishText.Of(key);
            // A key absent from the table leaves english null, which prints as an empty table text
            // in the message.
            if (!table.TryGetValue(key, out var english) || english != fallback) differ.Add($"{key}: fallback \"{fallback}\", table \"{english}\"");
        }
        Assert.Empty(differ);
        // An unknown key comes back as itself, which is why a missing fallback would show on
        // screen as a bare key.
        Assert.Equal("no-such-key", EnglishText.Of("no-such-key"));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hingefall.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Hingefall.sln above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Each_key_s_doc_comment_quotes_its_English_text()
    {
        var table = Table();
        string source = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Game", "localization", "TextKeys.cs"));
        var pairs = Regex.Matches(source, "/// <summary>\"(?<text>[^\n]*)\"</summary>\\s*public const string \\w+ = \"(?<key>[^\"]+)\";");
        // Without this check, a change in the comment layout that the pattern no longer matches
        // would leave nothing to compare, and the test would pass.
        Assert.NotEmpty(pairs);
        var differ = pairs
            .Where(m => !table.TryGetValue(m.Groups["key"].Value, out var english) || english != m.Groups["text"].Value)
            .Select(m => $"{m.Groups["key"].Value}: comment \"{m.Groups["text"].Value}\", table \"{table.GetValueOrDefault(m.Groups["key"].Value)}\"")
            .ToList();
        Assert.Empty(differ);
    }
}
