using Stompede.Engine.Replay;

namespace Stompede.Game.Replay;

/// <summary>Reads a replay file from disk, never more than a replay can be.</summary>
public static class ReplayReader
{
    /// <summary>The replay at <paramref name="path"/>, or null with the one-line reason.</summary>
    public static ReplayFile? Load(string path, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        problem = null;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > ReplayFile.MaxFileBytes)
            {
                problem = $"too large for a replay ({fs.Length} bytes)";
                return null;
            }
            var bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
            return ReplayFile.Read(bytes);
        }
        catch (ReplayFileException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
        }
        return null;
    }
}
