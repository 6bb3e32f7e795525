namespace Groundwork.Platform.Rendering;

/// <summary>
/// Counts the edits that change how a static renderer looks and that the render world's own versions
/// do not count: its object (or one above it) moved, its visibility, shadow receiving or layer set.
/// A renderer that merges static geometry compares the count from frame to frame instead of looking
/// at every static renderer; meshes edited in place it still checks itself.
/// </summary>
public static class StaticEdits
{
    static int _count;

    public static int Count => Volatile.Read(ref _count);

    internal static void Note() => Interlocked.Increment(ref _count);
}
