using BenchmarkDotNet.Running;
using Holdfast.Benchmarks;

if (args.Length > 0 && args[0] == "--draw-passes") return DrawPasses.Run(args[1..]);
if (args.Length > 0 && args[0] == "--draw-ratio") return DrawRatio.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(DrawRatio).Assembly).Run(args);
return 0;
