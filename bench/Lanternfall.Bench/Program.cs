/*
 * Sends "host" runs to HostBench, everything else to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "host") return Lanternfall.Bench.HostBench.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Lanternfall.Bench.FrameBenchmark).Assembly).Run(args);
return 0;
