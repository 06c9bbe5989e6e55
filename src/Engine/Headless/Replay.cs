using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Hingefall.Engine.Input;
using Hingefall.Engine.Services;

namespace Hingefall.Engine.Headless;

/// <summary>A replay file that cannot be used; the message says why in one line (file text in it is escaped).</summary>
public sealed class ReplayException : Exception
{
    public ReplayException(string message) : base(LogText.OneLine(message)) { }
}

/// <summary>
/// The input of one play of a scene, frame by frame, with what is needed to play it again to the same
/// end: the scene, the random seed, the frame time and the screen size (pointer positions are in
/// pixels). The engine is deterministic, so the same replay gives the same state hash every time.
/// Only the frames where the input changes are stored, packed (see <see cref="ReplayPacking"/>); the
/// file names its keys in a table, so adding a key to <see cref="Key"/> never shifts an old file.
/// Files of version 1 (one JSON object per change, the stored level solutions among them) still read.
/// </summary>
public sealed class Replay
{
    /// <summary>The file format's version written; a newer file is refused rather than misread.</summary>
    public const int FormatVersion = 2;

    /// <summary>Largest replay file read, bytes (an hour of a stick moving every frame packs into about 3 MB).</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>The longest play a replay may hold, seconds of frame time: two hours, whose busiest input still fits <see cref="MaxFileBytes"/>.</summary>
    public const int MaxSeconds = 2 * 60 * 60;

    /// <summary>The largest screen a replay may name, pixels: an 8K display.</summary>
    public const int MaxScreenWidth = 7680, MaxScreenHeight = 4320;

    /// <summary>The smallest screen a replay may name, pixels on each side.</summary>
    public const int MinScreenSide = 64;

    /// <summary>The scene the play starts in.</summary>
    public string Scene { get; init; } = "";
    public ulong Seed { get; init; } = 1;
    /// <summary>Which build recorded it (informative: a different build may play it differently).</summary>
    public string Build { get; init; } = "";
    /// <summary>Seconds per frame.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
    public int ScreenWidth { get; init; } = 1136;
    public int ScreenHeight { get; init; } = 640;
    /// <summary>Frames played in all.</summary>
    public int Frames { get; set; }
    /// <summary>Free-form results the recorder noted (for example "won", "stars": 3); kept as given.</summary>
    public Dictionary<string, string> Result { get; } = new(StringComparer.Ordinal);
    /// <summary>
    /// Player settings the play ran with that change how input is read (the scheme it was played with,
    /// such as whether the mouse aims), by their stored key; applied before the replay plays. Written
    /// only when there are any, so a replay without them reads as played with the defaults.
    /// </summary>
    public Dictionary<string, int> Settings { get; } = new(StringComparer.Ordinal);
    /// <summary>The input changes, in frame order.</summary>
    public List<(int Frame, InputFrame Input)> Changes { get; } = new();

    /// <summary>The most frames a replay of this frame time may hold (<see cref="MaxSeconds"/>).</summary>
    public int MaxFrames => MaxFramesAt(FrameTime);

    private static int MaxFramesAt(float frameTime) => (int)Math.Min(int.MaxValue, Math.Floor(MaxSeconds / (double)frameTime));

    /// <summary>Set once the recording reached <see cref="MaxFrames"/>: later frames are not kept.</summary>
    public bool Full => Frames >= MaxFrames;

    /// <summary>The input of a frame (frames before the first change have none).</summary>
    public InputFrame InputAt(int frame)
    {
        // Binary search: the last change at or before the frame.
        int lo = 0, hi = Changes.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (Changes[mid].Frame <= frame) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found < 0 ? default : Changes[found].Input;
    }

    /// <summary>Adds the input of the next frame (frame <see cref="Frames"/>), storing it only when it changed; nothing once <see cref="Full"/>.</summary>
    public void Append(in InputFrame input)
    {
        if (Full) return;
        var last = Changes.Count == 0 ? default : Changes[^1].Input;
        if (Changes.Count == 0 ? !IsNone(input) : !Same(last, input)) Changes.Add((Frames, input));
        Frames++;
    }

    private static bool IsNone(in InputFrame f) => Same(f, default);

    private static bool Same(in InputFrame a, in InputFrame b) =>
        a.KeysHeld == b.KeysHeld && a.Axes == b.Axes && a.PointerHeld == b.PointerHeld && a.Pointer == b.Pointer;

    // The keys a file names, in the order of their bits in the packed key sets.
    private static readonly Key[] KeyTable = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    // Bytes per line of packed input: 57 bytes make 76 characters of base64.
    private const int LineBytes = 57;

    /// <summary>The replay as UTF-8 JSON text; the packed input as base64 lines.</summary>
    public byte[] ToJson()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"version\": ").Append(FormatVersion).Append(",\n");
        sb.Append("  \"scene\": ").Append(JsonSerializer.Serialize(Scene)).Append(",\n");
        sb.Append("  \"seed\": ").Append(Seed.ToString(inv)).Append(",\n");
        sb.Append("  \"build\": ").Append(JsonSerializer.Serialize(Build)).Append(",\n");
        sb.Append("  \"frameTime\": ").Append(FrameTime.ToString("R", inv)).Append(",\n");
        sb.Append("  \"screen\": [").Append(ScreenWidth.ToString(inv)).Append(", ").Append(ScreenHeight.ToString(inv)).Append("],\n");
        sb.Append("  \"frames\": ").Append(Frames.ToString(inv)).Append(",\n");
        sb.Append("  \"result\": {");
        bool first = true;
        foreach (var (k, v) in Result.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            sb.Append(first ? " " : ", ").Append(JsonSerializer.Serialize(k)).Append(": ").Append(JsonSerializer.Serialize(v));
            first = false;
        }
        sb.Append(first ? "},\n" : " },\n");
        if (Settings.Count > 0)
        {
            sb.Append("  \"settings\": {");
            first = true;
            foreach (var (k, v) in Settings.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                sb.Append(first ? " " : ", ").Append(JsonSerializer.Serialize(k)).Append(": ").Append(v.ToString(inv));
                first = false;
            }
            sb.Append(" },\n");
        }
        sb.Append("  \"keys\": [").Append(string.Join(", ", KeyTable.Select(k => "\"" + k + "\""))).Append("],\n");
        sb.Append("  \"input\": [");
        var packed = ReplayPacking.Pack(Changes, KeyTable);
        for (int at = 0; at < packed.Length; at += LineBytes)
        {
            sb.Append(at == 0 ? "\n    \"" : ",\n    \"");
            sb.Append(Convert.ToBase64String(packed, at, Math.Min(LineBytes, packed.Length - at))).Append('"');
        }
        sb.Append(packed.Length == 0 ? "]\n}\n" : "\n  ]\n}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>Reads a replay; throws <see cref="ReplayException"/> naming what is wrong and where.</summary>
    public static Replay Parse(ReadOnlySpan<byte> bytes, string file = "replay")
    {
        if (bytes.Length > MaxFileBytes) throw new ReplayException($"{file}: larger than {MaxFileBytes / (1024 * 1024)} MB");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new ReplayException($"{file}, line {(e.LineNumber ?? 0) + 1}: not valid JSON"); }
        catch (ArgumentException) { throw new ReplayException($"{file}: not valid text"); }
        using (doc)
        {
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object) throw new ReplayException($"{file}: must hold one JSON object");
            NoRepeats(o, file);
            var r = new Reader(file);
            int version = r.Int(o, "version", 0);
            if (version is not (1 or FormatVersion)) throw new ReplayException($"{file}, \"version\": {version} is not a version this build reads (1 to {FormatVersion})");
            string scene = r.Text(o, "scene", "");
            if (scene.Length == 0 || scene.Length > 64) throw new ReplayException($"{file}, \"scene\": a scene name is needed");
            int w = 1136, h = 640;
            if (Member(o, "screen") is { } screen)
            {
                if (screen.ValueKind != JsonValueKind.Array || screen.GetArrayLength() != 2) throw new ReplayException($"{file}, \"screen\": must be [width, height]");
                w = r.Int(screen[0], "screen");
                h = r.Int(screen[1], "screen");
            }
            if (w < MinScreenSide || h < MinScreenSide || w > MaxScreenWidth || h > MaxScreenHeight)
                throw new ReplayException($"{file}, \"screen\": {w} x {h} is not a usable size ({MinScreenSide} x {MinScreenSide} to {MaxScreenWidth} x {MaxScreenHeight})");
            float frameTime = r.Float(o, "frameTime", 1f / 60f);
            if (!(frameTime >= 1f / 1000f && frameTime <= 0.1f)) throw new ReplayException($"{file}, \"frameTime\": must be from 0.001 to 0.1 seconds");
            int frames = r.Int(o, "frames", 0);
            if (frames < 0) throw new ReplayException($"{file}, \"frames\": must not be negative");
            if (frames > MaxFramesAt(frameTime))
                throw new ReplayException(string.Create(CultureInfo.InvariantCulture,
                    $"{file}, \"frames\": {frames} frames of {frameTime:0.####} s is more than the {MaxSeconds / 3600} hours a replay may run"));
            var replay = new Replay
            {
                Scene = scene,
                Seed = r.Seed(o),
                Build = r.Text(o, "build", ""),
                FrameTime = frameTime,
                ScreenWidth = w,
                ScreenHeight = h,
                Frames = frames,
            };
            if (Member(o, "result") is { } res)
            {
                if (res.ValueKind != JsonValueKind.Object) throw new ReplayException($"{file}, \"result\": must be an object");
                foreach (var p in res.EnumerateObject())
                    replay.Result[p.Name] = p.Value.ValueKind == JsonValueKind.String ? r.TextOf(p.Value, "result") : p.Value.GetRawText();
            }
            if (Member(o, "settings") is { } set)
            {
                if (set.ValueKind != JsonValueKind.Object) throw new ReplayException($"{file}, \"settings\": must be an object");
                foreach (var p in set.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                        throw new ReplayException($"{file}, \"settings\": {JsonSerializer.Serialize(p.Name)} must be a whole number");
                    replay.Settings[p.Name] = v;
                }
            }
            if (version == 1) ReadChanges(o, file, frames, replay.Changes);
            else ReadPacked(o, file, frames, r, replay.Changes);
            return replay;
        }
    }

    // Version 1: one object per change, keys by name.
    private static void ReadChanges(JsonElement o, string file, int frames, List<(int, InputFrame)> into)
    {
        if (Member(o, "input") is not { } input) return;
        if (input.ValueKind != JsonValueKind.Array) throw new ReplayException($"{file}, \"input\": must be a list");
        int last = -1, i = 0;
        foreach (var e in input.EnumerateArray())
        {
            var r = new Reader($"{file}, input[{i}]");
            if (e.ValueKind != JsonValueKind.Object) throw new ReplayException($"{file}, input[{i}]: must be an object");
            int frame = r.Int(e, "frame", -1);
            if (frame <= last || frame >= Math.Max(frames, 1)) throw new ReplayException($"{file}, input[{i}]: frame {frame} is out of order or past the end");
            var f = default(InputFrame);
            if (Member(e, "keys") is { } keys)
            {
                if (keys.ValueKind != JsonValueKind.Array) throw new ReplayException($"{file}, input[{i}], \"keys\": must be a list");
                foreach (var k in keys.EnumerateArray()) f = f.With(KeyNamed(r.TextOf(k, "keys"), $"{file}, input[{i}]"));
            }
            if (Member(e, "axes") is { } axes)
            {
                var a = r.Pair(axes, "axes");
                if (!(MathF.Abs(a.X) <= 1f && MathF.Abs(a.Y) <= 1f)) throw new ReplayException($"{file}, input[{i}]: axes must be from -1 to 1");
                f.Axes = a;
            }
            if (Member(e, "pointer") is { } p)
            {
                var pt = r.Pair(p, "pointer");
                if (!float.IsFinite(pt.X) || !float.IsFinite(pt.Y)) throw new ReplayException($"{file}, input[{i}]: pointer must be finite");
                f.Pointer = pt;
            }
            f.PointerHeld = r.Bool(e, "held", false);
            into.Add((frame, f));
            last = frame;
            i++;
        }
    }

    // Version 2: the file's key table, then the packed changes as base64 lines.
    private static void ReadPacked(JsonElement o, string file, int frames, Reader r, List<(int, InputFrame)> into)
    {
        var keys = new List<Key>();
        if (Member(o, "keys") is { } table)
        {
            if (table.ValueKind != JsonValueKind.Array || table.GetArrayLength() > 64) throw new ReplayException($"{file}, \"keys\": must be a list of at most 64 key names");
            foreach (var k in table.EnumerateArray()) keys.Add(KeyNamed(r.TextOf(k, "keys"), $"{file}, \"keys\""));
        }
        if (Member(o, "input") is not { } input) return;
        if (input.ValueKind != JsonValueKind.Array) throw new ReplayException($"{file}, \"input\": must be a list of base64 lines");
        var bytes = new List<byte>();
        int line = 0;
        foreach (var e in input.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String) throw new ReplayException($"{file}, input[{line}]: must be a base64 line");
            try { bytes.AddRange(Convert.FromBase64String(r.TextOf(e, "input"))); }
            catch (FormatException) { throw new ReplayException($"{file}, input[{line}]: not base64"); }
            line++;
        }
        try { into.AddRange(ReplayPacking.Unpack(bytes.ToArray(), keys, frames)); }
        catch (FormatException e) { throw new ReplayException($"{file}, \"input\": {e.Message}"); }
    }

    private static Key KeyNamed(string name, string at)
    {
        if (!Enum.TryParse<Key>(name, ignoreCase: false, out var key) || key == Key.None || !Enum.IsDefined(key) || !char.IsLetter(name[0]))
            throw new ReplayException($"{at}: unknown key \"{Short(name)}\"");
        return key;
    }

    // A member given twice anywhere would be read as one of its values, depending on the reader: refused, named.
    private static void NoRepeats(JsonElement e, string file)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var x in e.EnumerateArray()) NoRepeats(x, file);
            return;
        }
        if (e.ValueKind != JsonValueKind.Object) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            string name;
            try { name = p.Name; }
            catch (InvalidOperationException) { throw new ReplayException($"{file}: a member's name is not valid text"); }
            if (!seen.Add(name)) throw new ReplayException($"{file}: \"{Short(name)}\" is given twice");
            NoRepeats(p.Value, file);
        }
    }

    private static JsonElement? Member(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

    // File text quoted in a message: cut short (the message escapes what is not printable).
    private static string Short(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>Typed reads of one place in the file, each refusal naming the place and what was wanted.</summary>
    private sealed class Reader
    {
        private readonly string _at;
        public Reader(string at) => _at = at;

        private ReplayException Wrong(string member, string wanted) => new($"{_at}, \"{member}\": must be {wanted}");

        public int Int(JsonElement o, string name, int fallback) => Member(o, name) is { } v ? Int(v, name) : fallback;

        public int Int(JsonElement v, string name) =>
            v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : throw Wrong(name, "a whole number");

        public float Float(JsonElement o, string name, float fallback)
        {
            if (Member(o, name) is not { } v) return fallback;
            return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw Wrong(name, "a number");
        }

        public ulong Seed(JsonElement o)
        {
            if (Member(o, "seed") is not { } v) return 1;
            return v.ValueKind == JsonValueKind.Number && v.TryGetUInt64(out ulong s) ? s : throw Wrong("seed", "a whole number from 0");
        }

        public bool Bool(JsonElement o, string name, bool fallback)
        {
            if (Member(o, name) is not { } v) return fallback;
            return v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Wrong(name, "true or false") };
        }

        public string Text(JsonElement o, string name, string fallback) => Member(o, name) is { } v ? TextOf(v, name) : fallback;

        public string TextOf(JsonElement v, string name)
        {
            if (v.ValueKind != JsonValueKind.String) throw Wrong(name, "text");
            try { return v.GetString()!; }
            catch (InvalidOperationException) { throw Wrong(name, "valid text (a lone surrogate or bytes that are not UTF-8)"); }
        }

        public Vector2 Pair(JsonElement v, string name)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw Wrong(name, "two numbers");
            float Part(JsonElement x) => x.ValueKind == JsonValueKind.Number && x.TryGetSingle(out float f) ? f : throw Wrong(name, "two numbers");
            return new Vector2(Part(v[0]), Part(v[1]));
        }
    }
}
