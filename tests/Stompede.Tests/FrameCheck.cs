using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Stompede.Tests;

/// <summary>
/// Allocation and frame-cost checks run in a process of their own: the test host compiles in
/// tiers (the suite runs much faster so), but a check that counts a frame's bytes or compares
/// timings must not see a method swapped to its optimised tier in the middle of its measurement,
/// and when that swap lands would hang on the machine's load. The child starts with tiered
/// compilation off, so every method is compiled once, optimised, at its first call, and runs the
/// one test method alone. A check starts with <c>if (FrameCheck.RanInChild()) return;</c> (a
/// theory passes its arguments too); in the child the call returns false and the body runs.
/// </summary>
public static class FrameCheck
{
    internal const string Flag = "--frame-check";

    // The child's exit code for a check that skipped itself.
    private const int Skipped = 3;

    /// <summary>Generous: the longest check takes a few seconds; a child that hangs is killed.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    /// <summary>Whether this process is a child started for one check.</summary>
    public static bool InChild { get; internal set; }

    /// <summary>
    /// In the test host: runs the calling test method, with <paramref name="arguments"/>, in a
    /// child process and fails with the child's own message when the check fails there; true once
    /// it passed. In the child: false, so the caller goes on to run its body.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool RanInChild(params object[] arguments)
    {
        if (InChild) return false;
        var method = new StackFrame(1).GetMethod() ?? throw new InvalidOperationException("no calling test method");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(FrameCheck).Assembly.Location);
        info.ArgumentList.Add(Flag);
        info.ArgumentList.Add(method.DeclaringType!.FullName!);
        info.ArgumentList.Add(method.Name);
        foreach (var a in arguments) info.ArgumentList.Add(Convert.ToString(a, CultureInfo.InvariantCulture) ?? "");
        info.Environment["DOTNET_TieredCompilation"] = "0";
        var output = new StringBuilder();
        using var child = new Process { StartInfo = info };
        child.OutputDataReceived += (_, e) => Add(output, e.Data);
        child.ErrorDataReceived += (_, e) => Add(output, e.Data);
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!child.WaitForExit(Limit))
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException($"{method.Name} did not finish in its own process within {Limit.TotalMinutes} minutes:\n{Text(output)}");
        }
        child.WaitForExit(); // the last lines
        // A check that skipped there (no window could open) skips here, with its reason.
        if (child.ExitCode == Skipped) throw new Xunit.SkipException(Text(output).Trim());
        if (child.ExitCode != 0) throw new Xunit.Sdk.XunitException($"in its own process (tiered compilation off), exit {child.ExitCode}:\n{Text(output)}");
        return true;
    }

    private static void Add(StringBuilder to, string? line)
    {
        if (line == null) return;
        lock (to) to.AppendLine(line);
    }

    private static string Text(StringBuilder output)
    {
        lock (output) return output.ToString();
    }

    /// <summary>The child's side: makes the test class and calls the one method; 0 when it returns, 1 with the failure printed when it throws.</summary>
    internal static int RunHere(string[] args)
    {
        InChild = true;
        var type = typeof(FrameCheck).Assembly.GetType(args[0], throwOnError: true)!;
        var method = type.GetMethod(args[1], BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
            ?? throw new MissingMethodException(args[0], args[1]);
        var parameters = method.GetParameters();
        var values = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) values[i] = Convert.ChangeType(args[2 + i], parameters[i].ParameterType, CultureInfo.InvariantCulture);
        object? instance = null;
        try
        {
            if (!method.IsStatic) instance = Make(type);
            method.Invoke(instance, values);
            return 0;
        }
        catch (TargetInvocationException e) when (e.InnerException is Xunit.SkipException skip)
        {
            Console.Error.WriteLine(skip.Message);
            return Skipped;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Console.Error.WriteLine(e.InnerException);
            return 1;
        }
        finally
        {
            (instance as IDisposable)?.Dispose();
        }
    }

    private static object Make(Type type)
    {
        var made = type.GetConstructors()[0];
        var parameters = made.GetParameters();
        if (parameters.Length == 0) return made.Invoke(null);
        if (parameters.Length == 1 && parameters[0].ParameterType == typeof(Xunit.Abstractions.ITestOutputHelper)) return made.Invoke([new ConsoleOutput()]);
        throw new NotSupportedException($"{type.Name}: a frame check's class takes nothing or a test output in its constructor");
    }

    private sealed class ConsoleOutput : Xunit.Abstractions.ITestOutputHelper
    {
        public void WriteLine(string message) => Console.Out.WriteLine(message);

        public void WriteLine(string format, params object[] args) => Console.Out.WriteLine(format, args);
    }
}
