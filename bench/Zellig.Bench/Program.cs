using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Zellig.Bench.BoardBenchmarks).Assembly).Run(args);
