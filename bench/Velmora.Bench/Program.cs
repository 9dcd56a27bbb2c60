using Velmora.Bench;

// Benchmarks by name; with no name, all of them. Each prints its own figures, measured in one run.
var benches = new Dictionary<string, Action<TextWriter>>(StringComparer.OrdinalIgnoreCase)
{
    ["frame"] = FrameBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["animation"] = AnimationBench.Run,
    ["audio"] = AudioBench.Run,
    ["render"] = RenderBench.Run,
    ["ui"] = UiBench.Run,
    ["track"] = TrackBench.Run,
    ["ads"] = AdsBench.Run,
    ["window"] = output => WindowBench.Run(output, args.Skip(1).ToArray()),
    ["server"] = output => ServerBench.Run(output, args.Skip(1).ToArray()),
    ["looks"] = output => LooksBench.Run(output, args.Skip(1).ToArray()),
};

// Not a benchmark: the bare window whose memory `window` reads as the floor under the game's.
if (args.Length > 0 && args[0] == BareWindow.Command) return BareWindow.Run(args.Skip(1).ToArray());

if (args.Length > 0 && !benches.ContainsKey(args[0]))
{
    Console.Error.WriteLine($"Unknown benchmark \"{args[0]}\". Known: {string.Join(", ", benches.Keys)}");
    return 2;
}
foreach (var (name, run) in benches)
{
    if (args.Length > 0 && !string.Equals(args[0], name, StringComparison.OrdinalIgnoreCase)) continue;
    Console.WriteLine($"== {name}");
    run(Console.Out);
}
// A benchmark whose figures measure nothing, or break a goal it checks, sets the exit code.
return Environment.ExitCode;
