/*
 * Checks recording, storing and reading back of input replays. A recording takes one input per
 * frame through Append but stores only the frames where the input changed; ToJson writes it, Parse
 * reads it, and InputAt rebuilds the input of any frame from the stored changes. The tests cover
 * that round trip, the older file version, refusal of malformed files with a readable message, the
 * size of a long busy recording and the cap on its length.
 */
using System.Numerics;
using System.Text;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;

namespace Hingefall.Engine.Tests.Headless;

public class ReplayTests
{
    [Fact]
    public void A_replay_keeps_only_changes_and_gives_every_frame_back_after_a_round_trip()
    {
        var frames = new InputFrame[]
        {
            default, default,
            default(InputFrame).With(Key.Space), default(InputFrame).With(Key.Space),
            new() { Axes = new Vector2(-1, 0.5f) },
            new() { Pointer = new Vector2(100.5f, 20), PointerHeld = true },
            default,
        };
        var r = new Replay { Scene = "k3", Seed = 42, ScreenWidth = 1920, ScreenHeight = 1080 };
        foreach (var f in frames) r.Append(f);
        r.Result["stars"] = "3";
        // Frames 2, 4, 5 and 6 differ from the frame before. The two leading defaults store
        // nothing, because an empty input is the starting state, and frame 3 repeats frame 2.
        Assert.Equal(4, r.Changes.Count);

        var back = Replay.Parse(r.ToJson());
        Assert.Equal(("k3", 42UL, 1920, 1080, frames.Length, "3"), (back.Scene, back.Seed, back.ScreenWidth, back.ScreenHeight, back.Frames, back.Result["stars"]));
        for (int i = 0; i < frames.Length; i++)
        {
            // Frames without a stored change, such as 0, 1 and 3, must come back too, so each
            // index is compared rather than the change list.
            var f = back.InputAt(i);
            Assert.Equal((frames[i].KeysHeld, frames[i].Axes, frames[i].Pointer, frames[i].PointerHeld), (f.KeysHeld, f.Axes, f.Pointer, f.PointerHeld));
        }
    }

    /// <summary>
    /// Each case breaks one rule: the JSON itself, a repeated property, the version, a limit on
    /// frames or screen, a field's type, a key name, or the input entries. Entries must lie inside
    /// the frame count and may not share a frame, so 50 of 10 and a second 5 are both refused.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "version": 3, "scene": "1" }""")]
    [InlineData("""{ "version": 1, "version": 1, "scene": "1" }""")]
    [InlineData("""{ "version": 1, "scene": "1", "frames": 10, "input": [ { "frame": 1, "frame": 2 } ] }""")]
    [InlineData("""{ "version": 1, "scene": "1", "frames": 2147483647 }""")]
    [InlineData("""{ "version": 2, "scene": "1", "frameTime": 0.001, "frames": 7200001 }""")]
    [InlineData("""{ "version": 1, "scene": "1", "screen": [16384, 16384] }""")]
    [InlineData("""{ "version": 1, "scene": "1", "screen": [7681, 1080] }""")]
    [InlineData("""{ "version": 1, "scene": "1", "screen": [1920] }""")]
    [InlineData("""{ "version": 1, "scene": "\ud800" }""")]
    [InlineData("""{ "version": 2, "scene": "1", "frames": 10, "keys": ["Space"], "input": ["not base64!"] }""")]
    [InlineData("""{ "version": 2, "scene": "1", "frames": 10, "keys": ["Space"], "input": ["BQE="] }""")]
    [InlineData("""{ "version": 2, "scene": "1", "frames": 10, "keys": ["Space"], "input": ["BQEC"] }""")]
    [InlineData("""{ "version": 2, "scene": "1", "frames": 10, "keys": ["Space"], "input": ["FAE="] }""")]
    [InlineData("""{ "version": 2, "scene": "1", "frames": 10, "keys": ["Jetpack"] }""")]
    [InlineData("""{ "version": 1, "scene": "" }""")]
    [InlineData("""{ "version": 1, "scene": "1", "frames": 10, "input": [ { "frame": 5, "keys": ["Jetpack"] } ] }""")]
    [InlineData("""{ "version": 1, "scene": "1", "frames": 10, "input": [ { "frame": 5 }, { "frame": 5 } ] }""")]
    [InlineData("""{ "version": 1, "scene": "1", "frames": 10, "input": [ { "frame": 50 } ] }""")]
    [InlineData("""{ "version": 1, "scene": "1", "frames": 10, "input": [ { "frame": 1, "axes": [3, 0] } ] }""")]
    [InlineData("""{ "version": 1, "scene": "1", "frames": "ten" }""")]
    [InlineData("""{ "version": 1, "scene": "1", "frameTime": 0 }""")]
    [InlineData("""{ "version": 1, "scene": "1", "screen": [1, 1] }""")]
    [InlineData("""{ "version": 1, "scene": "1", "frames": 10, "input": "x" }""")]
    [InlineData("""{ "version": 1, "scene": "1", "frames": 10, "result": "won" }""")]
    public void A_broken_replay_is_refused_with_a_reason(string text)
    {
        // Parse must turn every failure into ReplayException, since Throws does not accept another
        // exception type. The name passed in has to lead the message.
        var e = Assert.Throws<ReplayException>(() => Replay.Parse(Encoding.UTF8.GetBytes(text), "bad.json"));
        Assert.StartsWith("bad.json", e.Message);
    }

    [Fact]
    public void A_refusal_quotes_the_file_on_one_line_whatever_the_file_holds()
    {
        // In this raw literal the escapes are still plain text; they become a real line break and
        // escape character once the JSON is parsed. The file name below is an ordinary literal and
        // already holds a line break, so both routes into the message are tried.
        var text = """{ "version": 1, "scene": "1", "frames": 10, "input": [ { "frame": 1, "keys": ["x\nerror: forged\u001b[31m"] } ] }""";
        var e = Assert.Throws<ReplayException>(() => Replay.Parse(Encoding.UTF8.GetBytes(text), "bad\nwarn: x.json"));
        Assert.DoesNotContain(e.Message, char.IsControl);
        Assert.Contains("unknown key", e.Message);
    }

    [Fact]
    public void A_file_of_the_first_version_still_plays_its_input()
    {
        var text = """
            { "version": 1, "scene": "k3", "seed": 7, "frameTime": 0.02, "screen": [1280, 720], "frames": 9, "result": { "state": "ab" },
              "input": [ { "frame": 2, "keys": ["Space", "Left"] }, { "frame": 5, "keys": [], "axes": [0.5, -1], "pointer": [10.5, 3], "held": true } ] }
            """;
        var r = Replay.Parse(Encoding.UTF8.GetBytes(text));
        Assert.Equal(("k3", 7UL, 0.02f, 1280, 720, 9, "ab"), (r.Scene, r.Seed, r.FrameTime, r.ScreenWidth, r.ScreenHeight, r.Frames, r.Result["state"]));
        // Frame 3 has no entry of its own and carries on with the keys set at frame 2.
        Assert.True(r.InputAt(3).IsHeld(Key.Space) && r.InputAt(3).IsHeld(Key.Left));
        var late = r.InputAt(8);
        // The entry at frame 5 has an empty key list, which releases Space and Left, and its other
        // values last to the final frame.
        Assert.Equal((0UL, new Vector2(0.5f, -1), new Vector2(10.5f, 3), true), (late.KeysHeld, late.Axes, late.Pointer, late.PointerHeld));
        Assert.Equal(r.InputAt(8).Axes, Replay.Parse(r.ToJson()).InputAt(8).Axes);
    }

    // An hour at 60 frames a second whose input changes every frame: a stick swept round, a mouse dragged about, or both.
    public static TheoryData<string> BusyHours => new() { "stick", "mouse", "both" };

    /// <summary>
    /// The input depends only on the kind and the frame number, so playback can be checked by
    /// computing a frame again instead of keeping the whole hour. The kind "both" passes both tests
    /// below and so moves stick and pointer together.
    /// </summary>
    private static InputFrame Busy(string kind, int i)
    {
        var f = default(InputFrame);
        if (kind != "mouse") f.Axes = new Vector2(MathF.Sin(i * 0.01f), MathF.Cos(i * 0.013f));
        if (kind != "stick")
        {
            f.Pointer = new Vector2(400 + (int)(300 * MathF.Sin(i * 0.01f)), 300 + (int)(200 * MathF.Cos(i * 0.007f)));
            // Integer division makes the button alternate: 30 frames held, 30 released.
            f.PointerHeld = i / 30 % 2 == 0;
        }
        if (i % 90 < 20) f = f.With(Key.Space);
        return f;
    }

    [Theory]
    [MemberData(nameof(BusyHours))]
    public void An_hour_of_busy_input_is_stored_well_under_the_read_limit_and_plays_back_exactly(string kind)
    {
        // 60 minutes of 60 seconds at 60 frames, which is 216,000 frames.
        const int hour = 60 * 60 * 60;
        var r = new Replay { Scene = "1" };
        for (int i = 0; i < hour; i++) r.Append(Busy(kind, i));
        var bytes = r.ToJson();
        // The bound is 60% of the read limit, so a format change that makes files grow fails here
        // before recordings become unreadable.
        Assert.True(bytes.Length < Replay.MaxFileBytes * 6 / 10, $"{bytes.Length} bytes");

        var back = Replay.Parse(bytes);
        Assert.Equal(r.Changes.Count, back.Changes.Count);
        // 997 is prime, so the 217 samples fall at varied points of the 60-frame button and
        // 90-frame key cycles.
        for (int i = 0; i < hour; i += 997)
        {
            var (a, b) = (Busy(kind, i), back.InputAt(i));
            Assert.Equal((a.KeysHeld, a.Axes, a.Pointer, a.PointerHeld), (b.KeysHeld, b.Axes, b.Pointer, b.PointerHeld));
        }
    }

    [Fact]
    public void A_recording_stops_keeping_frames_at_the_longest_a_replay_may_run()
    {
        var r = new Replay { Scene = "1", FrameTime = 0.1f };
        // Space flips on every frame, so each one is a change, and the loop runs 50 frames past
        // the cap.
        for (int i = 0; i < r.MaxFrames + 50; i++) r.Append(default(InputFrame).With(Key.Space, i % 2 == 0));
        Assert.True(r.Full);
        Assert.Equal(r.MaxFrames, r.Frames);
        // A recording filled to the cap must still be accepted by the reader, so the two limits
        // have to agree.
        Assert.Equal(r.MaxFrames, Replay.Parse(r.ToJson()).Frames);
    }
}
