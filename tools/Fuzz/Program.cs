using System.Globalization;
using Hingefall.Fuzz;

// Seeded mutation runs over the game's loaders, and saves cut short by kills.
//   dotnet run -c Release --project tools/Fuzz -- [saves|settings|tables|levels|kill|all] [--cases N] [--seed S] [--kills K]
// A finding names its seed and case number; rerun it with --seed S --first N --cases 1.
if (args.Length >= 2 && args[0] == "write-loop") return KillTest.WriteLoop(args[1]);

string what = "all";
int cases = 10000, kills = 200, first = 0;
ulong seed = 15;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--cases": cases = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed": seed = ulong.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--kills": kills = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--first": first = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default: what = args[i]; break;
    }
}

bool clean = true;
using (var loaders = new Loaders())
{
    foreach (var loader in FuzzRun.LoaderNames)
    {
        if (what != "all" && what != loader) continue;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var t = FuzzRun.Run(loaders, loader, cases, seed, first);
        Console.WriteLine($"{t} ({clock.Elapsed.TotalSeconds:0} s)");
        foreach (var f in t.Faults) Console.WriteLine("  " + f);
        clean &= t.Clean;
    }
}
if (what is "all" or "kill")
{
    var figures = KillTest.Run(kills, seed);
    Console.WriteLine($"{figures} (seed {seed})");
    clean &= figures.Clean;
}
return clean ? 0 : 1;
