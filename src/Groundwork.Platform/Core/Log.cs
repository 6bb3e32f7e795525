using System.Collections.Concurrent;

namespace Groundwork.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Plain log lines, to the console and to a log file in the user's state folder.
/// Every engine also keeps the lines written while it was current, so tests can read them.
/// </summary>
public static class Log
{
    static readonly object FileLock = new();
    static StreamWriter? _file;
    static bool _fileTried;

    /// <summary>Echo lines to standard error (the console). Off in tests by default.</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Write lines to the log file. Turned off by hosts that should leave no files behind.</summary>
    public static bool WriteToFile { get; set; } = true;

    /// <summary>The log file, in the user's state folder (the previous run's beside it, with ".1" added).</summary>
    public static string FilePath => Path.Combine(UserFolders.StateFolder, "groundwork.log");

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Engine.Current?.RecordLog(level, message);
        Written?.Invoke(level, message);
        if (EchoToConsole)
        {
            var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
            Console.Error.WriteLine(prefix + message);
        }
        if (WriteToFile) AppendToFile(level, message);
    }

    static void AppendToFile(LogLevel level, string message)
    {
        lock (FileLock)
        {
            if (!_fileTried)
            {
                _fileTried = true;
                try
                {
                    var path = FilePath;
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    // Keep one previous run's log; start fresh for this run.
                    if (File.Exists(path)) File.Copy(path, path + ".1", overwrite: true);
                    _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _file = null;
                }
            }
            if (_file == null) return;
            try
            {
                // The time written from a buffer on the stack: a line logged at an arrival makes no string.
                Span<char> time = stackalloc char[16];
                if (DateTime.Now.TryFormat(time, out int n, "HH:mm:ss.fff")) _file.Write(time[..n]);
                _file.Write(level switch { LogLevel.Warning => " W ", LogLevel.Error => " E ", _ => " I " });
                _file.WriteLine(message);
            }
            catch (IOException) { }
        }
    }
}
