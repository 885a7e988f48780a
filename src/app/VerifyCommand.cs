using Stompede.Content;
using Stompede.Engine.Replay;
using Stompede.Game.Replay;

namespace Stompede;

/// <summary><c>--verify FILE</c>: reads a replay, plays it again headless and prints the one line of its verdict.</summary>
public static class VerifyCommand
{
    public static int Run(string path, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (ReplayReader.Load(path, out string? problem) is not { } replay)
        {
            output.WriteLine($"{path}: {problem}");
            return ReplayVerdict.Refused;
        }
        var verdict = ReplayVerifier.Verify(replay, StompedeContent.Build);
        output.WriteLine(verdict.Line);
        return verdict.ExitCode;
    }
}
