/*
 * Looks up the first argument, ignoring case, in a table of benches and runs the match; a missing
 * or unknown name prints the usage and exits with 2.
 */
using CrumpleZone.Bench;

var benches = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["copy"] = CopyBench.Run,
    ["loop"] = LoopBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["drive"] = VehicleBench.Run,
    ["ai"] = AIBench.Run,
    ["modes"] = ModesBench.Run,
    ["race"] = RaceBench.Run,
    ["cars"] = CarBuildBench.Run,
    ["render"] = RenderBenchEntry.Run,
    ["effects"] = EffectsBench.Run,
    ["damage"] = DamageBench.Run,
};

if (args.Length == 0 || !benches.TryGetValue(args[0], out var bench))
{
    Console.Error.WriteLine($"usage: dotnet run --project bench -c Release -- NAME   (NAME: {string.Join(", ", benches.Keys)})");
    return 2;
}
bench();
// A bench reports failure by setting Environment.ExitCode, as race does on bad arguments.
return Environment.ExitCode;
