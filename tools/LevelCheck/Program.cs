using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Hingefall.LevelCheck;
using Spectre.Console;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;
using Hingefall.Game.Scenes;

// Plays every level of the build headless and checks that each can be won, is not trivial, can be
// lost, and runs without an error. Levels are checked in parallel, one worker process each (the
// game keeps state in statics, so one process plays one level at a time).
//
//   dotnet run -c Release --project tools/LevelCheck -- [--mode k] [--level k7] [--jobs N] [--scripts N] [--seed N] [--no-write]

var opts = Options.Parse(args);
if (opts == null) return 2;
if (opts.Worker != null) return Worker.Run(opts);
return Coordinator.Run(opts);

internal sealed class Options
{
    public string? Mode;
    public string? Level;
    public string? Worker;
    public int Jobs = Math.Max(1, Environment.ProcessorCount);
    public int Scripts = 40;
    public ulong Seed = 1;
    public bool Write = true;
    public bool Trace;
    public string? Json;
    public string? Out;

    public static Options? Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--mode": o.Mode = Next(); break;
                case "--level": o.Level = Next(); break;
                case "--worker": o.Worker = Next(); break;
                case "--out": o.Out = Next(); break;
                case "--no-write": o.Write = false; break;
                case "--trace": o.Trace = true; break;
                case "--json": o.Json = Next(); break;
                case "--jobs" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int j) && j > 0: o.Jobs = j; break;
                case "--scripts" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int s): o.Scripts = s; break;
                case "--seed" when ulong.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed): o.Seed = seed; break;
                default:
                    Console.Error.WriteLine($"LevelCheck: bad option '{a}'");
                    Console.Error.WriteLine("usage: LevelCheck [--mode d|k|n|b] [--level NAME] [--jobs N] [--scripts N] [--seed N] [--no-write] [--json FILE] [--trace]");
                    return null;
            }
        }
        return o;
    }

    /// <summary>The folder the solutions go to: assets/levels/solutions of the source tree.</summary>
    public string SolutionsDir() => Out ?? Path.Combine(Sources.Assets, "levels", "solutions");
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
            replay.Result["state"] = result.State.ToString("x16", CultureInfo.InvariantCulture);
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

        // A table per mode fits a wide terminal; piped into a file it gets room enough for every column.
        if (Console.IsOutputRedirected) AnsiConsole.Profile.Width = 160;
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

        if (o.Json != null)
            File.WriteAllText(o.Json, JsonSerializer.Serialize(reports, new JsonSerializerOptions { WriteIndented = true }));
        int failed = 0;
        for (int mode = 0; mode < 4; mode++)
        {
            var table = new Table().Title(ModeNames[mode]).Border(TableBorder.Rounded);
            foreach (var c in new[] { "level", "best ★", "win share", "fewest throws", "weapons", "suggest", "lost", "frames", "s", "verdict" })
                table.AddColumn(c);
            int rows = 0;
            for (int i = 0; i < levels.Count; i++)
            {
                if (LevelScenes.ModeOf(levels[i]) != mode) continue;
                var r = reports[i];
                rows++;
                if (r == null)
                {
                    failed++;
                    table.AddRow(levels[i], "-", "-", "-", "-", "-", "-", "-", "-", "[red]worker failed[/]");
                    continue;
                }
                var fails = r.Failures();
                if (fails.Count > 0) failed++;
                string lost = (r.LostByWeapons ? "weapons" : "") + (r.Hazards ? (r.LostByDeath ? " death" : " [red]no death[/]") : "");
                table.AddRow(
                    r.Level,
                    r.CanWin ? new string('★', r.BestStars) : "-",
                    r.WinShare.ToString("P0", CultureInfo.InvariantCulture),
                    r.CanWin ? r.FewestThrows.ToString(CultureInfo.InvariantCulture) : "-",
                    r.Weapons.ToString(CultureInfo.InvariantCulture),
                    $"{r.SuggestedWeapons}/{r.SuggestedAllowance}",
                    lost.Trim(),
                    r.FramesSimulated.ToString(CultureInfo.InvariantCulture),
                    r.Seconds.ToString("0.0", CultureInfo.InvariantCulture),
                    fails.Count == 0 ? "[green]ok[/]" : "[red]" + Markup.Escape(string.Join("; ", fails)) + "[/]");
            }
            if (rows > 0) AnsiConsole.Write(table);
        }
        AnsiConsole.MarkupLineInterpolated($"{levels.Count} levels checked in {clock.Elapsed.TotalSeconds:0} s, {failed} failed a rule (suggest = weapons / star allowance from the fewest throws found)");
        return failed > 0 ? 1 : 0;
    }

    private static int ModeIndex(string m) => m switch
    {
        "" or "d" or "s" or "default" or "swords" => 0,
        "k" or "knives" => 1,
        "n" or "ninja" => 2,
        "b" or "boomerang" => 3,
        _ => -1,
    };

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
        psi.ArgumentList.Add("--out");
        psi.ArgumentList.Add(o.SolutionsDir());
        using var p = Process.Start(psi)!;
        var errTask = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string err = errTask.Result;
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
    public static readonly string Assets = Find();

    private static string Find()
    {
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hingefall.sln")) && Directory.Exists(Path.Combine(d.FullName, "assets", "levels")))
                return Path.Combine(d.FullName, "assets");
        return DirectoryAssets.FindDefaultRoot();
    }
}
