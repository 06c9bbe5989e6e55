using System.Diagnostics;
using System.Reflection;
using System.Text;
using Hingefall.Engine.Core;
using Hingefall.Game.Scenes;

namespace Hingefall.Bench;

/// <summary>A plain stopwatch harness: warm up, then time a block of work several times and keep the median.</summary>
internal static class Bench
{
    public static bool IsOptimized =>
        typeof(Bench).Assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled != true;

    /// <summary>Microseconds per call of <paramref name="work"/> (run <paramref name="calls"/> times per repeat), median of the repeats.</summary>
    public static double MedianMicros(Action<int> work, int calls, int repeats)
    {
        var samples = new double[repeats];
        for (int r = 0; r < repeats; r++) samples[r] = TimeBlock(work, calls);
        Array.Sort(samples);
        return samples[repeats / 2];
    }

    /// <summary>Microseconds per call for one block of <paramref name="calls"/> calls.</summary>
    public static double TimeBlock(Action<int> work, int calls)
    {
        long start = Stopwatch.GetTimestamp();
        work(calls);
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / calls;
    }

    /// <summary>Bytes this thread allocated per call of <paramref name="work"/>, over <paramref name="calls"/> calls.</summary>
    public static double BytesPerCall(Action<int> work, int calls)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work(calls);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }

    /// <summary>
    /// Bytes this thread allocated per call in the least of <paramref name="windows"/> windows of
    /// <paramref name="calls"/> calls (what every call allocates), and the bytes beyond that in all
    /// windows together (what was allocated once, such as a buffer growing).
    /// </summary>
    public static (double PerCall, long Once) SteadyBytesPerCall(Action<int> work, int calls, int windows)
    {
        long least = long.MaxValue, total = 0;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work(calls);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            least = Math.Min(least, bytes);
            total += bytes;
        }
        return (least / (double)calls, total - least * windows);
    }

    /// <summary>Bytes allocated by every thread per call (catches work the physics hands to other threads).</summary>
    public static double AllThreadsBytesPerCall(Action<int> work, int calls)
    {
        long before = GC.GetTotalAllocatedBytes(precise: true);
        work(calls);
        return (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)calls;
    }

    /// <summary>The first and third quartiles: half the samples lie between them.</summary>
    public static (double Low, double High) MiddleHalf(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return (a[a.Length / 4], a[a.Length * 3 / 4]);
    }

    /// <summary>
    /// One round of a pair of timings, run in alternating order (first <paramref name="a"/> on even rounds,
    /// first <paramref name="b"/> on odd ones), so a slow spell of the machine or a cache left warm by
    /// the first of the pair hits both alike.
    /// </summary>
    public static (T A, T B) Alternating<T>(int round, Func<T> a, Func<T> b)
    {
        T ta, tb;
        if (round % 2 == 0) { ta = a(); tb = b(); }
        else { tb = b(); ta = a(); }
        return (ta, tb);
    }

    /// <summary>The menu and a level scene "9" made from a level file's text: what the level benchmarks load.</summary>
    public static BuildList LevelBuild(string levelJson)
    {
        var file = LevelFile.Parse("9", Encoding.UTF8.GetBytes(levelJson));
        return new BuildList().Add(MenuScene.Name, MenuScene.Build).Add("9", rt => LevelScene.Build(rt, file));
    }

    /// <summary>The source tree above this build (the folder holding Hingefall.sln), or null when the build was copied elsewhere.</summary>
    public static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hingefall.sln"))) return dir.FullName;
        return null;
    }

    public static double Median(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }
}

/// <summary>Microseconds of a timed block per step, and how much of it Aether's own step took.</summary>
internal struct StepBlock
{
    public double Micros, AetherMicros;
}
