using Groundwork.Platform;

namespace Groundwork;

/// <summary>
/// What happens to an exception nobody caught, on any thread: its stack and the game's version go to
/// the log and to a crash file in the state folder, and the player is told where that file is. Stored
/// progress is written atomically on a worker thread: what was handed over before the error is
/// waited for here, since a process torn down by an error on another thread runs no exit handlers.
/// </summary>
static class CrashReport
{
    static int _written;

    /// <summary>The exit code of a run that ended on an unexpected error (sysexits' "internal software error").</summary>
    public const int ExitCode = 70;

    public static void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Write(ex, Thread.CurrentThread.Name ?? $"thread {Environment.CurrentManagedThreadId}");
        };
        // A task nobody awaited does not end the process; it is still a fault worth a line in the log.
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Log.Error($"a background task failed: {e.Exception}");
            e.SetObserved();
        };
    }

    /// <summary>Write the crash file and tell the player; returns its path (null when it could not be written).</summary>
    public static string? Write(Exception e, string where)
    {
        if (Interlocked.Exchange(ref _written, 1) != 0) return null;
        bool kept = StoredFiles.FlushAll(TimeSpan.FromSeconds(5));
        var when = DateTime.Now;
        string text =
            $"{BuildInfo.Long}\n" +
            $"time: {when:yyyy-MM-dd HH:mm:ss}\n" +
            $"where: {where}\n" +
            $"command line: {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}\n\n" +
            $"{e}\n";
        string? file = null;
        try
        {
            Directory.CreateDirectory(UserFolders.StateFolder);
            file = Path.Combine(UserFolders.StateFolder, $"crash-{when:yyyyMMdd-HHmmss}.txt");
            File.WriteAllText(file, text);
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            file = null;
        }
        var log = Log.FilePath;
        // The log echoes to stderr as well; the stack goes in full, once.
        Log.Error($"{BuildInfo.Line} stopped on an unexpected error ({where}):\n{e}");
        string message = "Groundwork stopped on an error it did not expect." + (kept ? " Your progress is kept." : "") + "\n" +
                         (file != null ? $"The details are in {file}\n(and in {log})." : $"The details are in {log}.");
        Console.Error.WriteLine(message);
        NativeMessage.Show("Groundwork stopped", message);
        return file;
    }
}
