using System.Text.Json;

namespace Hingefall.Fuzz;

/// <summary>What one loader did over a run: the cases, how they ended, and the first few faults with their case numbers.</summary>
public sealed class Tally
{
    public Tally(string loader) => Loader = loader;

    public string Loader { get; }
    public int Cases;
    /// <summary>An exception out of the loader, or a run error counted by the engine.</summary>
    public int Exceptions;
    /// <summary>What was stored is neither kept byte for byte nor wholly in what was written back.</summary>
    public int Losses;
    /// <summary>A loss with no log line at all.</summary>
    public int SilentLosses;
    /// <summary>A log line holding a line break or another control character.</summary>
    public int Forged;
    /// <summary>A refused file whose log lines do not name it.</summary>
    public int Unnamed;
    public int Refused, Accepted, Partly;
    /// <summary>Bodies the engine removed for leaving the finite numbers (levels that did load).</summary>
    public int NonFinite;
    public double MaxMilliseconds;
    /// <summary>The case that took longest, to replay with --first.</summary>
    public int SlowestCase;
    public readonly List<string> Faults = new();

    public bool Clean => Exceptions == 0 && Losses == 0 && SilentLosses == 0 && Forged == 0 && Unnamed == 0;

    public void Fault(string what, ulong seed, int index, Mutation[] mutations)
    {
        if (Faults.Count < 8) Faults.Add($"{what} (seed {seed}, case {index}: {string.Join(" ", mutations)})");
    }

    public override string ToString() =>
        $"{Loader,-9} {Cases,6} cases: {Exceptions} exceptions, {Losses} losses ({SilentLosses} silent), {Forged} forged lines, " +
        $"{Unnamed} unnamed refusals; {Accepted} read whole, {Partly} read in part, {Refused} refused; {NonFinite} bodies removed; slowest {MaxMilliseconds:0} ms (case {SlowestCase})";
}

/// <summary>Checks shared by the loaders.</summary>
public static class Checks
{
    /// <summary>Whether a log line could pass for more than one line, or carries a terminal escape.</summary>
    public static bool IsForged(string line)
    {
        foreach (char c in line)
            if (char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085') return true;
        return false;
    }

    /// <summary>Whether a file in the folder holds exactly these bytes.</summary>
    public static bool KeptByteForByte(string dir, byte[] bytes)
    {
        foreach (var f in Directory.GetFiles(dir))
        {
            var info = new FileInfo(f);
            if (info.Length == bytes.Length && File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether everything <paramref name="stored"/> says is in <paramref name="written"/>: each member of the
    /// stored object (read strictly: text that is text, no name twice) with an equal value, a list that
    /// grew from it, or a value the log says was mended. <paramref name="ignore"/> names members the check added.
    /// </summary>
    public static bool WhollyWritten(byte[] stored, byte[]? written, IReadOnlyList<string> log, string? ignore = null)
    {
        if (written == null) return false;
        try
        {
            using var a = JsonDocument.Parse(WithoutBom(stored));
            using var b = JsonDocument.Parse(written);
            if (a.RootElement.ValueKind != JsonValueKind.Object) return false;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in a.RootElement.EnumerateObject())
            {
                string name = p.Name;
                if (!seen.Add(name) || name == ignore) return false;
                if (!b.RootElement.TryGetProperty(name, out var w)) return false;
                if (p.Value.ValueKind == JsonValueKind.Null || Same(p.Value, w, prefix: true)) continue;
                if (log.Any(l => l.Contains("mended", StringComparison.Ordinal) && l.Contains(name, StringComparison.Ordinal))) continue;
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return false; }
    }

    private static ReadOnlyMemory<byte> WithoutBom(byte[] b) => b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? b.AsMemory(3) : b;

    private static bool Same(JsonElement a, JsonElement b, bool prefix = false)
    {
        if (a.ValueKind != b.ValueKind) return false;
        switch (a.ValueKind)
        {
            case JsonValueKind.Number:
                if (a.TryGetDecimal(out var x) && b.TryGetDecimal(out var y)) return x == y;
                return a.GetDouble() == b.GetDouble();
            case JsonValueKind.String: return a.GetString() == b.GetString();
            case JsonValueKind.Array:
            {
                int la = a.GetArrayLength(), lb = b.GetArrayLength();
                if (prefix ? la > lb : la != lb) return false;
                for (int i = 0; i < la; i++) if (!Same(a[i], b[i])) return false;
                return true;
            }
            case JsonValueKind.Object:
                foreach (var p in a.EnumerateObject())
                    if (!b.TryGetProperty(p.Name, out var q) || !Same(p.Value, q)) return false;
                return a.EnumerateObject().Count() == b.EnumerateObject().Count();
            default: return true;
        }
    }
}
