using BenchmarkDotNet.Running;

// Run all benchmarks:   dotnet run -c Release --project bench/Sliceway.Benchmarks -- --filter '*'
// Run one class:        dotnet run -c Release --project bench/Sliceway.Benchmarks -- --filter '*FrameBenchmarks*'
// Race frame, thread processor time: dotnet run -c Release --project bench/Sliceway.Benchmarks -- frame-cpu [rounds] [matches] [courses...]
if (args.Length > 0 && args[0] == "frame-cpu")
{
    Sliceway.Benchmarks.FrameCpu.Run(args[1..]);
}
else
{
    BenchmarkSwitcher.FromAssembly(typeof(Sliceway.Benchmarks.FrameBenchmarks).Assembly).Run(args);
}
