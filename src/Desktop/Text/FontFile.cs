using System.Buffers.Binary;
using System.Text;

namespace Hingefall.Desktop.Text;

/// <summary>
/// Just enough of the OpenType container to pick and load faces: the face count of a collection,
/// one face cut out of a .ttc into a standalone font, which characters a face maps, its line
/// metrics and its family name. Every read is bounds-checked; a damaged file throws
/// <see cref="InvalidDataException"/>.
/// </summary>
internal static class FontFile
{
    private const uint TtcTag = 0x74746366; // "ttcf"

    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && U32(data, 0) == TtcTag;

    /// <summary>Faces in the file: the collection's count, or 1 for a single font.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data)
    {
        if (!IsCollection(data)) return 1;
        uint n = U32(data, 8);
        if (n == 0 || n > 1024 || 12 + n * 4 > data.Length) throw new InvalidDataException("bad collection header");
        return (int)n;
    }

    /// <summary>Where a face's table directory starts.</summary>
    private static int FaceOffset(ReadOnlySpan<byte> data, int face)
    {
        if (!IsCollection(data))
        {
            if (face != 0) throw new InvalidDataException($"face {face} of a single font");
            return 0;
        }
        int n = FaceCount(data);
        if (face < 0 || face >= n) throw new InvalidDataException($"face {face} of {n}");
        uint off = U32(data, 12 + face * 4);
        if (off + 12 > data.Length) throw new InvalidDataException("face offset past the end");
        return (int)off;
    }

    /// <summary>The table records of a face: tag, offset into the file, length.</summary>
    private static List<(uint Tag, uint Checksum, int Offset, int Length)> Tables(ReadOnlySpan<byte> data, int face)
    {
        int dir = FaceOffset(data, face);
        int count = U16(data, dir + 4);
        if (count == 0 || dir + 12 + count * 16 > data.Length) throw new InvalidDataException("bad table directory");
        var list = new List<(uint, uint, int, int)>(count);
        for (int i = 0; i < count; i++)
        {
            int r = dir + 12 + i * 16;
            uint off = U32(data, r + 8), len = U32(data, r + 12);
            if ((ulong)off + len > (ulong)data.Length) throw new InvalidDataException("table past the end of the file");
            list.Add((U32(data, r), U32(data, r + 4), (int)off, (int)len));
        }
        return list;
    }

    /// <summary>
    /// A standalone font holding one face of a collection (the font itself when it is not one):
    /// the face's table directory followed by copies of its tables, each at its new, 4-byte aligned offset.
    /// </summary>
    public static byte[] ExtractFace(byte[] data, int face)
    {
        if (!IsCollection(data))
        {
            FaceOffset(data, face);
            return data;
        }
        int dir = FaceOffset(data, face);
        var tables = Tables(data, face);
        int headerSize = 12 + tables.Count * 16;
        long total = headerSize;
        foreach (var t in tables) total += (t.Length + 3) & ~3;
        if (total > int.MaxValue) throw new InvalidDataException("face too large");
        var result = new byte[total];
        var span = result.AsSpan();
        data.AsSpan(dir, 12).CopyTo(span); // sfnt version, table count, search fields
        int at = headerSize;
        for (int i = 0; i < tables.Count; i++)
        {
            var t = tables[i];
            int r = 12 + i * 16;
            BinaryPrimitives.WriteUInt32BigEndian(span[r..], t.Tag);
            BinaryPrimitives.WriteUInt32BigEndian(span[(r + 4)..], t.Checksum);
            BinaryPrimitives.WriteUInt32BigEndian(span[(r + 8)..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(span[(r + 12)..], (uint)t.Length);
            data.AsSpan(t.Offset, t.Length).CopyTo(span[at..]);
            at += (t.Length + 3) & ~3;
        }
        return result;
    }

    private static bool TryTable(ReadOnlySpan<byte> data, int face, string tag, out int offset, out int length)
    {
        uint want = BinaryPrimitives.ReadUInt32BigEndian(Encoding.ASCII.GetBytes(tag));
        foreach (var t in Tables(data, face))
            if (t.Tag == want) { offset = t.Offset; length = t.Length; return true; }
        offset = length = 0;
        return false;
    }

    /// <summary>The face's line height (ascender − descender) over its em size; about 1.16 for most Latin faces.</summary>
    public static float LineHeightPerEm(ReadOnlySpan<byte> data, int face)
    {
        if (!TryTable(data, face, "head", out int head, out int headLen) || headLen < 54) return 1.2f;
        if (!TryTable(data, face, "hhea", out int hhea, out int hheaLen) || hheaLen < 36) return 1.2f;
        int upem = U16(data, head + 18);
        short asc = (short)U16(data, hhea + 4), desc = (short)U16(data, hhea + 6);
        return upem <= 0 ? 1.2f : (asc - desc) / (float)upem;
    }

    /// <summary>Whether the face maps every one of the code points to a glyph.</summary>
    public static bool Covers(ReadOnlySpan<byte> data, int face, ReadOnlySpan<int> codePoints)
    {
        if (!TryTable(data, face, "cmap", out int cmap, out int len) || len < 4) return false;
        int best = -1, bestFormat = 0;
        int n = U16(data, cmap + 2);
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            if (rec + 8 > cmap + len) break;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int sub = cmap + (int)U32(data, rec + 4);
            if (sub + 4 > data.Length) continue;
            int format = U16(data, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 && bestFormat != 12) { best = sub; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = sub; bestFormat = 4; }
        }
        if (best < 0) return false;
        foreach (int cp in codePoints)
            if (!(bestFormat == 12 ? Format12Has(data, best, cp) : Format4Has(data, best, cp))) return false;
        return true;
    }

    private static bool Format4Has(ReadOnlySpan<byte> d, int sub, int cp)
    {
        if (cp > 0xFFFF) return false;
        int segX2 = U16(d, sub + 6);
        int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        if (ranges + segX2 > d.Length) throw new InvalidDataException("bad cmap");
        for (int s = 0; s < segX2; s += 2)
        {
            int end = U16(d, ends + s);
            if (cp > end) continue;
            int start = U16(d, starts + s);
            if (cp < start) return false;
            int rangeOffset = U16(d, ranges + s);
            if (rangeOffset == 0) return ((cp + U16(d, deltas + s)) & 0xFFFF) != 0;
            int glyphAt = ranges + s + rangeOffset + (cp - start) * 2;
            if (glyphAt + 2 > d.Length) return false;
            int g = U16(d, glyphAt);
            return g != 0 && ((g + U16(d, deltas + s)) & 0xFFFF) != 0;
        }
        return false;
    }

    private static bool Format12Has(ReadOnlySpan<byte> d, int sub, int cp)
    {
        uint groups = U32(d, sub + 12);
        if (sub + 16 + (long)groups * 12 > d.Length) throw new InvalidDataException("bad cmap");
        int lo = 0, hi = (int)groups - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int g = sub + 16 + mid * 12;
            uint start = U32(d, g), end = U32(d, g + 4);
            if (cp < start) hi = mid - 1;
            else if (cp > end) lo = mid + 1;
            else return U32(d, g + 8) + (uint)(cp - start) != 0;
        }
        return false;
    }

    /// <summary>The face's family name (for log lines and for choosing among equal faces), or "".</summary>
    public static string FamilyName(ReadOnlySpan<byte> data, int face)
    {
        if (!TryTable(data, face, "name", out int name, out int len) || len < 6) return "";
        int count = U16(data, name + 2), strings = name + U16(data, name + 4);
        string fallback = "";
        for (int i = 0; i < count; i++)
        {
            int r = name + 6 + i * 12;
            if (r + 12 > name + len) break;
            int platform = U16(data, r), id = U16(data, r + 6), slen = U16(data, r + 8), soff = U16(data, r + 10);
            if (id != 1 || strings + soff + slen > data.Length) continue;
            var bytes = data.Slice(strings + soff, slen);
            if (platform == 3 || platform == 0) return Encoding.BigEndianUnicode.GetString(bytes);
            if (platform == 1 && fallback == "") fallback = Encoding.Latin1.GetString(bytes);
        }
        return fallback;
    }

    private static uint U32(ReadOnlySpan<byte> d, int at)
    {
        if (at < 0 || at + 4 > d.Length) throw new InvalidDataException("read past the end of the font");
        return BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
    }

    private static int U16(ReadOnlySpan<byte> d, int at)
    {
        if (at < 0 || at + 2 > d.Length) throw new InvalidDataException("read past the end of the font");
        return BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    }
}
