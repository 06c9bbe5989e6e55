/*
 * Tests the command line at two depths: Parse alone, for what is accepted and where values land,
 * and HostLauncher.Run in this process, for exit codes and printed output. The latter swaps
 * Console.Error or Console.Out, which the whole process shares, so each swap is undone in a
 * finally block, and the collection keeps such tests from overlapping.
 */
namespace Hingefall.Desktop.Tests;

// Tests that swap the console run one at a time.
[Collection("Console")]
public class CommandLineTests
{
    /// <summary>
    /// Among the edges: the largest seed is ulong.MaxValue while -1 is refused, an option is not
    /// taken as another's value ("--scene --frames 3"), and --editor-assets needs --editor beside
    /// it.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("--scene demo --frames 120 --screenshot out.png --data-dir /tmp/x --no-audio", true)]
    [InlineData("--scene=demo --seed=18446744073709551615 --windowed", true)]
    [InlineData("--headless --frames 5 --seed 0", true)]
    [InlineData("--fullscreen --width 1920 --height 1080", true)]
    [InlineData("--bogus", false)]
    [InlineData("demo", false)]
    [InlineData("--scene", false)]
    [InlineData("--scene --frames 3", false)]
    [InlineData("--frames 0", false)]
    [InlineData("--frames -3", false)]
    [InlineData("--frames 1.5", false)]
    [InlineData("--seed -1", false)]
    [InlineData("--width 100", false)]
    [InlineData("--height 99999", false)]
    [InlineData("--windowed --fullscreen", false)]
    [InlineData("--no-audio=yes", false)]
    [InlineData("--scene 1 --record play.json", true)]
    [InlineData("--replay play.json --headless", true)]
    [InlineData("--record", false)]
    [InlineData("--record a.json --replay b.json", false)]
    [InlineData("--scene k20 --frame-log times.txt", true)]
    [InlineData("--frame-log", false)]
    [InlineData("--frame-log --frames 3", false)]
    [InlineData("--editor", true)]
    [InlineData("--editor castle --data-dir /tmp/x", true)]
    [InlineData("--editor --editor-assets", true)]
    [InlineData("--editor-assets", false)]
    [InlineData("--editor k7 --scene 7", false)]
    [InlineData("--editor --record play.json", false)]
    [InlineData("--editor-assets=yes --editor", false)]
    [InlineData("--assets", false)]
    [InlineData("--assets /nonexistent-folder", false)]
    public void Parses_good_command_lines_and_refuses_bad_ones(string line, bool ok)
    {
        // Removing empty entries turns the empty line into no arguments at all, instead of one
        // empty argument.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var options = CommandLine.Parse(args, out var error);
        // Exactly one of the two is null: options on failure, error on success.
        Assert.Equal(ok, options != null);
        Assert.Equal(ok, error == null);
    }

    [Fact]
    public void Values_land_in_their_options()
    {
        var o = CommandLine.Parse("--scene k3 --frames 7 --seed 42 --width 800 --height 600 --fullscreen --no-audio".Split(' '), out _)!;
        Assert.Equal(("k3", 7, 42UL, 800, 600, true, true), (o.Scene, o.Frames, o.Seed, o.Width, o.Height, o.Fullscreen, o.NoAudio));
    }

    [Theory]
    [InlineData("--editor", "")]
    [InlineData("--editor castle", "castle")]
    [InlineData("--editor levels/k7.json --no-audio", "levels/k7.json")]
    public void The_editor_opens_on_its_level_in_its_scene(string line, string level)
    {
        var o = CommandLine.Parse(line.Split(' '), out _)!;
        // A bare --editor gives an empty level, not null, and the scene becomes "editor" without
        // --scene being given.
        Assert.Equal((level, "editor"), (o.Editor, o.Scene));
    }

    [Fact]
    public void A_bad_command_line_prints_the_usage_and_fails()
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        try { code = HostLauncher.Run(new[] { "--frames", "many" }); }
        finally { Console.SetError(old); }
        // Any nonzero code will do here; the text must name the faulty option as well as show the
        // usage.
        Assert.NotEqual(0, code);
        Assert.Contains("--frames needs", err.ToString());
        Assert.Contains("Usage:", err.ToString());
    }

    [Fact]
    public void A_headless_recording_replays_to_the_state_it_recorded_and_a_changed_one_fails()
    {
        string dir = Directory.CreateTempSubdirectory("hingefall-replay-test-").FullName;
        try
        {
            string file = Path.Combine(dir, "play.json");
            var quiet = new StringWriter();
            var oldOut = Console.Out;
            Console.SetOut(quiet);
            try
            {
                // Records 90 frames from a fixed seed; the file alone must then be enough to
                // repeat them, as the replay below gets no scene, seed or frame count.
                Assert.Equal(0, HostLauncher.Run(new[] { "--headless", "--scene", "k1", "--frames", "90", "--seed", "7", "--record", file }));
                var replay = Engine.Headless.Replay.Parse(File.ReadAllBytes(file));
                Assert.Equal(("k1", 7UL, 90), (replay.Scene, replay.Seed, replay.Frames));
                Assert.Equal(0, HostLauncher.Run(new[] { "--headless", "--replay", file }));

                // A play that no longer ends where it was recorded (here: cut a frame short) is reported.
                File.WriteAllText(file, File.ReadAllText(file).Replace("\"frames\": 90", "\"frames\": 89"));
                // 1 means the replay ran but ended in another state, since the recorded end still
                // belongs to frame 90; 2 means the recording could not be read.
                Assert.Equal(1, HostLauncher.Run(new[] { "--headless", "--replay", file }));
                Assert.Equal(2, HostLauncher.Run(new[] { "--headless", "--replay", Path.Combine(dir, "missing.json") }));
            }
            finally { Console.SetOut(oldOut); }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
