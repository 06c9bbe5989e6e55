/*
 * Checks the shipped language files as data and then as the game loads them. Read parses a file
 * directly, insisting on the byte-order mark, and serves the tests on keys and translation. The
 * loading test instead stores a code, opens the menu and looks at the manager's table and the log.
 * The theories take their rows from LanguageCodes.Codes, so a code added there is tested without a
 * change here.
 */
using System.Text;
using System.Text.Json;
using Hingefall.Engine.Services;
using Hingefall.Game.Localization;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Tests.Localization;

public class ShippedTablesTests
{
    private static string Dir => Path.Combine(DirectoryAssets.FindDefaultRoot(), "localization");

    /// <summary>
    /// Returns pairs in file order and not a dictionary, so that a key written twice stays visible
    /// to the caller.
    /// </summary>
    private static List<(string key, string value)> Read(string code)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Dir, code + ".json"));
        Assert.True(bytes.Length > 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, $"{code}.json must start with the byte-order mark");
        using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3));
        var list = new List<(string, string)>();
        foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray())
            list.Add((item.GetProperty("key").GetString()!, item.GetProperty("value").GetString()!));
        return list;
    }

    public static TheoryData<string> Codes => new(LanguageCodes.Codes);

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_table_holds_exactly_the_published_keys_with_a_text_for_each(string code)
    {
        var items = Read(code);
        var keys = items.Select(i => i.key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // Both sides are sorted the same way, so the order in the file is free, while a missing or
        // an extra key fails.
        Assert.Equal(TextKeys.All.OrderBy(k => k, StringComparer.Ordinal), keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.All(items, i => Assert.False(string.IsNullOrWhiteSpace(i.value), $"{code}: '{i.key}' has no text"));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_table_loads_in_the_game(string code)
    {
        using var w = new LocalizationWorld("en-US");
        // The code must be stored before the menu opens, since that is when the manager chooses
        // its table.
        w.Settings.SetString("language", code);
        w.OpenMenu();

        Assert.Equal(code, localizationManager.CurrentLanguage);
        Assert.Equal(TextKeys.All.Length, w.Manager.localizedText.Count);
        Assert.DoesNotContain(w.Runner.Log.Lines, l => l.StartsWith("error:") || l.StartsWith("warn:"));
    }

    [Fact]
    public void Translated_tables_are_translated()
    {
        var en = Read("en").ToDictionary(i => i.key, i => i.value);
        foreach (var code in new[] { "ru", "jp", "ko" })
        {
            // "OK" and "MAX" may stay as they are in English. Only the three languages in other
            // scripts are compared, where a text equal to the English one points to a forgotten
            // translation.
            var same = Read(code).Where(i => en[i.key] == i.value && i.value != "OK" && i.value != "MAX").Select(i => i.key).ToList();
            Assert.True(same.Count == 0, $"{code} keeps English for: {string.Join(", ", same)}");
        }
    }
}
