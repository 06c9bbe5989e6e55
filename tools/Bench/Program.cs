using Hingefall.Bench;
using Hingefall.Tools;

// Benchmarks of the engine and the game. Run in Release:
//   dotnet run -c Release --project tools/Bench -- [physics|save|localization|level|props|pile|aether|menu|start|frames|headless|all]
//   dotnet run -c Release --project tools/Bench -- level-profile game|bare [STEPS] | level-profile hash [FRAMES]
// Each section prints its own heading, its figures and, where there is one, the target it is held to.
// The aether section starts this program again to measure a bare Aether world alone ("aether-child").
if (args.Length == 1 && args[0] == AetherBench.ChildSection)
{
    AetherBench.RunChild(Console.Out);
    return 0;
}
return ToolApp.Run<SectionCommand>("Bench", args, c =>
    c.AddCommand<LevelProfileCommand>(LevelBench.ProfileSection)
        .WithDescription("one side of the level section alone, for a profiler (game or bare), or the level's state after " +
                         "COUNT frames (hash): two builds that print the same line simulate the same"));
