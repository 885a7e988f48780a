namespace Stompede.Tests;

/// <summary>
/// The test assembly's own entry point: the test runner never calls it; <see cref="FrameCheck"/>
/// starts the assembly with it to run one check in a process of its own.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length >= 3 && args[0] == FrameCheck.Flag) return FrameCheck.RunHere(args[1..]);
        Console.Error.WriteLine($"usage: Stompede.Tests {FrameCheck.Flag} TYPE METHOD [ARGUMENT...] (the test runner loads this assembly itself)");
        return 2;
    }
}
