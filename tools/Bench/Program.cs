using Hingefall.Bench;

// Benchmarks of the engine and the game. Run in Release:
//   dotnet run -c Release --project tools/Bench -- [physics|save|localization|level|props|pile|aether|menu|start|all]
// Each section prints its own heading, its figures and, where there is one, the target it is held to.
var section = args.Length > 0 ? args[0].ToLowerInvariant() : "all";
var sections = new (string Name, Action<TextWriter> Run)[]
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
};

if (section == AetherBench.ChildSection)
{
    AetherBench.RunChild(Console.Out);
    return 0;
}

if (section == LevelBench.ProfileSection && args.Length > 1 && args[1] == "hash")
{
    // level-profile hash [frames]: the level's state after that many frames, to compare two builds.
    LevelBench.Hash(Console.Out, args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 5000);
    return 0;
}
if (section == LevelBench.ProfileSection)
{
    // level-profile [game|bare] [steps]: one side of the level section alone, for perf.
    LevelBench.Profile(Console.Out, args.Length > 1 ? args[1] : "game", args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 20000);
    return 0;
}

var known = sections.Select(s => s.Name).Append("all").ToArray();
if (!known.Contains(section))
{
    Console.Error.WriteLine($"usage: Bench [{string.Join('|', known)}]");
    return 2;
}

var output = Console.Out;
output.WriteLine($"Hingefall bench — {Environment.ProcessorCount} cores, .NET {Environment.Version}, " +
                 $"{(Bench.IsOptimized ? "optimised" : "DEBUG BUILD: figures are meaningless")}");
foreach (var (name, run) in sections)
{
    if (section != "all" && section != name) continue;
    output.WriteLine();
    run(output);
}
return 0;
