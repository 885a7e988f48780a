using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "--bench-draw") return Stompede.Bench.DrawBench.Run(args[1..]);

BenchmarkSwitcher.FromAssembly(typeof(Stompede.Bench.EngineFrameBench).Assembly).Run(args);
return 0;
