using CombineRush.NavBench;

// Prints path-finding and agent figures for a 60 x 60 arena at 0.5-unit cells. Run in Release:
//   dotnet run -c Release --project tools/NavBench
int seed = args.Length > 0 && int.TryParse(args[0], out int s) ? s : 1;
Console.WriteLine($"NavBench, seed {seed}, {Environment.ProcessorCount} cores, .NET {Environment.Version}");
PathRequestBench.Run(seed);
AgentFrameBench.Run(seed);
