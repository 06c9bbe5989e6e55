/*
 * Turns the tool's command line into fuzz runs and an exit code. Spectre binds the arguments to
 * FuzzSettings and calls Validate before FuzzCommand.Execute, so Execute can count on a known
 * target and numbers in range. Execute sends the loaders that the target selects through
 * FuzzRun.Run, one after another over one shared Loaders, then runs KillTest if it is selected. A
 * finding in either part makes the exit code 1.
 */
using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Hingefall.Fuzz;

internal sealed class FuzzSettings : CommandSettings
{
    /// <summary>What can be fuzzed: each loader, the kill test, or everything.</summary>
    public static readonly string[] Targets = FuzzRun.LoaderNames.Append("kill").Append("all").ToArray();

    [CommandArgument(0, "[TARGET]")]
    [Description("saves, settings, tables, levels, tapes, achievements, gameservices, store, kill or all")]
    [DefaultValue("all")]
    public string Target { get; set; } = "all";

    [CommandOption("--cases <N>")]
    [Description("mutated inputs per loader")]
    [DefaultValue(10000)]
    public int Cases { get; set; } = 10000;

    [CommandOption("--seed <S>")]
    [Description("seed of the mutations and of the kill times")]
    [DefaultValue(15UL)]
    public ulong Seed { get; set; } = 15;

    /// <summary>
    /// The seed and the case number together fix the input and its mutations, so a finding replays
    /// alone. With a corpus of 8 inputs, --first 4711 --cases 1 takes input 4711 mod 8 = 7 and the
    /// mutations of case 4711.
    /// </summary>
    [CommandOption("--first <N>")]
    [Description("number of the first case (to replay a finding)")]
    [DefaultValue(0)]
    public int First { get; set; }

    [CommandOption("--kills <K>")]
    [Description("times the kill test kills a saving process")]
    [DefaultValue(200)]
    public int Kills { get; set; } = 200;

    public override ValidationResult Validate()
    {
        if (!Targets.Contains(Target)) return ValidationResult.Error($"unknown target '{Target}': choose one of {string.Join(", ", Targets)}");
        if (Cases < 1) return ValidationResult.Error("--cases must be 1 or more");
        if (First < 0) return ValidationResult.Error("--first must not be negative");
        if (Kills < 1) return ValidationResult.Error("--kills must be 1 or more");
        return ValidationResult.Success();
    }
}

/// <summary>Runs the chosen loaders' mutations and the kill test; exit 1 when anything was found.</summary>
internal sealed class FuzzCommand : Command<FuzzSettings>
{
    public override int Execute(CommandContext context, FuzzSettings s, CancellationToken cancellation)
    {
        bool clean = true;
        // The block ends before the kill test starts, so the loaders' temporary folder is deleted
        // first.
        using (var loaders = new Loaders())
        {
            foreach (var loader in FuzzRun.LoaderNames)
            {
                if (s.Target != "all" && s.Target != loader) continue;
                var clock = System.Diagnostics.Stopwatch.StartNew();
                var t = FuzzRun.Run(loaders, loader, s.Cases, s.Seed, s.First);
                Console.WriteLine($"{t} ({clock.Elapsed.TotalSeconds:0} s)");
                foreach (var f in t.Faults) Console.WriteLine("  " + f);
                // And-ing keeps an earlier finding while the remaining loaders still run.
                clean &= t.Clean;
            }
        }
        if (s.Target is "all" or "kill")
        {
            var figures = KillTest.Run(s.Kills, s.Seed);
            Console.WriteLine($"{figures} (seed {s.Seed})");
            clean &= figures.Clean;
        }
        return clean ? 0 : 1;
    }
}
