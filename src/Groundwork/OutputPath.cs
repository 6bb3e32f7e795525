namespace Groundwork;

/// <summary>
/// The files a run writes (--screenshot, --audio-capture) are checked before the run, so a path that
/// cannot be written ends the run at once with a message instead of an error after all its frames: the
/// folder is made (never a new folder at the top of the file system) and written to once.
/// </summary>
static class OutputPath
{
    /// <summary>Null when <paramref name="file"/> can be written as a <paramref name="extension"/> file, else why not.</summary>
    public static string? Refusal(string file, string extension)
    {
        string full;
        try { full = Path.GetFullPath(file); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"'{file}' is not a file path"; }
        if (Directory.Exists(full)) return $"'{file}' is a folder";
        if (!string.Equals(Path.GetExtension(full), extension, StringComparison.OrdinalIgnoreCase)) return $"'{file}' is not a {extension} file";
        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder)) return $"'{file}' has no folder";
        var existing = folder;
        while (!Directory.Exists(existing)) existing = Path.GetDirectoryName(existing)!;
        if (existing != folder && existing == Path.GetPathRoot(full))
            return $"'{file}' would need a new folder at the top of the file system";
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".groundwork-probe-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write in '{folder}' ({e.Message})";
        }
        return null;
    }
}
