/*
 * Dispatches on the first argument: a recognised word passes the arguments after it to one report,
 * whose return value becomes the process's exit code.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "--all") return Stompede.Bench.SuiteReport.Run(args[1..]);
if (args.Length > 0 && args[0] == "--bench-scene") return Stompede.Bench.SceneDrawReport.Run(args[1..]);
if (args.Length > 0 && args[0] == "--scaling") return Stompede.Bench.ScalingReport.Run(args[1..]);
if (args.Length > 0 && args[0] == "--difficulty") return Stompede.Bench.DifficultyReport.Run(args[1..]);
// Needs at least one argument after the word; a bare --difficulty-child falls through to the
// switcher below.
if (args.Length > 1 && args[0] == "--difficulty-child") return Stompede.Bench.DifficultyReport.Child(args[1..]);
if (args.Length > 0 && args[0] == "--chase") return Stompede.Bench.ChaseReport.Run(args[1..]);
if (args.Length > 0 && args[0] == "--bench-draw") return Stompede.Bench.DrawBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "--falls") return Stompede.Bench.FallReport.Run(args[1..]);
if (args.Length > 0 && args[0] == "--peak-memory") return Stompede.Bench.PeakMemoryGuard.Run(args[1..]);
if (args.Length > 0 && args[0] == "--memory-floor") return Stompede.Bench.MemoryFloor.Run(args[1..]);

// Gets the whole argument list, first word included, and the exit code is then 0 whatever the
// benchmarks gave.
BenchmarkSwitcher.FromAssembly(typeof(Stompede.Bench.EngineFrameBench).Assembly).Run(args);
return 0;
