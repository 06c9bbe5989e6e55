/*
 * Runs the launcher inside the test process with line breaks hidden in arguments, in replay
 * contents and in a replay's file name, and checks that no printed line starts with the forged
 * text. Run swaps the process-wide console writers for its own and puts them back, so these tests
 * share the "Console" collection, whose tests do not run in parallel with each other. Each test
 * looks for two things: the forged line is absent, and its escaped form is present.
 */
namespace Hingefall.Desktop.Tests;

/// <summary>Text from the command line reaches the console and the log as part of one line, never as a line of its own.</summary>
[Collection("Console")]
public class ForgedLineTests
{
    private static (int Code, string[] Lines) Run(params string[] args)
    {
        var err = new StringWriter();
        var output = new StringWriter();
        var (oldErr, oldOut) = (Console.Error, Console.Out);
        Console.SetError(err);
        Console.SetOut(output);
        try
        {
            int code = HostLauncher.Run(args);
            // The added line break keeps the last error line from joining the first output line.
            // Splitting at \n alone can leave a \r at the start of a line, which the tests trim
            // before they compare.
            return (code, (err + "\n" + output).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
        }
    }

    [Theory]
    [InlineData("--scene", "7\nerror: forged")]
    [InlineData("--scene", "7\r\nerror: forged")]
    [InlineData("--data-dir", "/proc/hingefall\nerror: forged")]
    [InlineData("--bogus\nerror: forged", "")]
    public void An_argument_with_a_line_break_cannot_write_a_line_of_its_own(string option, string value)
    {
        var dir = Directory.CreateTempSubdirectory("hingefall-forged-").FullName;
        try
        {
            // Two frames are enough to end the run by itself should the launcher accept the
            // argument.
            var args = new List<string> { "--headless", "--frames", "2", option };
            // An empty value means that the forged text is the option itself, so nothing follows
            // it.
            if (value.Length > 0) args.Add(value);
            // The --data-dir case brings its own folder; a second one here would compete with the
            // value under test.
            if (option != "--data-dir") args.AddRange(new[] { "--data-dir", dir });

            var (_, lines) = Run(args.ToArray());

            Assert.DoesNotContain(lines, l => l.TrimStart('\r').StartsWith("error: forged", StringComparison.Ordinal));
            // The check above would also pass if the text were never printed. This one wants it
            // shown with the break as a backslash and an n: 7, break, error: forged must come out
            // as 7\nerror: forged within one line.
            Assert.Contains(lines, l => l.Contains("\\nerror: forged", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // What a replay file holds reaches the console only inside a line of the game's: a key name, a
    // recorded state, and the file's own path.
    public static TheoryData<string, string> ForgedReplays => new()
    {
        { "tape.json", """{ "version": 1, "scene": "7", "frames": 5, "input": [ { "frame": 1, "keys": ["x\nerror: forged"] } ] }""" },
        { "tape.json", """{ "version": 1, "scene": "7", "frames": 2, "result": { "state": "0\nerror: forged" } }""" },
        { "tape\nerror: forged.json", """{ "version": 1, "scene": "7", "frames": 2, "screen": [1, 1] }""" },
    };

    [Theory]
    [MemberData(nameof(ForgedReplays))]
    public void A_replay_cannot_write_a_line_of_its_own(string name, string text)
    {
        var dir = Directory.CreateTempSubdirectory("hingefall-forged-").FullName;
        try
        {
            var tape = Path.Combine(dir, name);
            File.WriteAllText(tape, text);

            var (code, lines) = Run("--headless", "--replay", tape, "--data-dir", dir);

            // Each of these replays must also end in failure: a bad key name, a recorded state
            // that does not match, and a screen of 1 by 1.
            Assert.NotEqual(0, code);
            Assert.DoesNotContain(lines, l => l.TrimStart('\r').StartsWith("error: forged", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("\\nerror: forged", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
