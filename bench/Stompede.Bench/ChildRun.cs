using System.Diagnostics;

namespace Stompede.Bench;

/// <summary>
/// Runs one part of the bench in a fresh process of its own: the game keeps singletons between
/// worlds, and a first frame is only a first frame in a new process.
/// </summary>
public static class ChildRun
{
    /// <summary>Runs this bench with <paramref name="args"/> and returns the lines it printed; null when it failed.</summary>
    public static List<string>? Run(params string[] args)
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true };
        // Started through the dotnet host, the child needs the bench assembly named first.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) info.ArgumentList.Add(typeof(ChildRun).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var child = Process.Start(info);
        if (child == null) return null;
        var lines = new List<string>();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null) lines.Add(line);
        child.WaitForExit();
        return child.ExitCode == 0 ? lines : null;
    }
}
