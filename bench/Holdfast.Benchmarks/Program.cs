/*
 * Chooses what the benchmark program does from its first argument. A known word, matched with its
 * exact case, runs one tool with the remaining arguments or its defaults and returns; anything
 * else falls through to BenchmarkDotNet with the arguments untouched.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Holdfast.Benchmarks;

if (args.Length > 0 && args[0] == "fight")
{
    // Sizes start at the third argument, so giving them means giving the second too: "fight 300 20
    // 40" passes 300 and the sizes 20 and 40.
    var sizes = args.Length > 2 ? args[2..].Select(int.Parse).ToArray() : new[] { 10, 20, 40, 80, 160 };
    FightProfile.Print(args.Length > 1 ? int.Parse(args[1]) : 600, sizes);
    return;
}
if (args.Length > 0 && args[0] == "level")
{
    SteadyLevel.Print(args.Length > 1 ? int.Parse(args[1]) : 1, args.Length > 2 ? int.Parse(args[2]) : 5);
    return;
}
if (args.Length > 0 && args[0] == "bodies")
{
    BodyDigest.Print(args.Length > 1 ? int.Parse(args[1]) : 1, args.Length > 2 ? int.Parse(args[2]) : 1800);
    return;
}
if (args.Length > 0 && args[0] == "convoy")
{
    ConvoyShots.Take(args.Length > 1 ? args[1] : ".");
    return;
}
if (args.Length > 0 && args[0] == "ragdolls")
{
    RagdollShots.Take(args.Length > 1 ? args[1] : ".");
    return;
}
if (args.Length > 0 && args[0] == "rush")
{
    RushShots.Take(args.Length > 1 ? args[1] : ".");
    return;
}
if (args.Length > 0 && args[0] == "draw-ratio")
{
    DrawRatio.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "draw-passes")
{
    DrawPasses.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "native")
{
    // The second argument of Range is a count, so the default is levels 1 to 19, each run five
    // times.
    var levels = args.Length > 2 ? args[2..].Select(int.Parse).ToArray() : Enumerable.Range(1, 19).ToArray();
    NativeRuns.Print(args.Length > 1 ? int.Parse(args[1]) : 5, levels);
    return;
}
// Every benchmark runs in this process unless it says otherwise, so it runs with the game's
// runtime settings (this project imports them); a separately generated project would not have them.
var inThisProcess = DefaultConfig.Instance.AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).AsDefault());
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, inThisProcess);
