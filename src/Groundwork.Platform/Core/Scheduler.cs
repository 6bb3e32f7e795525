/*
 * Keeps delayed calls in one array, in the order they were added. Add looks the method up by name
 * and appends an entry with its due game time; Run invokes the entries that are due. Cancelling a
 * call, or starting a one-time call, only clears its Live flag, so indices hold while Run walks
 * the array. Compact later squeezes the dead entries out.
 */
namespace Groundwork.Platform;

/// <summary>
/// Delayed calls by method name on game time. A call is dropped when its component is destroyed;
/// while the game speed is 0 no call comes due.
/// </summary>
public sealed class Scheduler
{
    struct Call
    {
        public Behaviour Target;
        public string Method;
        public MethodTable.Entry Entry;
        public double Due;
        public float Repeat;   // < 0: once
        public bool Live;
    }

    readonly Engine _engine;
    Call[] _calls = new Call[32];
    int _count;
    /// <summary>
    /// Set while Run walks the array: a nested Run returns at once, and Add must not move entries.
    /// </summary>
    bool _running;

    internal Scheduler(Engine engine) { _engine = engine; }

    /// <summary>Number of pending calls.</summary>
    public int Count
    {
        get { int n = 0; for (int i = 0; i < _count; i++) if (_calls[i].Live) n++; return n; }
    }

    internal void Add(Behaviour target, string method, float delay, float repeat)
    {
        if (target.IsDestroyed) return;
        if (float.IsNaN(delay) || float.IsInfinity(delay) || float.IsNaN(repeat) || float.IsInfinity(repeat))
        {
            Log.Warning($"delayed call '{method}' on '{target.Name}' ignored: delay {delay}, repeat {repeat}");
            return;
        }
        var entry = MethodTable.Get(target.GetType(), method ?? "");
        if (entry.NoArg == null)
        {
            Log.Warning($"delayed call '{method}' on '{target.Name}' ignored: {target.GetType().Name} has no such method without arguments");
            return;
        }
        // A floor on the interval makes Due move forward on each run, even for a repeat of 0.
        if (repeat >= 0f && repeat < 1e-4f) repeat = 1e-4f;
        if (_count == _calls.Length)
        {
            // While running, indices must stay put: grow without compacting.
            if (_running) Array.Resize(ref _calls, _calls.Length * 2); else Compact(grow: true);
        }
        _calls[_count++] = new Call
        {
            Target = target, Method = method!, Entry = entry,
            Due = _engine.Clock.GameTime + Math.Max(0f, delay), Repeat = repeat, Live = true,
        };
    }

    /// <summary>
    /// A null method matches every call of the target. Callbacks may cancel during Run, since
    /// entries are only flagged here.
    /// </summary>
    internal void Cancel(Behaviour target, string? method)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _calls[i];
            if (c.Live && c.Target == target && (method == null || c.Method == method)) c.Live = false;
        }
    }

    internal void CancelAll(Behaviour target) => Cancel(target, null);

    internal bool IsPending(Behaviour target, string method)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _calls[i];
            if (c.Live && c.Target == target && c.Method == method) return true;
        }
        return false;
    }

    /// <summary>Run every call that has come due, in the order they were asked for.</summary>
    internal void Run()
    {
        if (_running) return;
        _running = true;
        double now = _engine.Clock.GameTime;
        int n = _count; // calls added while running wait for the next frame
        for (int i = 0; i < n; i++)
        {
            // Index the field afresh each time: a callback that adds a call may replace the array.
            if (!_calls[i].Live || _calls[i].Due > now) continue;
            var target = _calls[i].Target;
            if (target.IsDestroyed) { _calls[i].Live = false; continue; }
            // Updated before the invocation, so a callback can cancel its own repeat or add itself
            // again. Due advances by one interval per run: with Due 1.0, Repeat 0.5 and now 2.2,
            // it runs once, and Due 1.5 is still due next frame.
            if (_calls[i].Repeat < 0f) _calls[i].Live = false;
            else _calls[i].Due += _calls[i].Repeat;
            var entry = _calls[i].Entry;
            long at = AllocTrace.On ? AllocTrace.Begin() : 0;
            // An exception is reported and the loop goes on; a repeating call stays scheduled.
            try { entry.NoArg!(target); }
            catch (Exception ex) { _engine.Fault(target, _calls[i].Method, ex); }
            if (AllocTrace.On) AllocTrace.End(at, "delayed call", target.GetType(), _calls[i].Method);
        }
        _running = false;
        Compact(grow: false);
    }

    /// <summary>
    /// Live entries slide down in order: live, dead, live becomes two entries, and the freed tail
    /// is cleared to drop its references. With grow, the array doubles only if no slot was freed.
    /// </summary>
    void Compact(bool grow)
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            if (!_calls[r].Live) continue;
            if (w != r) _calls[w] = _calls[r];
            w++;
        }
        for (int i = w; i < _count; i++) _calls[i] = default;
        _count = w;
        if (grow && _count == _calls.Length) Array.Resize(ref _calls, _calls.Length * 2);
    }
}
