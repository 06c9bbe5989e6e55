using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hingefall.Engine.Input;

namespace Hingefall.Engine.Headless;

/// <summary>A replay file that cannot be used; the message says why in one line.</summary>
public sealed class ReplayException : Exception
{
    public ReplayException(string message) : base(message) { }
}

/// <summary>
/// The input of one play of a scene, frame by frame, with what is needed to play it again to the same
/// end: the scene, the random seed, the frame time and the screen size (pointer positions are in
/// pixels). The engine is deterministic, so the same replay gives the same state hash every time.
/// Only the frames where the input changes are stored; keys are stored by name, so adding a key to
/// <see cref="Key"/> never shifts an old file.
/// </summary>
public sealed class Replay
{
    /// <summary>The file format's version; a newer file is refused rather than misread.</summary>
    public const int FormatVersion = 1;

    /// <summary>Largest replay file read, bytes (an hour of busy input is well under this).</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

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
    /// <summary>The input changes, in frame order.</summary>
    public List<(int Frame, InputFrame Input)> Changes { get; } = new();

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

    /// <summary>Adds the input of the next frame (frame <see cref="Frames"/>), storing it only when it changed.</summary>
    public void Append(in InputFrame input)
    {
        var last = Changes.Count == 0 ? default : Changes[^1].Input;
        if (Changes.Count == 0 ? !IsNone(input) : !Same(last, input)) Changes.Add((Frames, input));
        Frames++;
    }

    private static bool IsNone(in InputFrame f) => Same(f, default);

    private static bool Same(in InputFrame a, in InputFrame b) =>
        a.KeysHeld == b.KeysHeld && a.Axes == b.Axes && a.PointerHeld == b.PointerHeld && a.Pointer == b.Pointer;

    /// <summary>The replay as UTF-8 JSON text, one change per line.</summary>
    public byte[] ToJson()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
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
        sb.Append("  \"input\": [");
        for (int i = 0; i < Changes.Count; i++)
        {
            var (frame, f) = Changes[i];
            sb.Append(i == 0 ? "\n    " : ",\n    ");
            sb.Append("{ \"frame\": ").Append(frame.ToString(inv));
            sb.Append(", \"keys\": [");
            bool firstKey = true;
            foreach (Key k in Enum.GetValues<Key>())
            {
                if (k == Key.None || !f.IsHeld(k)) continue;
                sb.Append(firstKey ? "" : ", ").Append('"').Append(k.ToString()).Append('"');
                firstKey = false;
            }
            sb.Append(']');
            if (f.Axes != Vector2.Zero)
                sb.Append(", \"axes\": [").Append(f.Axes.X.ToString("R", inv)).Append(", ").Append(f.Axes.Y.ToString("R", inv)).Append(']');
            if (f.Pointer != Vector2.Zero || f.PointerHeld)
            {
                sb.Append(", \"pointer\": [").Append(f.Pointer.X.ToString("R", inv)).Append(", ").Append(f.Pointer.Y.ToString("R", inv)).Append(']');
                if (f.PointerHeld) sb.Append(", \"held\": true");
            }
            sb.Append(" }");
        }
        sb.Append(Changes.Count == 0 ? "]\n}\n" : "\n  ]\n}\n");
        return System.Text.Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>Reads a replay; throws <see cref="ReplayException"/> naming what is wrong.</summary>
    public static Replay Parse(ReadOnlySpan<byte> bytes, string file = "replay")
    {
        if (bytes.Length > MaxFileBytes) throw new ReplayException($"{file}: larger than {MaxFileBytes / (1024 * 1024)} MB");
        JsonNode? root;
        try { root = JsonNode.Parse(bytes.ToArray(), documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new ReplayException($"{file}, line {(e.LineNumber ?? 0) + 1}: not valid JSON"); }
        catch (ArgumentException) { throw new ReplayException($"{file}: not valid text"); }
        if (root is not JsonObject o) throw new ReplayException($"{file}: must hold one JSON object");
        try
        {
            int version = o["version"]?.GetValue<int>() ?? 0;
            if (version != FormatVersion) throw new ReplayException($"{file}, \"version\": {version} is not a version this build reads ({FormatVersion})");
            string scene = o["scene"]?.GetValue<string>() ?? "";
            if (scene.Length == 0 || scene.Length > 64) throw new ReplayException($"{file}, \"scene\": a scene name is needed");
            var screen = o["screen"] as JsonArray;
            int w = screen?[0]?.GetValue<int>() ?? 1136, h = screen?[1]?.GetValue<int>() ?? 640;
            if (w < 64 || h < 64 || w > 16384 || h > 16384) throw new ReplayException($"{file}, \"screen\": {w} x {h} is not a usable size");
            float frameTime = o["frameTime"]?.GetValue<float>() ?? 1f / 60f;
            if (!(frameTime >= 1f / 1000f && frameTime <= 0.1f)) throw new ReplayException($"{file}, \"frameTime\": must be from 0.001 to 0.1 seconds");
            int frames = o["frames"]?.GetValue<int>() ?? 0;
            if (frames < 0) throw new ReplayException($"{file}, \"frames\": must not be negative");
            var r = new Replay
            {
                Scene = scene,
                Seed = o["seed"]?.GetValue<ulong>() ?? 1,
                Build = o["build"]?.GetValue<string>() ?? "",
                FrameTime = frameTime,
                ScreenWidth = w,
                ScreenHeight = h,
                Frames = frames,
            };
            // A value of the wrong kind is refused, not read as nothing: "input": "x" is no play without input.
            if (o["result"] is { } resultNode && resultNode is not JsonObject) throw new ReplayException($"{file}, \"result\": must be an object");
            if (o["input"] is { } inputNode && inputNode is not JsonArray) throw new ReplayException($"{file}, \"input\": must be a list of input changes");
            if (o["result"] is JsonObject res)
                foreach (var (k, v) in res) r.Result[k] = v?.ToString() ?? "";
            if (o["input"] is JsonArray input)
            {
                int last = -1, i = 0;
                foreach (var node in input)
                {
                    if (node is not JsonObject e) throw new ReplayException($"{file}, input[{i}]: must be an object");
                    int frame = e["frame"]?.GetValue<int>() ?? -1;
                    if (frame <= last || frame >= Math.Max(frames, 1)) throw new ReplayException($"{file}, input[{i}]: frame {frame} is out of order or past the end");
                    var f = default(InputFrame);
                    if (e["keys"] is JsonArray keys)
                        foreach (var k in keys)
                        {
                            string name = k?.GetValue<string>() ?? "";
                            if (!Enum.TryParse<Key>(name, ignoreCase: false, out var key) || key == Key.None || !Enum.IsDefined(key))
                                throw new ReplayException($"{file}, input[{i}]: unknown key \"{name}\"");
                            f = f.With(key);
                        }
                    if (e["axes"] is JsonArray axes)
                    {
                        var a = new Vector2(axes[0]?.GetValue<float>() ?? 0, axes[1]?.GetValue<float>() ?? 0);
                        if (!(MathF.Abs(a.X) <= 1f && MathF.Abs(a.Y) <= 1f)) throw new ReplayException($"{file}, input[{i}]: axes must be from -1 to 1");
                        f.Axes = a;
                    }
                    if (e["pointer"] is JsonArray p)
                    {
                        var pt = new Vector2(p[0]?.GetValue<float>() ?? 0, p[1]?.GetValue<float>() ?? 0);
                        if (!float.IsFinite(pt.X) || !float.IsFinite(pt.Y)) throw new ReplayException($"{file}, input[{i}]: pointer must be finite");
                        f.Pointer = pt;
                    }
                    f.PointerHeld = e["held"]?.GetValue<bool>() ?? false;
                    r.Changes.Add((frame, f));
                    last = frame;
                    i++;
                }
            }
            return r;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            throw new ReplayException($"{file}: a value has the wrong type or is out of range");
        }
    }
}
