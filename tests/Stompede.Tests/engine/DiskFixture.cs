using System.Diagnostics;
using Xunit;

namespace Stompede.Tests.Engine;

/// <summary>
/// Real folders for the store's failure cases: a temporary folder, a small file system that a
/// test can fill (a size-limited tmpfs, which needs root on Linux), and a folder made read-only
/// (a read-only remount as root, where file modes do not stop anything; the file mode otherwise).
/// </summary>
public sealed class DiskFixture : IDisposable
{
    private readonly bool mounted;
    private string? filler;

    private DiskFixture(string path, bool mounted)
    {
        Path = path;
        this.mounted = mounted;
    }

    public string Path { get; }

    /// <summary>A fresh, empty temporary folder on the ordinary disk.</summary>
    public static DiskFixture Folder()
    {
        string dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stompede-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return new DiskFixture(dir, mounted: false);
    }

    /// <summary>A file system of <paramref name="bytes"/> bytes; the test is skipped where none can be mounted.</summary>
    public static DiskFixture Small(long bytes = 64 * 1024)
    {
        Skip.If(!OperatingSystem.IsLinux(), "a small file system is mounted with Linux's tmpfs");
        Skip.If(!Environment.IsPrivilegedProcess, "mounting a small file system needs root");
        var dir = Folder();
        if (Run("mount", "-t", "tmpfs", "-o", $"size={bytes},mode=0755", "tmpfs", dir.Path) != 0)
        {
            dir.Dispose();
            Skip.If(true, "tmpfs could not be mounted here");
        }
        return new DiskFixture(dir.Path, mounted: true);
    }

    /// <summary>A folder whose files can be read but not written, renamed or added to.</summary>
    public static DiskFixture ReadOnlyLater() => Environment.IsPrivilegedProcess && OperatingSystem.IsLinux() ? Small(1024 * 1024) : Folder();

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Takes every free byte, so the next write fails with a full disk.</summary>
    public void Fill()
    {
        filler = File("filler");
        var chunk = new byte[4096];
        using var fs = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        try
        {
            while (true) fs.Write(chunk);
        }
        catch (IOException)
        {
            // Full.
        }
        try
        {
            // Whatever smaller piece still fits goes too.
            while (true) fs.WriteByte(0);
        }
        catch (IOException)
        {
            // Full to the byte.
        }
    }

    public void Free()
    {
        if (filler != null) System.IO.File.Delete(filler);
        filler = null;
    }

    public void ReadOnly(bool on)
    {
        if (mounted)
        {
            Assert.Equal(0, Run("mount", "-o", on ? "remount,ro" : "remount,rw", Path));
            return;
        }
        Skip.If(Environment.IsPrivilegedProcess || OperatingSystem.IsWindows(), "root writes through file modes and no read-only mount could be made");
        if (OperatingSystem.IsWindows()) return;
        System.IO.File.SetUnixFileMode(Path, on
            ? UnixFileMode.UserRead | UnixFileMode.UserExecute
            : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>The files in the folder, by name (the filler left out).</summary>
    public string[] Names()
    {
        var names = new List<string>();
        foreach (var f in Directory.EnumerateFileSystemEntries(Path))
        {
            string n = System.IO.Path.GetFileName(f);
            if (n != "filler") names.Add(n);
        }
        names.Sort(StringComparer.Ordinal);
        return [.. names];
    }

    private static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    public void Dispose()
    {
        if (mounted)
        {
            Run("mount", "-o", "remount,rw", Path);
            Run("umount", "-l", Path);
        }
        else
        {
            try
            {
                if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            catch (IOException)
            {
                // Already gone.
            }
        }
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
        catch (UnauthorizedAccessException)
        {
            // Same.
        }
    }
}
