namespace Groundwork.Platform;

/// <summary>
/// A small number for each type asked about, handed out on first use: per-engine tables (services,
/// systems) keep what they found for a type in an array at that number instead of searching.
/// </summary>
internal static class TypeSlot
{
    static int _count;

    internal static int Next() => Interlocked.Increment(ref _count) - 1;
}

/// <summary>The slot number of <typeparamref name="T"/> (see <see cref="TypeSlot"/>).</summary>
internal static class TypeSlot<T>
{
    public static readonly int Index = TypeSlot.Next();
}
