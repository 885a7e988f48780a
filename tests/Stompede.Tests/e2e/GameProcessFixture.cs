using System.Diagnostics;

namespace Stompede.Tests.E2e;

/// <summary>
/// The game as its own process (the built Stompede.dll beside the tests), with its output read
/// line by line as it comes, so a test can wait for a moment of the run and then signal or kill it.
/// </summary>
public sealed class GameProcessFixture : IDisposable
{
    private readonly Process process;
    private readonly List<string> output = [];
    private readonly List<string> errors = [];
    private readonly object gate = new();

    private GameProcessFixture(IReadOnlyList<string> args, IDictionary<string, string>? environment)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Stompede.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
        {
            foreach (var (k, v) in environment) info.Environment[k] = v;
        }
        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Add(output, e.Data);
        process.ErrorDataReceived += (_, e) => Add(errors, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static GameProcessFixture Start(IDictionary<string, string>? environment, params string[] args) => new(args, environment);

    public static GameProcessFixture Start(params string[] args) => new(args, null);

    /// <summary>Runs the game to its end; the exit code with everything it printed.</summary>
    public static (int code, string[] output, string[] errors) Run(params string[] args) => Run(null, args);

    public static (int code, string[] output, string[] errors) Run(IDictionary<string, string>? environment, params string[] args)
    {
        using var game = Start(environment, args);
        int code = game.WaitForExit();
        return (code, game.Output, game.Errors);
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public string[] Output
    {
        get
        {
            lock (gate) return [.. output];
        }
    }

    public string[] Errors
    {
        get
        {
            lock (gate) return [.. errors];
        }
    }

    private void Add(List<string> to, string? line)
    {
        if (line == null) return;
        lock (gate) to.Add(line);
    }

    /// <summary>Waits until a line of standard output matches; false when the process ends or the time runs out first.</summary>
    public bool WaitForLine(Func<string, bool> match, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            foreach (var line in Output)
            {
                if (match(line)) return true;
            }
            if (process.HasExited) return false;
            Thread.Sleep(2);
        }
        return false;
    }

    /// <summary>Sends a signal by name (TERM, INT, HUP, QUIT, KILL) the way a shell's kill does.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-s", name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    public int WaitForExit(int seconds = 60)
    {
        if (!process.WaitForExit(seconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit");
        }
        process.WaitForExit(); // the last output lines
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
