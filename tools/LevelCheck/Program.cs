using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;
using Hingefall.Game.Level;
using Hingefall.Game.Scenes;
using Hingefall.LevelCheck;
using Hingefall.Tools;
using Spectre.Console;
using Spectre.Console.Cli;

// Plays every level of the build headless and checks that each can be won, is not trivial, can be
// lost, runs without an error, and has the weapons and star allowance its fewest-throw win suggests;
// then that it asks for skill (SkillChecks, SkillRules): no tap or mashing wins it, its path has
// hold windows a hand can hit, waiting neither kills the player nor an enemy, and its mode's series
// rises in difficulty, teaches each prop with a hint and does not repeat a layout.
// Levels are checked in parallel, one worker process each (the game keeps state in statics, so one
// process plays one level at a time).
//
//   dotnet run -c Release --project tools/LevelCheck -- [--mode d|k|n|b] [--level k7] [--jobs N] [--scripts N] [--seed N] [--no-write] [--json FILE] [--trace]
return ToolApp.Run<CheckCommand>("LevelCheck", args);

internal sealed class Options : CommandSettings
{
    [CommandOption("--mode <MODE>")]
    [Description("only the levels of one mode: d (swords), k (knives), n (shurikens) or b (boomerangs)")]
    public string? Mode { get; set; }

    [CommandOption("--level <NAME>")]
    [Description("only this level (a scene name such as 7, k12, n3, b1)")]
    public string? Level { get; set; }

    [CommandOption("--jobs <N>")]
    [Description("worker processes at once (default: one per core)")]
    public int Jobs { get; set; } = Math.Max(1, Environment.ProcessorCount);

    [CommandOption("--scripts <N>")]
    [Description("random scripts played per level, for how hard it is")]
    [DefaultValue(40)]
    public int Scripts { get; set; } = 40;

    [CommandOption("--seed <N>")]
    [Description("seed of the plays and of the random scripts")]
    [DefaultValue(1UL)]
    public ulong Seed { get; set; } = 1;

    [CommandOption("--no-write")]
    [Description("do not write the solutions to assets/levels/solutions")]
    public bool NoWrite { get; set; }

    [CommandOption("--json <FILE>")]
    [Description("write every level's figures to FILE")]
    public string? Json { get; set; }

    [CommandOption("--broken-only")]
    [Description("fail only broken levels (no win, cannot be lost, errors); show the other rules without failing on them")]
    public bool BrokenOnly { get; set; }

    [CommandOption("--trace")]
    [Description("print the search's choices to the error output")]
    public bool Trace { get; set; }

    [CommandOption("--worker <LEVEL>", IsHidden = true)]
    public string? Worker { get; set; }

    [CommandOption("--out <FOLDER>", IsHidden = true)]
    public string? Out { get; set; }

    public bool Write => !NoWrite;

    public override ValidationResult Validate()
    {
        if (Mode != null && Coordinator.ModeIndex(Mode) < 0) return ValidationResult.Error($"--mode '{Mode}' is not a mode: choose d, k, n or b");
        if (Jobs < 1) return ValidationResult.Error("--jobs must be 1 or more");
        if (Scripts < 0) return ValidationResult.Error("--scripts must not be negative");
        if (Json != null && Directory.Exists(Json)) return ValidationResult.Error($"--json {Json} is a folder; name a file");
        return ValidationResult.Success();
    }

    /// <summary>The folder the solutions go to: assets/levels/solutions of the source tree.</summary>
    public string SolutionsDir() => Out ?? Path.Combine(Sources.Assets, "levels", "solutions");
}

/// <summary>A worker plays one level (--worker); otherwise the coordinator runs a worker per level.</summary>
internal sealed class CheckCommand : Command<Options>
{
    public override int Execute(CommandContext context, Options o, CancellationToken cancellation) =>
        o.Worker != null ? Worker.Run(o) : Coordinator.Run(o);
}

internal static class Worker
{
    public static int Run(Options o)
    {
        var report = LevelSearch.Check(o.Worker!, o.Seed, o.Scripts, replay =>
        {
            // The solution is stored only once it replays to the same win from its file.
            var reread = Replay.Parse(replay.ToJson());
            var result = LevelReplays.Play(reread, Sources.Assets);
            if (!result.Won) return;
            replay.Result["stars"] = result.Stars.ToString(CultureInfo.InvariantCulture);
            // Held to how it ends (won, stars, throws), not to the state hash: any change to the scene's
            // objects moves the hash while the level plays the same.
            replay.Result["throws"] = result.Thrown.ToString(CultureInfo.InvariantCulture);
            if (!o.Write) return;
            string dir = o.SolutionsDir();
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, o.Worker + ".json");
            AtomicFile.Write(path, replay.ToJson());
        }, o.Trace ? line => Console.Error.WriteLine(line) : null);
        Console.WriteLine(JsonSerializer.Serialize(report));
        return 0;
    }
}

internal static class Coordinator
{
    /// <summary>
    /// Indexed by mode number, so the order must agree with ModeIndex and LevelScenes.ModeOf.
    /// </summary>
    private static readonly string[] ModeNames = { "Swords", "Knives", "Ninja", "Boomerang" };

    public static int Run(Options o)
    {
        var log = new MemoryLog();
        var build = GameBoot.CreateBuildList(new DirectoryAssets(Sources.Assets), log);
        var levels = new List<string>();
        for (int i = 0; i < build.Count; i++)
        {
            string name = build[i].Name;
            if (!LevelScenes.IsLevelName(name)) continue;
            if (o.Level != null && name != o.Level) continue;
            if (o.Mode != null && LevelScenes.ModeOf(name) != ModeIndex(o.Mode)) continue;
            levels.Add(name);
        }
        foreach (var line in log.Lines)
            if (!line.StartsWith("info:", StringComparison.Ordinal)) AnsiConsole.MarkupLineInterpolated($"[yellow]{line}[/]");
        if (levels.Count == 0)
        {
            AnsiConsole.MarkupLine("[red]No level matches.[/]");
            return 2;
        }

        // The figures' file is opened before the run, so a path that cannot be written stops it at once.
        FileStream? json = null;
        if (o.Json != null)
        {
            try { json = new FileStream(o.Json, FileMode.Create, FileAccess.Write, FileShare.Read); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"LevelCheck: --json {o.Json} cannot be written: {e.Message}");
                return ToolApp.BadUsage;
            }
        }
        using var jsonFile = json;

        // A table per mode fits a wide terminal; piped into a file it gets room enough for every column.
        if (Console.IsOutputRedirected) AnsiConsole.Profile.Width = 240;
        var clock = Stopwatch.StartNew();
        var reports = new LevelReport?[levels.Count];
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask($"{levels.Count} levels on {o.Jobs} workers", maxValue: levels.Count);
                Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = o.Jobs }, i =>
                {
                    reports[i] = RunWorker(levels[i], o);
                    task.Increment(1);
                });
            });

        if (json != null) JsonSerializer.Serialize(json, reports, new JsonSerializerOptions { WriteIndented = true });
        int failed = 0;
        for (int mode = 0; mode < 4; mode++)
        {
            var table = new Table().Title(ModeNames[mode]).Border(TableBorder.Rounded);
            foreach (var c in new[] { "level", "best ★", "win share", "1st", "tap", "mash", "window", "wait", "idle", "follow", "fewest throws", "enemies", "set", "suggest", "lost", "s", "verdict" })
                table.AddColumn(c);
            var checkedLevels = new List<SkillRules.Level>();
            var rows = new List<(int Index, SkillRules.Level? Level, string? LayoutError)>();
            for (int i = 0; i < levels.Count; i++)
            {
                if (LevelScenes.ModeOf(levels[i]) != mode) continue;
                var r = reports[i];
                var layout = LevelLayout.Read(levels[i], out string? layoutError);
                SkillRules.Level? l = null;
                if (r != null && layout != null)
                {
                    l = new SkillRules.Level { Name = levels[i], Number = LevelNumber(levels[i]), Report = r, Layout = layout };
                    checkedLevels.Add(l);
                }
                rows.Add((i, l, layoutError));
            }
            if (rows.Count == 0) continue;
            // The rules of a level's place in its series (first, last five, trend, variety) need the whole series.
            var seriesBreaks = SkillRules.Check(checkedLevels, o.Level == null);
            foreach (var (i, l, layoutError) in rows)
            {
                var r = reports[i];
                if (r == null || l == null)
                {
                    failed++;
                    table.AddRow(levels[i], "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "[red]" + Markup.Escape(r == null ? "worker failed" : layoutError ?? "unreadable") + "[/]");
                    continue;
                }
                var fails = r.Failures();
                // A level the search found no win for still plays when its stored solution wins: a
                // weaker search is not a broken level (the solutions are replayed on their own too).
                if (o.BrokenOnly && !r.CanWin && StoredSolutionWins(levels[i], o)) fails[fails.IndexOf(NoWin)] = "no win found by the search (its stored solution wins)";
                bool broken = o.BrokenOnly ? fails.Any(f => !f.EndsWith("(its stored solution wins)", StringComparison.Ordinal)) : fails.Count > 0;
                fails.AddRange(l.Breaks.Select(b => b.Rule + ": " + b.Found));
                if (o.BrokenOnly ? broken : fails.Count > 0) failed++;
                string lost = (r.LostByWeapons ? "weapons" : "") + (r.Hazards ? (r.LostByDeath ? " death" : " [red]no death[/]") : "");
                string verdict = fails.Count == 0 ? "[green]ok[/]" : "[red]" + Markup.Escape(string.Join("; ", fails)) + "[/]";
                if (l.Waived.Count > 0) verdict += " [yellow]waived " + Markup.Escape(string.Join("; ", l.Waived)) + "[/]";
                string P(double v) => v.ToString("P0", CultureInfo.InvariantCulture);
                table.AddRow(
                    r.Level,
                    r.CanWin ? new string('★', r.BestStars) : "-",
                    P(r.WinShare),
                    P(r.FirstThrowShare),
                    P(r.TapShare),
                    P(r.MashShare),
                    r.CanWin ? r.NarrowestWindow.ToString(CultureInfo.InvariantCulture) + "f" : "-",
                    r.WaitDeathSeconds < 0 ? "lives" : r.WaitDeathSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s",
                    r.IdleKills.ToString(CultureInfo.InvariantCulture),
                    r.SlowestFollower is double follow ? follow.ToString("0.00", CultureInfo.InvariantCulture) + " m/s" : "-",
                    r.CanWin ? r.FewestThrows.ToString(CultureInfo.InvariantCulture) : "-",
                    r.Enemies.ToString(CultureInfo.InvariantCulture),
                    $"{r.FileWeapons}/{r.FileAllowance}",
                    $"{r.SuggestedWeapons}/{r.SuggestedAllowance}",
                    lost.Trim(),
                    r.Seconds.ToString("0.0", CultureInfo.InvariantCulture),
                    verdict);
            }
            AnsiConsole.Write(table);
            AnsiConsole.MarkupLineInterpolated($"{ModeNames[mode]}: win share against level number, Spearman {SkillRules.Trend(checkedLevels).ToString("0.00", CultureInfo.InvariantCulture)}; {checkedLevels.Count(l => l.Layout.Wide)} levels wider than a screen, {checkedLevels.Count(l => l.Layout.EnemiesAbove > 0)} with enemies above the player");
            foreach (var b in seriesBreaks)
            {
                if (!o.BrokenOnly) failed++;
                AnsiConsole.MarkupLineInterpolated($"[red]{ModeNames[mode]}: {b}[/]");
            }
        }
        AnsiConsole.MarkupLineInterpolated($"{levels.Count} levels checked in {clock.Elapsed.TotalSeconds:0} s, {failed} failed {(o.BrokenOnly ? "by being broken (--broken-only: the other rules are shown, not counted)" : "a rule")} (suggest = weapons / star allowance from the fewest throws found)");
        return failed > 0 ? 1 : 0;
    }

    private const string NoWin = "no win found";

    private static bool StoredSolutionWins(string level, Options o)
    {
        var file = Path.Combine(o.SolutionsDir(), level + ".json");
        if (!File.Exists(file)) return false;
        // The game keeps state in statics: this process plays it from their start values, as a worker does.
        Hingefall.Game.GameStatics.Reset();
        try { return LevelReplays.Play(Replay.Parse(File.ReadAllBytes(file), level + ".json"), Sources.Assets).Won; }
        catch (ReplayException) { return false; }
    }

    private static int LevelNumber(string name) =>
        lvlManager.ParseLevelNumber(name, LevelFile.Prefixes[Math.Max(0, LevelScenes.ModeOf(name))]);

    public static int ModeIndex(string m) => m switch
    {
        "" or "d" or "s" or "default" or "swords" => 0,
        "k" or "knives" => 1,
        "n" or "ninja" => 2,
        "b" or "boomerang" => 3,
        _ => -1,
    };

    // One worker's trace is printed whole, not interleaved with another's.
    private static readonly object TraceLock = new();

    private static LevelReport? RunWorker(string level, Options o)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Running under `dotnet` the process path is the host: name the tool's own assembly first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            psi.ArgumentList.Add(typeof(Worker).Assembly.Location);
        foreach (var a in new[] { "--worker", level, "--seed", o.Seed.ToString(CultureInfo.InvariantCulture), "--scripts", o.Scripts.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        if (!o.Write) psi.ArgumentList.Add("--no-write");
        if (o.Trace) psi.ArgumentList.Add("--trace");
        psi.ArgumentList.Add("--out");
        psi.ArgumentList.Add(o.SolutionsDir());
        using var p = Process.Start(psi)!;
        var errTask = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string err = errTask.Result;
        if (o.Trace && err.Length > 0)
            lock (TraceLock)
                foreach (var line in err.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                    Console.Error.WriteLine($"{level}: {line}");
        string? last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        if (p.ExitCode != 0 || last == null)
        {
            AnsiConsole.MarkupLineInterpolated($"[red]{level}: worker exited {p.ExitCode}: {err.Trim()}[/]");
            return null;
        }
        try { return JsonSerializer.Deserialize<LevelReport>(last); }
        catch (JsonException) { return null; }
    }
}

/// <summary>
/// The levels checked are the source tree's (assets/ beside Hingefall.sln, found from the working
/// folder up), so a level just edited is checked without a build; outside a source tree, the copy
/// beside the program.
/// </summary>
internal static class Sources
{
    /// <summary>
    /// Found once per process, from the working folder. Workers inherit that folder, so they
    /// resolve the same assets as the coordinator.
    /// </summary>
    public static readonly string Assets = Find();

    private static string Find()
    {
        // Both the solution file and assets/levels must be in the same folder. Started in
        // /src/game/tools with Hingefall.sln in /src/game, the second step yields
        // /src/game/assets. Parent is null above the root, which ends the walk.
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hingefall.sln")) && Directory.Exists(Path.Combine(d.FullName, "assets", "levels")))
                return Path.Combine(d.FullName, "assets");
        return DirectoryAssets.FindDefaultRoot();
    }
}
