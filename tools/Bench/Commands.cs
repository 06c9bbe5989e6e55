/*
 * Defines the command line of the benchmarks: one command runs a named section or all of them, the
 * other runs one side of the level benchmark alone or hashes its state. Each settings class
 * validates its arguments before its command executes, so the commands do no checking of their
 * own. The section table is shared: validation, its error text and the run loop all read it.
 */
using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Hingefall.Bench;

internal sealed class SectionSettings : CommandSettings
{
    [CommandArgument(0, "[SECTION]")]
    [Description("physics, save, localization, level, props, pile, aether, menu, start, frames, headless or all")]
    [DefaultValue("all")]
    public string Section { get; set; } = "all";

    /// <summary>
    /// The comparison is exact, so "Level" is rejected where "level" passes. The description above
    /// is a separate hand-written list that has to be kept in step with the table.
    /// </summary>
    public override ValidationResult Validate() =>
        SectionCommand.Sections.Any(s => s.Name == Section) || Section == "all"
            ? ValidationResult.Success()
            : ValidationResult.Error($"unknown section '{Section}': choose one of {string.Join(", ", SectionCommand.Sections.Select(s => s.Name))}, all or level-profile");
}

/// <summary>Runs one section of the benchmarks, or all of them.</summary>
internal sealed class SectionCommand : Command<SectionSettings>
{
    /// <summary>
    /// Table order is the run order under "all", and an entry added here is at once accepted by
    /// validation.
    /// </summary>
    public static readonly (string Name, Action<TextWriter> Run)[] Sections =
    {
        ("physics", PhysicsBench.Run),
        ("save", SaveBench.Run),
        ("localization", LocalizationBench.Run),
        ("level", LevelBench.Run),
        ("props", PropsBench.Run),
        ("pile", PileBench.Run),
        ("aether", AetherBench.Run),
        ("menu", MenuBench.Run),
        ("start", StartBench.Run),
        ("frames", FramesBench.Run),
        ("headless", HeadlessBench.Run),
    };

    public override int Execute(CommandContext context, SectionSettings s, CancellationToken cancellation)
    {
        var output = Console.Out;
        output.WriteLine($"Hingefall bench — {Environment.ProcessorCount} cores, .NET {Environment.Version}, " +
                         $"{(Bench.IsOptimized ? "optimised" : "DEBUG BUILD: figures are meaningless")}");
        foreach (var (name, run) in Sections)
        {
            if (s.Section != "all" && s.Section != name) continue;
            output.WriteLine();
            run(output);
        }
        // The code is 0 even when a section skipped itself, since sections report only through the
        // text they write.
        return 0;
    }
}

internal sealed class LevelProfileSettings : CommandSettings
{
    [CommandArgument(0, "<SIDE>")]
    [Description("game, bare or hash")]
    public string Side { get; set; } = "";

    [CommandArgument(1, "[COUNT]")]
    [Description("steps to run (game, bare: 20000 unless given) or frames to hash (hash: 5000 unless given)")]
    public int? Count { get; set; }

    public override ValidationResult Validate()
    {
        if (Side is not ("game" or "bare" or "hash")) return ValidationResult.Error($"unknown side '{Side}': choose game, bare or hash");
        // An omitted count is null, which this pattern does not match, so it passes and the
        // command picks the default.
        if (Count is < 1) return ValidationResult.Error("COUNT must be 1 or more");
        return ValidationResult.Success();
    }
}

/// <summary>level-profile: one side of the level section alone for a profiler, or the level's state hash.</summary>
internal sealed class LevelProfileCommand : Command<LevelProfileSettings>
{
    public override int Execute(CommandContext context, LevelProfileSettings s, CancellationToken cancellation)
    {
        if (s.Side == "hash") LevelBench.Hash(Console.Out, s.Count ?? 5000);
        else LevelBench.Profile(Console.Out, s.Side, s.Count ?? 20000);
        return 0;
    }
}
