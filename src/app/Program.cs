using Stompede;
using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;

if (LaunchCommandLine.Answer(args, Console.Out, Console.Error, out var options) is int answered) return answered;
// A verification plays in a world of its own, with no data folder: nothing of the player's is touched.
if (options!.VerifyFile != null) return VerifyCommand.Run(options.VerifyFile, Console.Out);
// Watching plays in memory too: a replayed win must not move the player's own progress on.
if (options.ReplayFile != null) return ReplayWatch.Run(options, StompedeContent.Build, Stompede.Content.Interface.AppIcon.Paint);
options.WarmUpPhysics = true;
// The memory tuning (see LaunchOptions.TuneMemory), for both hosts.
options.TuneMemory = true;
// The daily course's day: the host's UTC date, lent to the game (which reads no clock itself).
options.UtcToday = static () => DateOnly.FromDateTime(DateTime.UtcNow);
// The copies killed --private-copy runs left behind go at the next start (never one a run still holds).
PrivateCopy.RemoveStale(Path.GetTempPath(), DateTime.UtcNow);
// A headless run asked to may play on a private copy instead, which no other copy can hold.
if (options.PrivateCopy && options.DataDir != null)
{
    if (PrivateCopy.Make(options.DataDir, Path.GetTempPath(), out string? copyProblem) is not string copy)
    {
        Console.Error.WriteLine($"stompede: --private-copy cannot make its copy: {PrivateCopy.Parent(Path.GetTempPath())} cannot be used ({copyProblem})");
        return 1;
    }
    options.PrivateCopyOf = options.DataDir;
    options.DataDir = copy;
}
try
{
    // One copy per data folder: a second one would write its older record over the first one's.
    DataFolderLock? folderLock = null;
    if (options.DataDir != null && !DataFolderLock.TryAcquire(options.DataDir, out folderLock, out string? lockProblem))
    {
        Console.Error.WriteLine("stompede: " + (lockProblem == null ? DataFolderLock.InUseMessage(options.DataDir) : DataFolderLock.CannotLockMessage(options.DataDir, lockProblem)));
        return 1;
    }
    using (folderLock)
    {
        if (options.Headless)
        {
            return HeadlessHost.Run(options, StompedeContent.Build);
        }
        // The pictures and the record's serializer are made while the window opens.
        _ = StompedeContent.PrepareInBackground();
        // WATCH on a win screen closes the game's world; the run plays in a world of its own kept in
        // memory, then the game opens again at its menu (closing the watch's window quits).
        options.CanWatch = true;
        while (true)
        {
            int code = DesktopHost.Run(options, StompedeContent.Build, Stompede.Content.Interface.AppIcon.Paint);
            if (Stompede.Game.Replay.WatchRequest.Take(options) is not { } watch) return code;
            if (!ReplayWatch.Watch(watch, options, options.WatchLanguage, StompedeContent.Build, Stompede.Content.Interface.AppIcon.Paint)) return 0;
            Stompede.Game.Replay.WatchRequest.Reopening(options);
        }
    }
}
finally
{
    if (options.PrivateCopyOf != null) PrivateCopy.Remove(options.DataDir!);
}
