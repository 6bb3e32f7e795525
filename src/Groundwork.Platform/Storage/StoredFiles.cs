namespace Groundwork.Platform;

/// <summary>The process's stored files as a whole (progress, preferences).</summary>
public static class StoredFiles
{
    /// <summary>
    /// Wait until every change handed to a store is on disk (at most <paramref name="timeout"/>): a
    /// process about to be torn down by an error on some thread gets no exit handlers to do it.
    /// </summary>
    public static bool FlushAll(TimeSpan timeout) => FileSaver.FlushAll(timeout);
}
