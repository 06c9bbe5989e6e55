using System.Text;
using System.Text.Json;

namespace Hingefall.Game.Localization;

/// <summary>
/// The English texts a screen shows while no localization manager is running (a level scene loaded on
/// its own, as the headless tests and a <c>--scene</c> start do). They are the shipped English table itself,
/// built into the game, so there is one English text per key and no screen ever shows a bare key that
/// the table knows. With a manager, every text comes from the language tables.
/// </summary>
internal static class EnglishText
{
    /// <summary>The name the English table is built into the assembly under (see the project file).</summary>
    internal const string ResourceName = "Hingefall.Game.en.json";

    private static Dictionary<string, string>? _table;

    /// <summary>The English text of <paramref name="key"/>, or the key itself for a key the table lacks.</summary>
    public static string Of(string key) => Table().TryGetValue(key, out var text) ? text : key;

    private static Dictionary<string, string> Table() => LazyInitializer.EnsureInitialized(ref _table, Load);

    // The table as the game ships it; a build without it (or with a damaged copy) shows keys, never throws.
    private static Dictionary<string, string> Load()
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var stream = typeof(EnglishText).Assembly.GetManifestResourceStream(ResourceName);
            if (stream == null) return table;
            using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            var data = JsonSerializer.Deserialize(reader.ReadToEnd(), LocalizationJson.Default.localizationData);
            foreach (var item in data?.items ?? Array.Empty<localizationItem>())
                if (item?.key != null) table.TryAdd(item.key, item.value ?? "");
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or ArgumentException)
        {
            table.Clear();
        }
        return table;
    }
}
