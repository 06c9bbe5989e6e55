using System.Collections;
using System.Reflection;
using Hingefall.Game.Progress;

namespace Hingefall.Game.Tests.Progress;

/// <summary>Records with every field away from its starting value, and a field-by-field comparison.</summary>
internal static class RecordSamples
{
    public static FieldInfo[] Fields { get; } =
        typeof(saveData).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// Every scalar differs from the initial record (integers and time stamps at their extremes),
    /// every array and list holds <paramref name="length"/> entries.
    /// </summary>
    public static saveData Filled(int length)
    {
        var initial = saveData.CreateInitial();
        var r = saveData.CreateInitial();
        int k = 0;
        foreach (var f in Fields)
        {
            k++;
            object value = f.FieldType switch
            {
                var t when t == typeof(int) => (k % 3) switch { 0 => int.MaxValue, 1 => int.MinValue, _ => -k * 7919 },
                var t when t == typeof(ulong) => (k % 2) == 0 ? ulong.MaxValue : (ulong)k << 40,
                var t when t == typeof(bool) => !(bool)f.GetValue(initial)!,
                var t when t == typeof(int[]) => Enumerable.Range(0, length).Select(i => i % 2 == 0 ? int.MaxValue - i : -i - k).ToArray(),
                var t when t == typeof(bool[]) => Enumerable.Range(0, length).Select(i => (i + k) % 3 == 0).ToArray(),
                var t when t == typeof(List<int>) => Enumerable.Range(0, length).Select(i => 100 + i * k).ToList(),
                var t => throw new InvalidOperationException($"No sample for {f.Name} of {t.Name}"),
            };
            f.SetValue(r, value);
        }
        return r;
    }

    /// <summary>The names of the fields whose values differ.</summary>
    public static List<string> Differences(saveData expected, saveData actual)
    {
        var diff = new List<string>();
        foreach (var f in Fields)
        {
            object? a = f.GetValue(expected), b = f.GetValue(actual);
            bool same = a is IEnumerable ea && b is IEnumerable eb
                ? ea.Cast<object>().SequenceEqual(eb.Cast<object>())
                : Equals(a, b);
            if (!same) diff.Add(f.Name);
        }
        return diff;
    }

    public static readonly string[] ReservedFields =
        { "rateAsk", "lastRew", "lvlMMMav", "lvlMMMMav", "starsMM", "starsMMM", "starsMMMM" };
}
