using System.Numerics;
using Hingefall.Engine.Input;

namespace Hingefall.Engine.Headless;

/// <summary>
/// The input changes of a replay packed as bytes (the file holds them as base64 lines): an hour of a
/// stick or a mouse that moves every frame takes one to three megabytes instead of the fifteen that one
/// JSON object per change took. Numbers are exact (a float that is not a whole step is kept bit for bit),
/// so a packed replay plays exactly the input it was recorded with.
/// </summary>
/// <remarks>
/// One change: a varint frame step (the first change: its frame; each later one: frames since the one
/// before, at least 1); a byte of flags; then, as flagged, the keys held (a varint whose bit i is entry i of
/// the file's key table), the axes (two int16 in steps of 1/32767, or two raw floats) and the pointer (two
/// zigzag varints in whole pixels from the previous pointer, or two raw floats). Little-endian throughout.
/// </remarks>
internal static class ReplayPacking
{
    private const byte KeysChanged = 1, AxesSteps = 2, AxesRaw = 4, PointerSteps = 8, PointerRaw = 16, Held = 32, Known = 63;
    private const float AxisStep = 32767f;
    // Whole pixels up to here are exact as floats.
    private const float ExactWhole = 1 << 24;

    public static byte[] Pack(IReadOnlyList<(int Frame, InputFrame Input)> changes, IReadOnlyList<Key> keys)
    {
        var bitOf = new int[64];
        for (int i = 0; i < keys.Count; i++) bitOf[(int)keys[i]] = i;
        var o = new List<byte>(changes.Count * 6 + 16);
        InputFrame last = default;
        int lastFrame = 0;
        foreach (var (frame, f) in changes)
        {
            Varint(o, (ulong)(frame - lastFrame));
            lastFrame = frame;
            byte flags = f.PointerHeld ? Held : (byte)0;
            if (f.KeysHeld != last.KeysHeld) flags |= KeysChanged;
            if (f.Axes != last.Axes) flags |= AsSteps(f.Axes, out _, out _) ? AxesSteps : AxesRaw;
            if (f.Pointer != last.Pointer) flags |= Whole(f.Pointer) && Whole(last.Pointer) ? PointerSteps : PointerRaw;
            o.Add(flags);
            if ((flags & KeysChanged) != 0)
            {
                ulong mask = 0;
                for (int k = 0; k < 64; k++)
                    if ((f.KeysHeld & (1UL << k)) != 0) mask |= 1UL << bitOf[k];
                Varint(o, mask);
            }
            if ((flags & AxesSteps) != 0)
            {
                AsSteps(f.Axes, out short x, out short y);
                Int16(o, x);
                Int16(o, y);
            }
            else if ((flags & AxesRaw) != 0)
            {
                Float(o, f.Axes.X);
                Float(o, f.Axes.Y);
            }
            if ((flags & PointerSteps) != 0)
            {
                Varint(o, Zigzag((long)f.Pointer.X - (long)last.Pointer.X));
                Varint(o, Zigzag((long)f.Pointer.Y - (long)last.Pointer.Y));
            }
            else if ((flags & PointerRaw) != 0)
            {
                Float(o, f.Pointer.X);
                Float(o, f.Pointer.Y);
            }
            last = f;
        }
        return o.ToArray();
    }

    /// <summary>
    /// The changes packed in <paramref name="data"/>; each must lie before <paramref name="frames"/>.
    /// Throws <see cref="FormatException"/> saying what is wrong (the caller names the file).
    /// </summary>
    public static List<(int Frame, InputFrame Input)> Unpack(ReadOnlySpan<byte> data, IReadOnlyList<Key> keys, int frames)
    {
        var changes = new List<(int, InputFrame)>();
        InputFrame last = default;
        long frame = -1;
        int at = 0;
        while (at < data.Length)
        {
            int n = changes.Count;
            ulong step = ReadVarint(data, ref at, n);
            if (n > 0 && step == 0) throw new FormatException($"change {n} is on the frame of the one before");
            frame = n == 0 ? (long)Math.Min(step, int.MaxValue) : frame + (long)Math.Min(step, int.MaxValue);
            if (frame >= Math.Max(frames, 1)) throw new FormatException($"change {n} is past the end");
            if (at >= data.Length) throw new FormatException($"change {n} ends early");
            byte flags = data[at++];
            if ((flags & ~Known) != 0 || (flags & (AxesSteps | AxesRaw)) == (AxesSteps | AxesRaw) || (flags & (PointerSteps | PointerRaw)) == (PointerSteps | PointerRaw))
                throw new FormatException($"change {n} has flags this build does not read");
            var f = last;
            f.PointerHeld = (flags & Held) != 0;
            if ((flags & KeysChanged) != 0)
            {
                ulong mask = ReadVarint(data, ref at, n);
                if (keys.Count < 64 && mask >> keys.Count != 0) throw new FormatException($"change {n} holds a key the file's key table does not name");
                f.KeysHeld = 0;
                for (int b = 0; b < keys.Count; b++)
                    if ((mask & (1UL << b)) != 0) f = f.With(keys[b]);
            }
            if ((flags & AxesSteps) != 0)
            {
                short x = ReadInt16(data, ref at, n), y = ReadInt16(data, ref at, n);
                if (x < -32767 || y < -32767) throw new FormatException($"change {n} has axes beyond -1 to 1");
                f.Axes = new Vector2(x / AxisStep, y / AxisStep);
            }
            else if ((flags & AxesRaw) != 0)
            {
                var a = new Vector2(ReadFloat(data, ref at, n), ReadFloat(data, ref at, n));
                if (!(MathF.Abs(a.X) <= 1f && MathF.Abs(a.Y) <= 1f)) throw new FormatException($"change {n} has axes beyond -1 to 1");
                f.Axes = a;
            }
            if ((flags & PointerSteps) != 0)
            {
                long x = (long)last.Pointer.X + Unzigzag(ReadVarint(data, ref at, n));
                long y = (long)last.Pointer.Y + Unzigzag(ReadVarint(data, ref at, n));
                if (!Whole(last.Pointer) || Math.Abs(x) >= (long)ExactWhole || Math.Abs(y) >= (long)ExactWhole)
                    throw new FormatException($"change {n} moves the pointer out of range");
                f.Pointer = new Vector2(x, y);
            }
            else if ((flags & PointerRaw) != 0)
            {
                var p = new Vector2(ReadFloat(data, ref at, n), ReadFloat(data, ref at, n));
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new FormatException($"change {n} has a pointer that is not finite");
                f.Pointer = p;
            }
            changes.Add(((int)frame, f));
            last = f;
        }
        return changes;
    }

    private static bool AsSteps(Vector2 a, out short x, out short y)
    {
        x = (short)Math.Clamp(MathF.Round(a.X * AxisStep), -32767f, 32767f);
        y = (short)Math.Clamp(MathF.Round(a.Y * AxisStep), -32767f, 32767f);
        return x / AxisStep == a.X && y / AxisStep == a.Y;
    }

    private static bool Whole(Vector2 p) =>
        MathF.Abs(p.X) < ExactWhole && MathF.Abs(p.Y) < ExactWhole && p.X == MathF.Floor(p.X) && p.Y == MathF.Floor(p.Y);

    private static ulong Zigzag(long v) => (ulong)((v << 1) ^ (v >> 63));
    private static long Unzigzag(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    private static void Varint(List<byte> o, ulong v)
    {
        while (v >= 0x80)
        {
            o.Add((byte)(v | 0x80));
            v >>= 7;
        }
        o.Add((byte)v);
    }

    private static void Int16(List<byte> o, short v)
    {
        o.Add((byte)v);
        o.Add((byte)(v >> 8));
    }

    private static void Float(List<byte> o, float v)
    {
        uint b = BitConverter.SingleToUInt32Bits(v);
        o.Add((byte)b);
        o.Add((byte)(b >> 8));
        o.Add((byte)(b >> 16));
        o.Add((byte)(b >> 24));
    }

    private static ulong ReadVarint(ReadOnlySpan<byte> d, ref int at, int change)
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (at >= d.Length) throw new FormatException($"change {change} ends early");
            byte b = d[at++];
            v |= (ulong)(b & 0x7f) << shift;
            if (b < 0x80) return v;
        }
        throw new FormatException($"change {change} has a number too long to read");
    }

    private static short ReadInt16(ReadOnlySpan<byte> d, ref int at, int change)
    {
        if (at + 2 > d.Length) throw new FormatException($"change {change} ends early");
        short v = (short)(d[at] | d[at + 1] << 8);
        at += 2;
        return v;
    }

    private static float ReadFloat(ReadOnlySpan<byte> d, ref int at, int change)
    {
        if (at + 4 > d.Length) throw new FormatException($"change {change} ends early");
        uint b = (uint)(d[at] | d[at + 1] << 8 | d[at + 2] << 16 | d[at + 3] << 24);
        at += 4;
        return BitConverter.UInt32BitsToSingle(b);
    }
}
