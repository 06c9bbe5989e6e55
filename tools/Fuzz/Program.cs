using Hingefall.Fuzz;
using Hingefall.Tools;

// Seeded mutation runs over the game's loaders, and saves cut short by kills.
//   dotnet run -c Release --project tools/Fuzz -- [saves|settings|tables|levels|tapes|achievements|gameservices|store|kill|all] [--cases N] [--seed S] [--kills K] [--first N]
// A finding names its seed and case number; rerun it with --seed S --first N --cases 1.
// The kill test starts this program again as the process it kills ("write-loop FOLDER").
if (args.Length >= 2 && args[0] == KillTest.WriteLoopVerb) return KillTest.WriteLoop(args[1]);
return ToolApp.Run<FuzzCommand>("Fuzz", args);
