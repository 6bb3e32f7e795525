using System.Collections;

namespace Groundwork.Platform;

/// <summary>Something a timed sequence can wait for: a web request, a background scene load ...</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}

/// <summary>Wait a number of game seconds (frozen while the game speed is 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Wait a number of real seconds, whatever the game speed.</summary>
public sealed class WaitForRealSeconds
{
    public WaitForRealSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Wait until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

/// <summary>Wait for the next fixed step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
}

/// <summary>
/// A running timed sequence (an iterator method). It yields <c>null</c> to wait a frame, or a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForRealSeconds"/>, <see cref="WaitUntil"/>,
/// <see cref="IPendingOperation"/>, another <see cref="Sequence"/> or a nested iterator.
/// </summary>
public sealed class Sequence : IPendingOperation
{
    internal readonly Behaviour Owner;
    // The iterator running now, and those it was nested in (made only when one nests another).
    IEnumerator? _top;
    Stack<IEnumerator>? _outer;
    internal double WaitGameUntil = double.NegativeInfinity;
    internal double WaitRealUntil = double.NegativeInfinity;
    internal Func<bool>? WaitCondition;
    internal IPendingOperation? WaitOperation;
    internal long ResumeFrame;
    internal bool WaitFixed;

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
    }

    internal IEnumerator Top => _top!;

    internal void Push(IEnumerator nested)
    {
        (_outer ??= new Stack<IEnumerator>(2)).Push(_top!);
        _top = nested;
    }

    /// <summary>The top iterator is done: back to the one it was nested in; false when none is left.</summary>
    internal bool Pop()
    {
        _top = _outer is { Count: > 0 } outer ? outer.Pop() : null;
        return _top != null;
    }

    /// <summary>Still running.</summary>
    public bool IsRunning { get; internal set; } = true;

    bool IPendingOperation.IsDone => !IsRunning;
}

/// <summary>Runs the timed sequences of one engine.</summary>
public sealed class Sequences
{
    readonly Engine _engine;
    // Room for the sequences a busy scene runs at once (button presses, fades, the machines' own).
    readonly List<Sequence> _running = new(64);
    readonly List<Sequence> _added = new(16);
    bool _iterating;

    internal Sequences(Engine engine) { _engine = engine; }

    public int Count => _running.Count + _added.Count;

    internal Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var seq = new Sequence(owner, routine);
        if (routine == null) { seq.IsRunning = false; return seq; }
        if (owner.IsDestroyed || owner.GameObjectOrNull is not { ActiveInHierarchy: true })
        {
            Log.Warning($"sequence on '{owner.Name}' not started: its object is inactive");
            seq.IsRunning = false;
            return seq;
        }
        // The first step runs at once, like a plain call.
        Advance(seq, fixedStep: false);
        if (seq.IsRunning) (_iterating ? _added : _running).Add(seq);
        return seq;
    }

    internal void Stop(Sequence seq) => seq.IsRunning = false;

    internal void StopAll(Behaviour owner)
    {
        foreach (var s in _running) if (s.Owner == owner) s.IsRunning = false;
        foreach (var s in _added) if (s.Owner == owner) s.IsRunning = false;
    }

    /// <summary>Resume every sequence whose wait is over.</summary>
    internal void Run(bool fixedStep)
    {
        _iterating = true;
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (!s.IsRunning) continue;
            if (s.WaitFixed != fixedStep) continue;
            if (!Ready(s)) continue;
            Advance(s, fixedStep);
        }
        _iterating = false;
        _running.RemoveAll(static s => !s.IsRunning);
        if (_added.Count > 0) { _running.AddRange(_added); _added.Clear(); }
    }

    bool Ready(Sequence s)
    {
        var clock = _engine.Clock;
        if (clock.FrameCount < s.ResumeFrame) return false;
        if (clock.GameTime < s.WaitGameUntil) return false;
        if (clock.RealTime < s.WaitRealUntil) return false;
        if (s.WaitOperation != null && !s.WaitOperation.IsDone) return false;
        if (s.WaitCondition != null)
        {
            try { if (!s.WaitCondition()) return false; }
            catch (Exception ex) { _engine.Fault(s.Owner, "sequence condition", ex); s.IsRunning = false; return false; }
        }
        return true;
    }

    void Advance(Sequence s, bool fixedStep)
    {
        s.WaitGameUntil = s.WaitRealUntil = double.NegativeInfinity;
        s.WaitCondition = null;
        s.WaitOperation = null;
        s.WaitFixed = false;
        while (s.IsRunning)
        {
            if (s.Owner.IsDestroyed) { s.IsRunning = false; return; }
            var top = s.Top;
            bool moved;
            long at = AllocTrace.On ? AllocTrace.Begin() : 0;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                if (AllocTrace.On) AllocTrace.End(at, "sequence", s.Owner.GetType(), top.GetType().Name);
                _engine.Fault(s.Owner, "sequence", ex);
                s.IsRunning = false;
                return;
            }
            if (AllocTrace.On) AllocTrace.End(at, "sequence", s.Owner.GetType(), top.GetType().Name);
            if (!moved)
            {
                if (!s.Pop()) { s.IsRunning = false; return; }
                continue; // the parent iterator goes on in the same frame
            }
            var clock = _engine.Clock;
            switch (top.Current)
            {
                case null:
                    s.ResumeFrame = NextFrame;
                    return;
                case WaitForSeconds w:
                    if (!Valid(s, w.Seconds)) return;
                    s.WaitGameUntil = clock.GameTime + w.Seconds;
                    s.ResumeFrame = NextFrame;
                    return;
                case WaitForRealSeconds w:
                    if (!Valid(s, w.Seconds)) return;
                    s.WaitRealUntil = clock.RealTime + w.Seconds;
                    s.ResumeFrame = NextFrame;
                    return;
                case WaitUntil w:
                    s.WaitCondition = w.Condition;
                    s.ResumeFrame = NextFrame;
                    return;
                case WaitForFixedStep:
                    s.WaitFixed = true;
                    s.ResumeFrame = 0;
                    return;
                case IEnumerator nested:
                    s.Push(nested);
                    continue;
                case IPendingOperation op:
                    if (op == s) { s.ResumeFrame = NextFrame; return; }
                    s.WaitOperation = op;
                    s.ResumeFrame = NextFrame;
                    return;
                default:
                    s.ResumeFrame = NextFrame;
                    return;
            }
        }
    }

    // The frame counter only moves at the end of a frame: outside one, the next frame still has the current number.
    long NextFrame => _engine.InFrame ? _engine.Clock.FrameCount + 1 : _engine.Clock.FrameCount;

    bool Valid(Sequence s, float seconds)
    {
        if (!float.IsNaN(seconds) && !float.IsInfinity(seconds)) return true;
        Log.Warning($"sequence on '{s.Owner.Name}' stopped: wait of {seconds} s");
        s.IsRunning = false;
        return false;
    }
}
