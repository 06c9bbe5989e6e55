using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Spectre.Console.Cli;

namespace Hingefall.Tools;

/// <summary>
/// The one command-line parser of the tools (Spectre.Console.Cli): typed options, --help, and for
/// anything unknown or malformed one line naming the mistake and exit code 2, before any work starts.
/// A failure inside the work itself is printed whole and exits 1.
/// </summary>
internal static partial class ToolApp
{
    /// <summary>Exit code of a command line that cannot be used.</summary>
    public const int BadUsage = 2;

    public static int Run<TCommand>(string name, string[] args, Action<IConfigurator>? configure = null)
        where TCommand : class, ICommand
    {
        var app = new CommandApp<TCommand>();
        app.Configure(c =>
        {
            c.SetApplicationName(name);
            c.UseStrictParsing();
            c.SetExceptionHandler((e, _) =>
            {
                if (e is CommandAppException)
                {
                    Console.Error.WriteLine($"{name}: {Describe(e.Message, args, typeof(TCommand).Assembly)} (see {name} --help)");
                    return BadUsage;
                }
                Console.Error.WriteLine($"{name}: {e}");
                return 1;
            });
            configure?.Invoke(c);
        });
        return app.Run(args);
    }

    /// <summary>
    /// The parser's message in the tool's words where it is unclear: a value that is missing (the parser
    /// takes the next word, or an inner name, for it) or that is not a number names its option.
    /// </summary>
    internal static string Describe(string message, IReadOnlyList<string> args, Assembly tool)
    {
        message = message.ReplaceLineEndings(" ").Trim();
        var m = ConvertFailure().Match(message);
        if (!m.Success) return message;
        string value = m.Groups[1].Value, type = m.Groups[2].Value;
        string kind = type switch
        {
            "Int32" or "Int64" or "Nullable`1" => "a whole number",
            "UInt32" or "UInt64" => "a whole number from 0 up",
            "Single" or "Double" => "a number",
            _ => "a " + type,
        };
        var valued = ValueOptions(tool);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            int eq = a.IndexOf('=');
            string option = eq > 0 ? a[..eq] : a;
            if (!valued.Contains(option)) continue;
            string? given = eq > 0 ? a[(eq + 1)..] : i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[i + 1] : null;
            if (given == null) return $"{option} needs {kind}";
            if (given == value) return $"{option} needs {kind}, not '{value}'";
        }
        return $"'{value}' is not {kind}";
    }

    /// <summary>The long names of every option of the tool's commands that takes a value.</summary>
    private static HashSet<string> ValueOptions(Assembly tool)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in tool.GetTypes())
        {
            if (!typeof(CommandSettings).IsAssignableFrom(t)) continue;
            foreach (var p in t.GetProperties())
                if (p.GetCustomAttribute<CommandOptionAttribute>() is { ValueName: not null } o)
                    foreach (var n in o.LongNames) names.Add("--" + n);
        }
        return names;
    }

    [GeneratedRegex(@"^Failed to convert '(.*)' to ([\w`]+)\.?$", RegexOptions.CultureInvariant)]
    private static partial Regex ConvertFailure();
}
