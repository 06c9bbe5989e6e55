using System.Collections;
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
/// <remarks>
/// A list or array that does not read whole is read element by element: one bad entry costs only that
/// entry. A list (the owned items, the unlocks) leaves it out; an array, whose entries stand for their
/// place (the stars of level n), keeps the place with the new record's value there, so no later entry
/// moves. An entry that is itself a record is read member by member in the same way.
/// </remarks>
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

        var what = new List<string>();
        var record = (T)ReadObject(typeof(T), root, strict, "", what);
        if (what.Count == 0) what.Add("the record could not be read as a whole");
        mismatches = what.Count <= Listed
            ? string.Join(", ", what)
            : string.Join(", ", what.Take(Listed)) + $" and {what.Count - Listed} more";
        return record;
    }

    // A record of type t from an object, member by member; what did not match goes to `what`, each led by `at`.
    private static object ReadObject(Type t, JsonElement root, JsonSerializerOptions strict, string at, List<string> what)
    {
        var info = strict.GetTypeInfo(t);
        var record = info.CreateObject?.Invoke() ?? throw new NotSupportedException($"{t.Name} cannot be made empty");
        var members = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
        foreach (var p in info.Properties)
            if (p.Set != null) members[p.Name] = p;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        foreach (var member in root.EnumerateObject())
        {
            index++;
            string name;
            try { name = member.Name; }
            catch (InvalidOperationException)
            {
                what.Add($"{at}member {index} has a name that is not text");
                continue;
            }
            if (!seen.Add(name)) { what.Add($"{at}\"{name}\" is given twice (the first is used)"); continue; }
            if (!members.TryGetValue(name, out var target)) { what.Add($"{at}unknown member \"{name}\""); continue; }
            object? value;
            try { value = member.Value.Deserialize(target.PropertyType, strict); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
            {
                if (!TryReadPiecewise(target, record, member.Value, strict, $"{at}\"{name}\"", what, out value))
                {
                    what.Add($"{at}\"{name}\" is not {Describe(target.PropertyType)}");
                    continue;
                }
            }
            target.Set!(record, value);
        }
        return record;
    }

    // A list or array that did not read whole, entry by entry; false when the member is neither or not a JSON array.
    private static bool TryReadPiecewise(JsonPropertyInfo target, object record, JsonElement value, JsonSerializerOptions strict,
        string at, List<string> what, out object? result)
    {
        result = null;
        var t = target.PropertyType;
        bool array = t.IsArray;
        var element = array ? t.GetElementType()
            : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
        if (element == null || value.ValueKind != JsonValueKind.Array) return false;

        var initial = target.Get?.Invoke(record) as IList;
        var entries = new List<object?>();
        int i = 0;
        foreach (var e in value.EnumerateArray())
        {
            var entryAt = $"{at}[{i}]";
            object? v = null;
            bool read = false;
            try
            {
                v = e.Deserialize(element, strict);
                read = true;
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or NotSupportedException)
            {
                if (e.ValueKind == JsonValueKind.Object && IsRecord(element))
                {
                    v = ReadObject(element, e, strict, entryAt + ": ", what);
                    read = true;
                }
            }
            if (read) entries.Add(v);
            else if (array)
            {
                v = initial != null && i < initial.Count ? initial[i] : (element.IsValueType ? Activator.CreateInstance(element) : null);
                entries.Add(v);
                what.Add($"{entryAt} is not {Describe(element)} (kept as {v ?? "nothing"})");
            }
            else what.Add($"{entryAt} is not {Describe(element)} (left out)");
            i++;
        }

        if (array)
        {
            var a = Array.CreateInstance(element, entries.Count);
            for (int k = 0; k < entries.Count; k++) a.SetValue(entries[k], k);
            result = a;
        }
        else
        {
            var list = (IList)(strict.GetTypeInfo(t).CreateObject?.Invoke() ?? throw new NotSupportedException($"{t.Name} cannot be made empty"));
            foreach (var v in entries) list.Add(v);
            result = list;
        }
        return true;
    }

    private static bool IsRecord(Type t) => t.IsClass && t != typeof(string) && !t.IsArray && !typeof(IEnumerable).IsAssignableFrom(t);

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
