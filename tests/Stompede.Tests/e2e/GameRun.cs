using System.Diagnostics;

namespace Stompede.Tests.E2e;

/// <summary>
/// The built game (Stompede.dll beside the tests) run to its end in a working folder of the
/// test's own, with variables set or removed (null) in its environment.
/// </summary>
internal static class GameRun
{
    public static (int code, string output, string error) Run(string workingDirectory, Dictionary<string, string?>? env, params string[] args)
    {
        string app = Path.Combine(AppContext.BaseDirectory, "Stompede.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(app);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (env != null)
        {
            foreach (var (k, v) in env)
            {
                if (v == null) info.Environment.Remove(k);
                else info.Environment[k] = v;
            }
        }
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit");
        }
        return (p.ExitCode, output.Result, error.Result);
    }
}
