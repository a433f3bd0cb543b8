using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Lanternfall.Bench.FrameBenchmark).Assembly).Run(args);
