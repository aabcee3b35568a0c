using CombineRush.Tools.PhysicsBench;

// Usage: dotnet run -c Release --project tools/PhysicsBench [frames] [warmupFrames]
// A first field is run only to let the JIT settle; a fresh one (all 10,000 grain items) is measured.
int frames = args.Length > 0 ? int.Parse(args[0]) : 5000;
int warmup = args.Length > 1 ? int.Parse(args[1]) : 5000;

new FieldBench(seed: 1).Run(warmup, settleFrames: 0);
Thread.Sleep(500);
GC.Collect();
GC.WaitForPendingFinalizers();

BenchReport report = new FieldBench(seed: 1).Run(frames, settleFrames: 60);
report.Print(Console.Out);
