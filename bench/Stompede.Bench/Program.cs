using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Stompede.Bench.EngineFrameBench).Assembly).Run(args);
