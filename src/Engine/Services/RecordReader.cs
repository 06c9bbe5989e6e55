using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Hingefall.Engine.Services;

/// <summary>
/// Reads a stored record member by member, so that a record that is not exactly the record's shape
/// still gives every value that did read, and says what did not match: a member the record does not
/// have (a damaged name such as "Money" for "money"), a member given twice, a member of the wrong type
/// or a name that is not text. Names are compared exactly, as they are written.
/// </summary>
internal static class RecordReader
{
    /// <summary>Mismatches listed in a log line at most; the rest are counted.</summary>
    private const int Listed = 4;

    /// <summary>
    /// The record read from <paramref name="root"/> (a JSON object). A member that does not match is
    /// left at the value a new record has and described in <paramref name="mismatches"/>; null when all matched.
    /// </summary>
    public static T Read<T>(JsonElement root, JsonSerializerOptions options, out string? mismatches) where T : class
    {
        var strict = Strict(options);
        mismatches = null;
        try
        {
            // The usual case: the whole record in one go, refusing unknown and repeated members anywhere in it.
            var whole = root.Deserialize<T>(strict);
            if (whole != null) return whole;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException) { }

        var info = (JsonTypeInfo<T>)strict.GetTypeInfo(typeof(T));
        var record = info.CreateObject?.Invoke() as T
            ?? throw new NotSupportedException($"{typeof(T).Name} cannot be made empty");
        var members = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
        foreach (var p in info.Properties)
            if (p.Set != null) members[p.Name] = p;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var what = new List<string>();
        int index = 0;
        foreach (var member in root.EnumerateObject())
        {
            index++;
            string name;
            try { name = member.Name; }
            catch (InvalidOperationException)
            {
                what.Add($"member {index} has a name that is not text");
                continue;
            }
            if (!seen.Add(name)) { what.Add($"\"{name}\" is given twice (the first is used)"); continue; }
            if (!members.TryGetValue(name, out var target)) { what.Add($"unknown member \"{name}\""); continue; }
            try { target.Set!(record, member.Value.Deserialize(target.PropertyType, strict)); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
            {
                what.Add($"\"{name}\" is not {Describe(target.PropertyType)}");
            }
        }
        if (what.Count == 0) what.Add("the record could not be read as a whole");
        mismatches = what.Count <= Listed
            ? string.Join(", ", what)
            : string.Join(", ", what.Take(Listed)) + $" and {what.Count - Listed} more";
        return record;
    }

    private static string Describe(Type t)
    {
        if (t == typeof(int) || t == typeof(long)) return "a whole number";
        if (t == typeof(uint) || t == typeof(ulong)) return "a whole number from 0";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(string)) return "text";
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))) return "a list of the right kind";
        return "of the right kind";
    }

    private static readonly Dictionary<JsonSerializerOptions, JsonSerializerOptions> StrictOf = new();

    private static JsonSerializerOptions Strict(JsonSerializerOptions options)
    {
        lock (StrictOf)
        {
            if (!StrictOf.TryGetValue(options, out var strict))
            {
                strict = new JsonSerializerOptions(options)
                {
                    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
                    AllowDuplicateProperties = false,
                    TypeInfoResolver = options.TypeInfoResolver ?? new DefaultJsonTypeInfoResolver(),
                };
                strict.MakeReadOnly();
                StrictOf[options] = strict;
            }
            return strict;
        }
    }
}
