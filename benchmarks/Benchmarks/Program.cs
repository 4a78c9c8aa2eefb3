using AirtimeRider.Benchmarks;
using BenchmarkDotNet.Running;

// dotnet run -c Release --project benchmarks/Benchmarks -- --filter '*'
// dotnet run -c Release --project benchmarks/Benchmarks -- alloc     (bytes per frame, headless)
if (args.Length > 0 && args[0] == "alloc") return AllocationProbe.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
