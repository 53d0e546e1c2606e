using BenchmarkDotNet.Running;

// Run all benchmarks:   dotnet run -c Release --project bench/Sliceway.Benchmarks -- --filter '*'
// Run one class:        dotnet run -c Release --project bench/Sliceway.Benchmarks -- --filter '*FrameBenchmarks*'
BenchmarkSwitcher.FromAssembly(typeof(Sliceway.Benchmarks.FrameBenchmarks).Assembly).Run(args);
