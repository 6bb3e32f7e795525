using System.Runtime;

namespace Groundwork.Platform;

/// <summary>
/// No collection while a scene loads and until its first frame is drawn, as far as the room set
/// aside lasts. A load makes tens of megabytes that all stay (meshes, collision triangles, the
/// world's objects), much of it in large arrays, and every few megabytes of those a full blocking
/// collection walked the whole heap to free next to nothing (two of 15 to 20 ms in a first play
/// scene's load). Held per engine, process-wide (the collector is), counted so that engines
/// loading at once hold it together; the collections owed come after the first frame.
/// </summary>
internal static class LoadCollections
{
    /// <summary>Room for small objects and for large ones (arrays past 85 kB) set aside at a load.</summary>
    internal const long SmallRoom = 96L << 20, LargeRoom = 96L << 20;

    static readonly object Gate = new();
    static int _holders;
    static bool _inRegion;

    public static void Hold()
    {
        lock (Gate)
        {
            if (_holders++ > 0) return;
            try { _inRegion = GC.TryStartNoGCRegion(SmallRoom + LargeRoom, LargeRoom, disallowFullBlockingGC: true); }
            // Already in such a region (set by someone else), or more room than this collector can give.
            catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException) { _inRegion = false; }
        }
    }

    public static void Release()
    {
        lock (Gate)
        {
            if (_holders == 0 || --_holders > 0 || !_inRegion) return;
            _inRegion = false;
            // The room ran out meanwhile: the collector has ended the region already.
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
                try { GC.EndNoGCRegion(); } catch (InvalidOperationException) { }
        }
    }
}
