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
        Assert.Equal(4, r.Changes.Count);

        var back = Replay.Parse(r.ToJson());
        Assert.Equal(("k3", 42UL, 1920, 1080, frames.Length, "3"), (back.Scene, back.Seed, back.ScreenWidth, back.ScreenHeight, back.Frames, back.Result["stars"]));
        for (int i = 0; i < frames.Length; i++)
        {
            var f = back.InputAt(i);
            Assert.Equal((frames[i].KeysHeld, frames[i].Axes, frames[i].Pointer, frames[i].PointerHeld), (f.KeysHeld, f.Axes, f.Pointer, f.PointerHeld));
        }
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "version": 2, "scene": "1" }""")]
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
        var e = Assert.Throws<ReplayException>(() => Replay.Parse(Encoding.UTF8.GetBytes(text), "bad.json"));
        Assert.StartsWith("bad.json", e.Message);
    }
}
