/*
 * Turns the argument list into one immutable set of launch options, or into the reason it cannot
 * be used. Parse walks the list once from left to right: it splits off a value joined with "=",
 * lets two local helpers take or refuse a value, and replaces its options record with a changed
 * copy per option. The first mistake ends the walk through Fail, so a caller gets either complete
 * options or null with a message, never half of each. Rules that depend on several options and not
 * on their order are checked after the walk.
 */
using System.Globalization;

namespace Hingefall.Desktop;

/// <summary>What the player (or a test) asked for on the command line.</summary>
internal sealed record LaunchOptions
{
    /// <summary>
    /// The name as typed, since Parse checks only that it is not empty. With Editor set, Parse puts
    /// the editor scene's name here.
    /// </summary>
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// Null when no seed was given, which keeps an explicit 0 apart from no choice.
    /// </summary>
    public ulong? Seed { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool NoAudio { get; init; }
    /// <summary>
    /// Three states: true for --fullscreen, false for --windowed, null when neither was given.
    /// </summary>
    public bool? Fullscreen { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Parse holds typed sizes to its limits; this default applies when --width is absent.
    /// </summary>
    public int Width { get; init; } = 1136;
    public int Height { get; init; } = 640;
    public bool Help { get; init; }
    /// <summary>Write the play's input to this replay file when the game ends.</summary>
    public string? Record { get; init; }
    /// <summary>Play this replay file's input instead of the devices'.</summary>
    public string? Replay { get; init; }
    /// <summary>Write one line of frame times (update, physics, draw, present) per window frame to this file.</summary>
    public string? FrameLog { get; init; }
    /// <summary>Open the level editor on this level ("" for a new level).</summary>
    public string? Editor { get; init; }
    /// <summary>The editor may write the levels of the checkout the game was started from.</summary>
    public bool EditorAssets { get; init; }
    /// <summary>Read the levels and the other data files from this folder instead of the game's own.</summary>
    public string? Assets { get; init; }
}

/// <summary>Parses the command line. Every mistake is reported, never guessed around.</summary>
internal static class CommandLine
{
    /// <summary>
    /// The pixel and seed ranges in this text are written by hand. Parse has its own copies of the
    /// size limits, so change both together.
    /// </summary>
    public const string Usage =
        """
        Usage: Hingefall [options]
          --scene NAME        open this scene instead of the first one
          --data-dir DIR      keep saves, settings and logs under DIR
          --seed N            seed the random numbers (0 to 18446744073709551615)
          --frames N          quit after N frames
          --screenshot FILE   save the last frame as a PNG picture
          --no-audio          play no sound
          --windowed          start in a window
          --fullscreen        start in borderless full screen
          --width W           window width in pixels (320 to 16384)
          --height H          window height in pixels (240 to 16384)
          --headless          run without a window (120 frames unless --frames) and print a summary
          --record FILE       write the play's input to FILE (a fresh progress record is used, in
                              a temporary folder unless --data-dir, so the play can be replayed)
          --replay FILE       play FILE's input: its scene, seed and screen size, to the same end
          --frame-log FILE    write each frame's update, physics, draw and present time (µs) to FILE
          --editor [LEVEL]    open the level editor on LEVEL (a file, a name in the data folder's
                              "levels" folder, or a level of the game), or on a new level
          --editor-assets     let the editor save into the game's own levels (a checkout only)
          --assets DIR        read the levels and the other data files from DIR instead of the
                              game's own (the level editor's "Watch" plays a win this way)
          --help              show this text and the scenes --scene can open

        Exit codes:
          0    the game ended normally (a replay: the way it was recorded)
          1    it could not run or ended on an error: no display, no folder to save in, an error
               logged in a headless run, a recording that could not be written, a replay that
               ended otherwise than recorded
          2    the command line cannot be used: an unknown option or scene, a bad value, a
               --data-dir, --record or --replay path that cannot be used
          3    the screenshot could not be written
          4    another game holds the data folder (it is already running there)
          129, 130, 143  stopped by SIGHUP, Ctrl+C (SIGINT) or SIGTERM, after saving as a close does
        """;

    /// <summary>The options, or null with the reason in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Each option replaces this record through "with", so a repeated option usually overwrites
        // the earlier one: "--width 800 --width 900" ends at 900.
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first "=" only, so "--data-dir=a=b" gives the value "a=b". Requiring
            // eq above 2 means at least one letter of a name after the dashes: "--=x" stays whole
            // and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }

            // Takes the option's value, joined or from the next argument. The second way moves the
            // loop's own i forward so the value is not read again as an option, hence call it once
            // per option. A next argument starting with "--" is left alone and the result is null;
            // a value that begins that way must be joined, as in "--scene=--x". "--scene=" gives
            // an empty string, not null.
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            // False when a value was joined on, even an empty one as in "--headless=". It does not
            // look at the next argument, so in "--headless yes" the "yes" is refused on the next
            // turn as an unknown option.
            bool Flag()
            {
                if (inline == null) return true;
                return false;
            }

            switch (arg)
            {
                case "--scene":
                    if (Value() is not { Length: > 0 } scene) return Fail(out error, "--scene needs a scene name");
                    o = o with { Scene = scene };
                    break;
                case "--data-dir":
                    if (Value() is not { Length: > 0 } dir) return Fail(out error, "--data-dir needs a folder");
                    if (dir.Contains('\0')) return Fail(out error, "--data-dir is not a usable path");
                    o = o with { DataDir = dir };
                    break;
                case "--seed":
                    // NumberStyles.None accepts digits alone: a sign, a space or a separator
                    // fails, and so do a missing value (null) and a number too large for ulong.
                    if (!ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var seed)) return Fail(out error, "--seed needs a whole number from 0 up");
                    o = o with { Seed = seed };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1) return Fail(out error, "--frames needs a whole number from 1 up");
                    o = o with { Frames = frames };
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } file) return Fail(out error, "--screenshot needs a file name");
                    if (file.Contains('\0')) return Fail(out error, "--screenshot is not a usable path");
                    o = o with { Screenshot = file };
                    break;
                case "--record":
                case "--replay":
                {
                    if (Value() is not { Length: > 0 } path) return Fail(out error, $"{arg} needs a file name");
                    if (path.Contains('\0')) return Fail(out error, $"{arg} is not a usable path");
                    o = arg == "--record" ? o with { Record = path } : o with { Replay = path };
                    // Tested after storing, so the clash is found whichever of the two comes
                    // first.
                    if (o.Record != null && o.Replay != null) return Fail(out error, "choose either --record or --replay");
                    break;
                }
                case "--frame-log":
                    if (Value() is not { Length: > 0 } log) return Fail(out error, "--frame-log needs a file name");
                    if (log.Contains('\0')) return Fail(out error, "--frame-log is not a usable path");
                    o = o with { FrameLog = log };
                    break;
                case "--width":
                case "--height":
                {
                    // The lower limit depends on the option: 300 is refused as a width but
                    // accepted as a height.
                    int min = arg == "--width" ? 320 : 240;
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var px) || px < min || px > 16384)
                        return Fail(out error, $"{arg} needs a number of pixels from {min} to 16384");
                    o = arg == "--width" ? o with { Width = px } : o with { Height = px };
                    break;
                }
                case "--no-audio":
                    if (!Flag()) return Fail(out error, "--no-audio takes no value");
                    o = o with { NoAudio = true };
                    break;
                case "--windowed":
                case "--fullscreen":
                {
                    if (!Flag()) return Fail(out error, $"{arg} takes no value");
                    bool full = arg == "--fullscreen";
                    // Repeating the same choice passes; only the opposite one clashes with what is
                    // already stored.
                    if (o.Fullscreen is { } f && f != full) return Fail(out error, "choose either --windowed or --fullscreen");
                    o = o with { Fullscreen = full };
                    break;
                }
                case "--editor":
                {
                    // The value is optional here. "--editor --width 800" gives an empty string,
                    // which still counts as asking for the editor because the checks below test
                    // for null.
                    string level = Value() ?? "";
                    if (level.Contains('\0')) return Fail(out error, "--editor is not a usable path");
                    o = o with { Editor = level };
                    break;
                }
                case "--assets":
                    if (Value() is not { Length: > 0 } assets) return Fail(out error, "--assets needs a folder");
                    // The NUL test comes first because GetFullPath below throws on such a path;
                    // here it becomes an ordinary message.
                    if (assets.Contains('\0') || !Directory.Exists(Path.Combine(assets, "levels"))) return Fail(out error, "--assets needs a folder with a levels folder in it");
                    // Made absolute against the current folder now, so a later change of folder
                    // cannot move it.
                    o = o with { Assets = Path.GetFullPath(assets) };
                    break;
                case "--editor-assets":
                    if (!Flag()) return Fail(out error, "--editor-assets takes no value");
                    o = o with { EditorAssets = true };
                    break;
                case "--headless":
                    if (!Flag()) return Fail(out error, "--headless takes no value");
                    o = o with { Headless = true };
                    break;
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a mistake later in the line still returns an
                    // error instead of the help.
                    o = o with { Help = true };
                    break;
                default:
                    return Fail(out error, $"unknown option '{arg}'");
            }
        }
        // Checked after the loop so that --editor-assets may come before --editor.
        if (o.EditorAssets && o.Editor == null) return Fail(out error, "--editor-assets goes with --editor");
        if (o.Editor != null)
        {
            if (o.Scene != null) return Fail(out error, "choose either --scene or --editor");
            if (o.Record != null || o.Replay != null) return Fail(out error, "--editor cannot be recorded or replayed");
            // Must follow the --scene test above, which would otherwise see this name and refuse
            // every use of the editor.
            o = o with { Scene = Hingefall.Game.Editor.EditorScene.Name };
        }
        return o;
    }

    /// <summary>
    /// Sets the message and returns null together, so each check in Parse can leave in a single
    /// return statement.
    /// </summary>
    private static LaunchOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
