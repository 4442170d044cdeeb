/*
 * Hands the run to the soak or the tap verb when the first argument names one, else to
 * BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == Zellig.Bench.SoakRun.Verb)
{
    return Zellig.Bench.SoakRun.Run(args);
}

if (args.Length > 0 && args[0] == Zellig.Bench.TapRun.Verb)
{
    return Zellig.Bench.TapRun.Run(args);
}

BenchmarkSwitcher.FromAssembly(typeof(Zellig.Bench.BoardBenchmarks).Assembly).Run(args);
return 0;
