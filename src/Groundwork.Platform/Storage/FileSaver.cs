using System.Collections.Concurrent;

namespace Groundwork.Platform;

/// <summary>
/// Writes one stored file off the game thread: a save hands over the new content and returns at
/// once; a worker writes the latest content atomically (saves that come while it writes fold into
/// one). Every stored file of the process has one saver, so writes to it stay in order; opening a
/// file waits for its pending writes, and they are all flushed when the process ends.
/// </summary>
sealed class FileSaver
{
    static readonly ConcurrentDictionary<string, FileSaver> Savers = new(StringComparer.Ordinal);

    static FileSaver()
    {
        // Returning from Main, Environment.Exit and a handled SIGTERM all come through here.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushAll(TimeSpan.FromSeconds(5));
    }

    readonly object _gate = new();
    readonly string _path;
    byte[]? _pending;
    long _queued, _written;
    bool _running;
    string? _lastError;

    FileSaver(string path) { _path = path; }

    /// <summary>The saver of a file (one per full path in the process).</summary>
    public static FileSaver For(string path) => Savers.GetOrAdd(Path.GetFullPath(path), p => new FileSaver(p));

    /// <summary>Runs on the writing thread before each write (tests stand in a slow disk here).</summary>
    internal static Action<string>? BeforeWrite;

    /// <summary>Write <paramref name="content"/> soon; returns at once.</summary>
    public void Save(byte[] content)
    {
        lock (_gate)
        {
            _pending = content;
            _queued++;
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static s => s.WriteLoop(), this, preferLocal: false);
    }

    void WriteLoop()
    {
        while (true)
        {
            byte[] content;
            long version;
            lock (_gate)
            {
                if (_pending == null)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                content = _pending;
                _pending = null;
                version = _queued;
            }
            Write(content);
            lock (_gate)
            {
                _written = version;
                Monitor.PulseAll(_gate);
            }
        }
    }

    void Write(byte[] content)
    {
        try
        {
            BeforeWrite?.Invoke(_path);
            StoredFile.WriteAtomically(_path, content);
            _lastError = null;
        }
        catch (Exception e)
        {
            // Nothing may end the writing thread. One line per kind of failure, not one per save of a full disk.
            if (e.Message != _lastError) Log.Warning($"'{_path}' could not be written: {e.Message}");
            _lastError = e.Message;
        }
    }

    /// <summary>Wait until everything saved so far is written; false when <paramref name="timeout"/> ran out first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_written < _queued)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return _written >= _queued;
            }
        }
        return true;
    }

    /// <summary>Flush every stored file of the process.</summary>
    public static bool FlushAll(TimeSpan timeout)
    {
        bool all = true;
        foreach (var saver in Savers.Values) all &= saver.Flush(timeout);
        return all;
    }
}
