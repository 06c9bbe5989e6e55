using System.Diagnostics;
using CsCheck;
using Hingefall.Engine.Services;

namespace Hingefall.Fuzz;

/// <summary>
/// Saves cut short: a child process saves a growing record in a loop and is killed (SIGKILL) after a
/// seeded delay; after each kill the folder is checked as a player or a tool would find it, then as
/// the game's store reads it.
/// </summary>
public static class KillTest
{
    /// <summary>The first argument that makes the tool the writer the test kills, not a fuzz run.</summary>
    public const string WriteLoopVerb = "write-loop";

    public sealed class Record
    {
        public int Count;
        public int[] Padding = new int[512];
    }

    /// <summary>The child: saves Count = 1, 2, 3 ... and prints each count once its save returned.</summary>
    public static int WriteLoop(string dir)
    {
        var store = new FileSaveStore(dir, new MemoryLog());
        int start = store.TryLoad<Record>("savegame", out var r) ? r.Count : 0;
        for (int i = start + 1; ; i++)
        {
            if (!store.Save("savegame", new Record { Count = i })) return 1;
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
    }

    /// <summary>What the kills left, counted.</summary>
    public sealed record Figures(int Kills, int Missing, int Unreadable, int Behind, int LeftTemps, int TempsAfterStart, int LastCount)
    {
        public bool Clean => Missing == 0 && Unreadable == 0 && Behind == 0 && TempsAfterStart == 0;

        public override string ToString() =>
            $"kill     {Kills,6} kills: savegame.json missing after {Missing}, unreadable or logged after {Unreadable}, " +
            $"behind the last committed save after {Behind}; {LeftTemps} temporary files left by kills, {TempsAfterStart} left once the store started; last count {LastCount}";
    }

    public static Figures Run(int kills, ulong seed)
    {
        var dir = Directory.CreateTempSubdirectory("hingefall-kill-").FullName;
        var delays = Gen.Int[1, 40].Array[kills].Generate(new PCG(7, seed), null, out _);
        int missing = 0, unreadable = 0, behind = 0, leftTemps = 0, tempsAfterStart = 0, lastSeen = 0;
        // This tool's own program, or (run from the tests) the tool's assembly through the dotnet host.
        var self = Environment.ProcessPath!;
        var dll = typeof(KillTest).Assembly.Location;
        bool apphost = Path.GetFileNameWithoutExtension(self) == Path.GetFileNameWithoutExtension(dll);
        if (!apphost) self = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        try
        {
            for (int k = 0; k < kills; k++)
            {
                var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
                if (!apphost) psi.ArgumentList.Add(dll);
                psi.ArgumentList.Add(WriteLoopVerb);
                psi.ArgumentList.Add(dir);
                using var child = Process.Start(psi)!;
                // Wait for the first committed save, then let it run a little before the kill.
                var first = child.StandardOutput.ReadLine();
                if (first == null) throw new InvalidOperationException("the writer stopped before its first save");
                Thread.Sleep(delays[k]);
                child.Kill();
                child.WaitForExit();
                string? line;
                int committed = int.Parse(first);
                while ((line = child.StandardOutput.ReadLine()) != null)
                    if (int.TryParse(line, out var n)) committed = n;
                lastSeen = Math.Max(lastSeen, committed);

                if (!File.Exists(Path.Combine(dir, "savegame.json"))) missing++;
                leftTemps += Directory.GetFiles(dir, "*.tmp").Length;
                var log = new MemoryLog();
                var store = new FileSaveStore(dir, log);
                tempsAfterStart += Directory.GetFiles(dir, "*.tmp").Length;
                if (!store.TryLoad<Record>("savegame", out var r) || log.Lines.Count > 0) unreadable++;
                else if (r.Count < committed) behind++;
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        return new Figures(kills, missing, unreadable, behind, leftTemps, tempsAfterStart, lastSeen);
    }
}
