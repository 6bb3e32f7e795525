using System.Runtime.InteropServices;

namespace Groundwork.Platform;

/// <summary>
/// What the game's small stored files (settings, preferences) share: a capped read, the byte-order
/// mark some editors write, sweeping the temp files of killed writers, keeping a bad file aside, and
/// the atomic replace (temp file, flush, rename, then the folder synced so the new name survives a
/// power cut too).
/// </summary>
static partial class StoredFile
{
    /// <summary>The temp file a writer in this process uses for <paramref name="path"/>.</summary>
    public static string TempPathOf(string path) =>
        Path.Combine(FolderOf(path), $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");

    static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path))!;

    /// <summary>
    /// What a store reads when it opens: the temp files of killed writers swept, then the file's first
    /// <paramref name="cap"/> bytes; null when there is no file, or when it cannot be read (then
    /// <paramref name="unreadable"/> says why: the store must leave it alone).
    /// </summary>
    public static byte[]? Open(string path, int cap, out bool cut, out string? unreadable)
    {
        SweepTempFiles(path);
        cut = false;
        unreadable = null;
        try
        {
            return File.Exists(path) ? Read(path, cap, out cut) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unreadable = e.Message;
            return null;
        }
    }

    /// <summary>
    /// The file's first <paramref name="cap"/> bytes (without a UTF-8 byte-order mark); <paramref name="cut"/>
    /// tells whether there was more. Throws the IO errors of a file that cannot be read.
    /// </summary>
    static byte[] Read(string path, int cap, out bool cut)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        var buffer = new byte[(int)Math.Min(cap + 1L, Math.Max(fs.Length, 0) + 1)];
        int n = 0, got;
        while (n < buffer.Length && (got = fs.Read(buffer, n, buffer.Length - n)) > 0) n += got;
        cut = n > cap;
        int start = n >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
        return buffer[start..Math.Min(n, cap)];
    }

    /// <summary>A writer killed between creating its temp file and the rename leaves the temp file behind.</summary>
    public static void SweepTempFiles(string path)
    {
        try
        {
            var dir = FolderOf(path);
            if (!Directory.Exists(dir)) return;
            var mine = Path.GetFileName(TempPathOf(path));
            foreach (var tmp in Directory.GetFiles(dir, $".{Path.GetFileName(path)}.*.tmp"))
                if (Path.GetFileName(tmp) != mine) File.Delete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Move a file the game will not use aside, beside it, under a ".damaged-…" name; null when it could not be moved.</summary>
    public static string? KeepAside(string path)
    {
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var aside = $"{path}.damaged-{stamp}";
            for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Replace <paramref name="path"/> with <paramref name="content"/> so that a reader finds the old file or the new one, never a part.</summary>
    public static void WriteAtomically(string path, byte[] content)
    {
        var dir = FolderOf(path);
        Directory.CreateDirectory(dir);
        var tmp = TempPathOf(path);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(content);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
        SyncFolder(dir);
    }

    /// <summary>
    /// Write the folder's entries to disk, so the rename itself is on disk (POSIX systems; Windows
    /// offers no such call for folders and journals the rename itself). False when it could not be done.
    /// </summary>
    public static bool SyncFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            int fd = open(dir, 0);   // O_RDONLY opens a folder on every POSIX system
            if (fd < 0) return false;
            try { return fsync(fd) == 0; }
            finally { close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
