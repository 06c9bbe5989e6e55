/*
 * Derives damaged versions of a file from a seed and a case index. ForCase draws one to three
 * Mutation values and the public Apply runs them in order, each on the result of the one before.
 * Drawn numbers are reduced modulo the current length or match count, so they fit files of any
 * size. Byte-level kinds cut and splice the array directly; the others decode it as text, find a
 * target by regex and return the input unchanged when there is none. The input array is never
 * written to, though it may itself be returned.
 */
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;

namespace Hingefall.Fuzz;

/// <summary>The kinds of damage a stored or shipped file meets: a crash, a disk, a careless hand, a hostile one.</summary>
public enum MutationKind
{
    FlipByte, InsertByte, DeleteSpan, DuplicateSpan, Truncate,
    NameCase, NameTypo, RepeatMember, LoneSurrogate, InvalidUtf8, HugeNumber, WrongType, ControlText, Oversize,
}

/// <summary>One mutation: its kind and the numbers that place it (taken modulo what the file offers).</summary>
public readonly record struct Mutation(MutationKind Kind, uint At, uint Length, byte Byte, int Pick)
{
    /// <summary>
    /// Gives the numbers in the order At, Length, Byte, Pick, for example FlipByte@70/3/65/12.
    /// </summary>
    public override string ToString() => $"{Kind}@{At}/{Length}/{Byte}/{Pick}";
}

/// <summary>
/// Mutations drawn by CsCheck generators from a seeded PCG, so case N of seed S is the same file on
/// every machine and a finding can be replayed by its number.
/// </summary>
public static partial class Mutations
{
    /// <summary>
    /// The weights add up to 63, so NameTypo comes up about once in ten draws and Oversize once in
    /// 63. Changing a weight or the order changes which file a given seed and case number produce.
    /// </summary>
    private static readonly Gen<MutationKind> KindGen = Gen.Frequency(
        (6, MutationKind.FlipByte), (4, MutationKind.InsertByte), (4, MutationKind.DeleteSpan), (3, MutationKind.DuplicateSpan),
        (2, MutationKind.Truncate), (6, MutationKind.NameCase), (6, MutationKind.NameTypo), (5, MutationKind.RepeatMember),
        (5, MutationKind.LoneSurrogate), (5, MutationKind.InvalidUtf8), (6, MutationKind.HugeNumber), (5, MutationKind.WrongType),
        (5, MutationKind.ControlText), (1, MutationKind.Oversize));

    /// <summary>One mutation.</summary>
    public static readonly Gen<Mutation> One = Gen.Select(KindGen, Gen.UInt, Gen.UInt[1, 48], Gen.Byte, Gen.Int[0, 1 << 20],
        (k, at, len, b, pick) => new Mutation(k, at, len, b, pick));

    /// <summary>One to three mutations on the same file.</summary>
    public static readonly Gen<Mutation[]> Some = One.Array[1, 3];

    /// <summary>The mutations of case <paramref name="index"/> of a run seeded with <paramref name="seed"/>.</summary>
    public static Mutation[] ForCase(ulong seed, int index) =>
        Some.Generate(new PCG((uint)(index * 2 + 1), seed ^ ((ulong)index * 0x9E3779B97F4A7C15UL)), null, out _);

    /// <summary>The file after the mutations, in order.</summary>
    public static byte[] Apply(byte[] original, IEnumerable<Mutation> mutations, long oversizeTo)
    {
        var bytes = original;
        // An earlier mutation can leave an empty array, so each kind must cope with length zero.
        foreach (var m in mutations) bytes = Apply(bytes, m, oversizeTo);
        return bytes;
    }

    /// <summary>
    /// Not only large values: 1e39 exceeds float but fits double, 99999999999 exceeds int, and the
    /// rest include fractions, zero, negative zero and negatives.
    /// </summary>
    private static readonly string[] HugeNumbers = { "3.4028235e38", "-3.4028235e38", "1e39", "-1e308", "99999999999", "-1", "0", "1e-45", "0.5", "-0", "1.0" };
    /// <summary>
    /// These are JSON literals put in place of a number. The entry 1 keeps the type and changes
    /// only the value.
    /// </summary>
    private static readonly string[] WrongValues = { "\"x\"", "true", "null", "[]", "{}", "1", "[\"a\"]" };
    /// <summary>
    /// Written to the file as ASCII escape sequences, so the bytes stay valid UTF-8 and the
    /// unpaired surrogate appears only when a JSON parser decodes them.
    /// </summary>
    private static readonly string[] Surrogates = { "\\ud800", "\\udc00", "\\ud83d", "\\udfff\\ud800" };
    /// <summary>
    /// Kept as bytes because encoding a string could not produce them.
    /// </summary>
    private static readonly byte[][] BadUtf8 = { new byte[] { 0xFF }, new byte[] { 0xC0 }, new byte[] { 0x80 }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xF8, 0x88, 0x80, 0x80, 0x80 } };
    /// <summary>
    /// These are JSON escapes too: the line break exists only after parsing. A value logged
    /// unescaped would then start a line of its own, such as "error: forged line".
    /// </summary>
    private static readonly string[] Controls = { "\\n", "\\r\\nerror: forged line", "\\u001b[31m", "\\u2028", "\\t", "\\u0000", "\\nwarn: x" };

    /// <summary>
    /// Group 1 is the name without its quotes. It has at least one character, so the modulo by its
    /// length in Apply cannot divide by zero.
    /// </summary>
    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.){1,64})\"\\s*:")]
    private static partial Regex MemberName();

    /// <summary>
    /// Matches only a number directly after a colon, so array elements are not found. Group 1
    /// leaves out the colon and spaces.
    /// </summary>
    [GeneratedRegex(":\\s*(-?[0-9][0-9.eE+-]*)")]
    private static partial Regex NumberValue();

    /// <summary>
    /// The match ends just past the opening quote, so its end is the place of the value's first
    /// character.
    /// </summary>
    [GeneratedRegex(":\\s*\"")]
    private static partial Regex StringValue();

    private static byte[] Apply(byte[] b, Mutation m, long oversizeTo)
    {
        int n = b.Length;
        // With 72 bytes and At 1000 this gives 64; an empty file gives 0.
        int at = n == 0 ? 0 : (int)(m.At % (uint)n);
        // Cuts the span at the end of the file: at 64 of 72 bytes, a Length of 48 becomes 8. On an
        // empty file it is 0, so deleting or duplicating does nothing.
        int len = (int)Math.Min(m.Length, (uint)Math.Max(0, n - at));
        switch (m.Kind)
        {
            case MutationKind.FlipByte:
                if (n == 0) return b;
                var flipped = (byte[])b.Clone();
                // If the drawn byte is already there, one bit is flipped instead, so the file does
                // change: 0x61 becomes 0x41.
                flipped[at] = m.Byte == flipped[at] ? (byte)(m.Byte ^ 0x20) : m.Byte;
                return flipped;
            case MutationKind.InsertByte: return Splice(b, at, 0, new[] { m.Byte });
            case MutationKind.DeleteSpan: return Splice(b, at, len, Array.Empty<byte>());
            case MutationKind.DuplicateSpan: return Splice(b, at, 0, b.AsSpan(at, len).ToArray());
            // Keeps at most n - 1 bytes, so a file that is not empty loses at least one.
            case MutationKind.Truncate: return b[..at];
            case MutationKind.Oversize:
            {
                // Valid JSON, only too large: spaces before the last closing brace.
                int close = Array.LastIndexOf(b, (byte)'}');
                // Without a closing brace the padding goes at the end.
                if (close < 0) close = n;
                // Lands one byte over the limit: 72 bytes with a limit of 100 get 29 spaces,
                // making 101. A file already over it gets none.
                var pad = new byte[Math.Max(0, oversizeTo - n + 1)];
                Array.Fill(pad, (byte)' ');
                return Splice(b, close, 0, pad);
            }
        }

        // Invalid bytes left by an earlier mutation decode to U+FFFD, so a text mutation writes
        // each such character back as the three bytes EF BF BD.
        var text = Encoding.UTF8.GetString(b);
        switch (m.Kind)
        {
            case MutationKind.NameCase:
            case MutationKind.NameTypo:
            {
                var names = MemberName().Matches(text);
                if (names.Count == 0) return b;
                var g = names[m.Pick % names.Count].Groups[1];
                // Index into the whole text of one character inside the chosen name.
                int i = g.Index + (int)(m.At % (uint)g.Length);
                if (m.Kind == MutationKind.NameCase)
                {
                    char c = text[i];
                    char swapped = char.IsUpper(c) ? char.ToLowerInvariant(c) : char.ToUpperInvariant(c);
                    // Digits and other characters without case become an underscore.
                    if (swapped == c) swapped = '_';
                    return Encoding.UTF8.GetBytes(text[..i] + swapped + text[(i + 1)..]);
                }
                // A stray letter, or a stray byte that is not text at all.
                if (m.Byte >= 0x80 || m.Byte < 0x20)
                    return Concat(Encoding.UTF8.GetBytes(text[..i]), new[] { (byte)(0x80 | m.Byte) }, Encoding.UTF8.GetBytes(text[(i + 1)..]));
                // Only bytes 0x20 to 0x7F get here; 0x41 is 65, and 65 % 26 is 13, which gives
                // 'n'.
                char letter = (char)('a' + m.Byte % 26);
                return Encoding.UTF8.GetBytes(text[..i] + letter + text[(i + 1)..]);
            }
            case MutationKind.RepeatMember:
            {
                var names = MemberName().Matches(text);
                if (names.Count == 0) return b;
                var match = names[m.Pick % names.Count];
                // On the first line LastIndexOf returns -1, which makes the start 0.
                int lineStart = text.LastIndexOf('\n', match.Index) + 1;
                int lineEnd = text.IndexOf('\n', match.Index);
                if (lineEnd < 0) lineEnd = text.Length;
                var line = text[lineStart..lineEnd].TrimEnd('\r');
                // Only a member that ends on its own line can be repeated whole; add the comma a last member lacks.
                if (line.TrimEnd().EndsWith('[') || line.TrimEnd().EndsWith('{')) return b;
                // The copy goes above the original, so its comma separates the two: a last member
                // "volume": 7 becomes "volume": 7, followed by "volume": 7.
                var copy = line.TrimEnd().EndsWith(',') ? line : line + ",";
                return Encoding.UTF8.GetBytes(text[..lineStart] + copy + "\n" + text[lineStart..]);
            }
            case MutationKind.HugeNumber:
            case MutationKind.WrongType:
            {
                var numbers = NumberValue().Matches(text);
                if (numbers.Count == 0) return b;
                var g = numbers[m.Pick % numbers.Count].Groups[1];
                var table = m.Kind == MutationKind.HugeNumber ? HugeNumbers : WrongValues;
                // Replaces only the digits. Byte 200 picks 1e39 from the 11 numbers (200 % 11 = 2)
                // and {} from the 7 wrong values (200 % 7 = 4).
                return Encoding.UTF8.GetBytes(text[..g.Index] + table[m.Byte % table.Length] + text[(g.Index + g.Length)..]);
            }
            case MutationKind.LoneSurrogate:
            case MutationKind.ControlText:
            case MutationKind.InvalidUtf8:
            {
                // Into a member name or into a text value, just after its opening quote.
                var places = new List<int>();
                // The match starts at the opening quote, so one further is the name's first
                // character.
                foreach (Match x in MemberName().Matches(text)) places.Add(x.Index + 1);
                foreach (Match x in StringValue().Matches(text)) places.Add(x.Index + x.Length);
                if (places.Count == 0) return b;
                int i = places[m.Pick % places.Count];
                // The text is split by character and each half encoded separately, which lets raw
                // invalid bytes go between them.
                var before = Encoding.UTF8.GetBytes(text[..i]);
                var after = Encoding.UTF8.GetBytes(text[i..]);
                byte[] middle = m.Kind switch
                {
                    MutationKind.LoneSurrogate => Encoding.UTF8.GetBytes(Surrogates[m.Byte % Surrogates.Length]),
                    MutationKind.ControlText => Encoding.UTF8.GetBytes(Controls[m.Byte % Controls.Length]),
                    _ => BadUtf8[m.Byte % BadUtf8.Length],
                };
                return Concat(before, middle, after);
            }
        }
        return b;
    }

    /// <summary>
    /// Replaces the given number of bytes at a position with the insert, in a new array. Position
    /// plus removed bytes must not exceed the length; a position equal to the length appends.
    /// </summary>
    private static byte[] Splice(byte[] b, int at, int remove, byte[] insert)
    {
        var r = new byte[b.Length - remove + insert.Length];
        b.AsSpan(0, at).CopyTo(r);
        insert.CopyTo(r.AsSpan(at));
        b.AsSpan(at + remove).CopyTo(r.AsSpan(at + insert.Length));
        return r;
    }

    private static byte[] Concat(byte[] a, byte[] b, byte[] c) => [.. a, .. b, .. c];
}
