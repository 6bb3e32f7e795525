using System.Diagnostics.Tracing;
using System.Text;

namespace Groundwork.Platform;

/// <summary>
/// Who allocates during a frame: with GROUNDWORK_ALLOC_TRACE=1 the frame loop reads the thread's
/// allocated bytes around each callback (every component's Start/Update/FixedUpdate/LateUpdate,
/// each system's phase, the physics step's parts, sequences, delayed calls, messages and contact
/// callbacks) and adds them up per phase and type. A scope's own bytes leave out those of the scopes
/// inside it, so the table adds up to what the frames allocated. GROUNDWORK_ALLOC_TRACE=2 also lists
/// every allocating scope with its frame. Off, the switch is a constant false and costs nothing.
/// </summary>
public static class AllocTrace
{
    /// <summary>Whether the trace runs (read once, at start-up).</summary>
    public static readonly bool On = Environment.GetEnvironmentVariable("GROUNDWORK_ALLOC_TRACE") is "1" or "2";

    static readonly bool Detail = Environment.GetEnvironmentVariable("GROUNDWORK_ALLOC_TRACE") == "2";

    readonly record struct Key(string Phase, Type? Type, string? Name);

    sealed class Stat
    {
        public long Own, Total, Calls, Allocating, FirstFrame = -1, LastFrame;
    }

    readonly record struct Event(long Frame, double GameTime, Key Key, long Bytes);

    static readonly Dictionary<Key, Stat> Stats = new();
    static readonly List<Event> Events = new();
    const int MaxEvents = 20_000;

    // Bytes of the scopes nested in each open scope; bytes the trace itself allocated so far.
    static readonly long[] Inner = new long[256];
    static int _depth;
    static long _own;
    static bool _counting;

    // At level 2, the runtime's allocation samples (one per ~100 KB): the type that crossed each mark.
    sealed class Ticks : EventListener
    {
        public readonly List<string> Seen = new();
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!_counting || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            int ti = e.PayloadNames!.IndexOf("TypeName"), si = e.PayloadNames.IndexOf("ObjectSize");
            lock (Seen) Seen.Add($"{e.TimeStamp:HH:mm:ss.fff} {(ti >= 0 ? e.Payload[ti] : "?")} {(si >= 0 ? e.Payload[si] : "?")} B");
        }
    }
    static readonly Ticks? Sampler = Detail ? new Ticks() : null;

    /// <summary>Start counting from here (after a warm-up), forgetting what came before.</summary>
    public static void Reset()
    {
        long raw = GC.GetAllocatedBytesForCurrentThread();
        Stats.Clear();
        Events.Clear();
        _counting = true;
        _own += GC.GetAllocatedBytesForCurrentThread() - raw;
    }

    /// <summary>Open a scope: pass what it returns to <see cref="End"/>.</summary>
    public static long Begin()
    {
        if (_depth < Inner.Length) Inner[_depth] = 0;
        _depth++;
        return GC.GetAllocatedBytesForCurrentThread() - _own;
    }

    /// <summary>Close the scope opened by <see cref="Begin"/> and book its bytes.</summary>
    public static void End(long start, string phase, Type? type = null, string? name = null)
    {
        long raw = GC.GetAllocatedBytesForCurrentThread();
        long total = raw - _own - start;
        _depth--;
        long inner = _depth < Inner.Length ? Inner[_depth] : 0;
        if (_depth > 0 && _depth - 1 < Inner.Length) Inner[_depth - 1] += total;
        if (!_counting) return;
        var key = new Key(phase, type, name);
        if (!Stats.TryGetValue(key, out var s)) Stats[key] = s = new Stat();
        long own = total - inner;
        s.Own += own;
        s.Total += total;
        s.Calls++;
        if (own != 0)
        {
            var engine = Engine.Current;
            long frame = engine?.Clock.FrameCount ?? 0;
            s.Allocating++;
            if (s.FirstFrame < 0) s.FirstFrame = frame;
            s.LastFrame = frame;
            if (Detail && Events.Count < MaxEvents) Events.Add(new Event(frame, engine?.Clock.GameTime ?? 0, key, own));
        }
        _own += GC.GetAllocatedBytesForCurrentThread() - raw;
    }

    /// <summary>The table: scopes by their own bytes, most first (then the events, at level 2).</summary>
    public static string Table(long frames)
    {
        var rows = new List<KeyValuePair<Key, Stat>>(Stats);
        rows.RemoveAll(static r => r.Value.Own == 0);
        rows.Sort(static (a, b) => b.Value.Own.CompareTo(a.Value.Own));
        long sum = 0;
        foreach (var r in rows) sum += r.Value.Own;
        var sb = new StringBuilder();
        sb.AppendLine($"allocations over {frames} frames: {sum} bytes ({(frames > 0 ? (double)sum / frames : 0):F2} a frame)");
        sb.AppendLine($"(the trace's own bytes since the start, not in the table: {_own})");
        sb.AppendLine($"{"own bytes",12} {"with inner",12} {"calls",9} {"allocating",10} {"frames",15}  scope");
        foreach (var (k, s) in rows)
            sb.AppendLine($"{s.Own,12} {s.Total,12} {s.Calls,9} {s.Allocating,10} {$"{s.FirstFrame}-{s.LastFrame}",15}  {Label(k)}");
        if (Sampler != null) lock (Sampler.Seen) foreach (var t in Sampler.Seen) sb.AppendLine($"  sample {t}");
        foreach (var e in Events)
            sb.AppendLine($"  frame {e.Frame} t={e.GameTime:F2}: {e.Bytes} B {Label(e.Key)}");
        return sb.ToString();
    }

    static string Label(Key k) => k.Type == null
        ? (k.Name == null ? k.Phase : $"{k.Phase} {k.Name}")
        : (k.Name == null ? $"{k.Type.Name}.{k.Phase}" : $"{k.Type.Name}.{k.Phase} {k.Name}");
}
