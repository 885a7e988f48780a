using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Stompede.Desktop;

namespace Stompede.Bench;

/// <summary>
/// `--memory-floor [frames]`: the working set of a window before the game adds anything to it:
/// the runtime, raylib and the driver, drawing a lit cube and a line of text through the game's
/// own shader at 540×960 for a few seconds. What the game's peak has above this is its own.
/// Prints the peak and, just before the window closes, what the resident memory is made of.
/// </summary>
public static class MemoryFloor
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) ? f : 300;
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine(DesktopHost.NoDisplayMessage);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "memory floor");
        Raylib.SetTargetFPS(60);
        var shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var camera = new Camera3D(new Vector3(0f, 2f, 4f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(207, 230, 255, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawMesh(cube, material, Matrix4x4.CreateRotationY(i * 0.02f));
            Raylib.EndMode3D();
            Raylib.DrawText("memory floor", 20, 20, 40, Color.DarkGray);
            Raylib.EndDrawing();
        }
        var parts = ResidentParts();
        Raylib.UnloadMesh(cube);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        Console.WriteLine($"peak working set {self.PeakWorkingSet64 / 1048576.0:0.0} MB (a bare window, {frames} frames)");
        foreach (var (name, kb) in parts)
        {
            if (kb >= 100) Console.WriteLine($"  {name,-30} {kb / 1024.0,6:0.0} MB");
        }
        return 0;
    }

    /// <summary>Resident memory by kind, largest first, from the process's memory map (Linux only; empty elsewhere).</summary>
    public static List<(string Name, long Kb)> ResidentParts()
    {
        var sums = new Dictionary<string, long>();
        if (!File.Exists("/proc/self/smaps")) return [];
        string kind = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (IsMappingLine(line))
            {
                kind = Kind(line);
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                long kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                sums[kind] = sums.GetValueOrDefault(kind) + kb;
            }
        }
        var list = new List<(string, long)>();
        foreach (var (k, v) in sums) list.Add((k, v));
        list.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        return list;
    }

    // "7f12…-7f13… r-xp 00000000 08:01 1234   /path" opens each mapping's block.
    private static bool IsMappingLine(string line)
    {
        int dash = line.IndexOf('-', StringComparison.Ordinal);
        int space = line.IndexOf(' ', StringComparison.Ordinal);
        return dash > 0 && space > dash && char.IsAsciiHexDigit(line[0]) && char.IsAsciiHexDigit(line[dash + 1]);
    }

    private static string Kind(string mapping)
    {
        var fields = mapping.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        string path = fields.Length > 5 ? fields[5] : "";
        if (path.Contains("libLLVM", StringComparison.Ordinal)) return "LLVM (llvmpipe's compiler)";
        if (path.Contains("/dri/", StringComparison.Ordinal)) return "driver";
        if (path.Contains("doublemapper", StringComparison.Ordinal)) return "compiled code (W^X)";
        if (path.Contains("/dotnet/", StringComparison.Ordinal) || path.EndsWith(".dll", StringComparison.Ordinal)) return "runtime and framework";
        if (path == "[heap]") return "C heap";
        if (path.Length == 0) return "anonymous (heaps, stacks)";
        if (path.StartsWith('[')) return path;
        return "other libraries";
    }
}
