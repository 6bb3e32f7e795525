using System.Numerics;
using System.Runtime.InteropServices;

namespace Groundwork.Platform.Tweening;

/// <summary>
/// Runs every tween of one engine after the components' Update, on game time (or real time, when
/// asked for). At most one tween of each kind runs on an object; a new request of that kind replaces
/// it unless it is the same request. Use it through <see cref="Tween"/>.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    // Per object: slot + 1 of its move, rotate and scale tweens (0: none).
    struct Slots
    {
        public int Move, Rotate, Scale;
        [System.Diagnostics.CodeAnalysis.UnscopedRef]
        public ref int this[TweenKind kind] => ref kind == TweenKind.Move ? ref Move : ref kind == TweenKind.Rotate ? ref Rotate : ref Scale;
        public readonly bool Empty => Move == 0 && Rotate == 0 && Scale == 0;
    }

    TweenTrack[] _tracks = new TweenTrack[64];
    TweenArgs[] _args = new TweenArgs[64];
    int[] _free = new int[64];
    int _freeCount;
    int _high;                  // slots in use lie below this
    int _live;
    int _pass;
    bool _running;
    readonly Dictionary<GameObject, Slots> _byObject = new();

    // Comparing two requests reaches the runtime's comparers of each member's type, made at their first
    // use: have them made with the first tween system, not at the first repeated request in play.
    static TweenSystem() => _ = default(TweenArgs).Equals(default(TweenArgs));

    /// <summary>Tweens in progress (running or paused) across all objects.</summary>
    public int ActiveCount => _live;

    /// <summary>Start a tween of a kind on an object. False when the request was dropped or ignored.</summary>
    public bool Start(GameObject go, TweenKind kind, in TweenArgs args)
    {
        if (go == null || go.IsDestroyed) return false;
        if (!Validate(go, kind, in args, out var ease)) return false;

        if (_byObject.TryGetValue(go, out var current) && current[kind] != 0)
        {
            int existing = current[kind] - 1;
            if (_args[existing].Equals(args)) return false;
            Free(existing);
        }

        int i = Allocate();
        CollectionsMarshal.GetValueRefOrAddDefault(_byObject, go, out _)[kind] = i + 1;
        _args[i] = args;
        ref var t = ref _tracks[i];
        t = default;
        t.Obj = go;
        t.Tr = go.Transform;
        t.Kind = kind;
        t.Ease = ease;
        t.Loop = args.Loop;
        t.Local = kind == TweenKind.Scale || args.IsLocal;
        t.RealTime = args.RealTime;
        t.DelayLeft = MathF.Max(0f, args.Delay);
        t.BySpeed = args.Speed.HasValue;
        t.Speed = args.Speed ?? 0f;
        t.Duration = args.Speed.HasValue ? 0f : args.Time ?? 1f;
        var v = args.Position ?? Vector3.Zero;
        byte axes = args.Position.HasValue ? (byte)7 : (byte)0;
        if (args.X is float x) { v.X = x; axes |= 1; }
        if (args.Y is float y) { v.Y = y; axes |= 2; }
        if (args.Z is float z) { v.Z = z; axes |= 4; }
        t.Target = v;
        t.Axes = axes;
        t.Live = true;
        t.BornPass = _running ? _pass : -1;
        _live++;
        return true;
    }

    bool Validate(GameObject go, TweenKind kind, in TweenArgs a, out EaseType ease)
    {
        ease = EaseType.EaseOutExpo;
        string? problem = null;
        if (a.EaseType is EaseType e)
        {
            if (!Enum.IsDefined(e)) problem = $"unknown easing {(int)e}";
            else ease = e;
        }
        else if (!string.IsNullOrEmpty(a.Ease) && !Easing.TryParse(a.Ease, out ease))
            problem = $"unknown easing '{a.Ease}'";

        if (problem == null)
        {
            if (!Finite(a.X) || !Finite(a.Y) || !Finite(a.Z)) problem = $"target ({a.X}, {a.Y}, {a.Z})";
            else if (a.Position is Vector3 p && !(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z))) problem = $"target {p}";
            else if (!Finite(a.Time)) problem = $"time {a.Time}";
            else if (!Finite(a.Speed)) problem = $"speed {a.Speed}";
            else if (!float.IsFinite(a.Delay)) problem = $"delay {a.Delay}";
        }
        // A completion call nobody answers does not hold the tween back (the pause screen's slide-in names
        // one): the object moves, and the unanswered call is logged once when the tween ends.
        if (problem == null) return true;
        Log.Warning($"tween {KindName(kind)} on '{go.Name}' ignored: {problem}");
        return false;
    }

    static bool Finite(float? v) => v is not float f || float.IsFinite(f);

    static string KindName(TweenKind kind) => kind switch
    {
        TweenKind.Move => "move",
        TweenKind.Rotate => "rotate",
        _ => "scale",
    };

    /// <summary>Whether the object has a tween in progress (running or paused).</summary>
    public bool IsTweening(GameObject go) => _byObject.TryGetValue(go, out var s) && !s.Empty;

    /// <summary>Whether the object has a tween of this kind in progress (running or paused).</summary>
    public bool IsTweening(GameObject go, TweenKind kind) => _byObject.TryGetValue(go, out var s) && s[kind] != 0;

    /// <summary>Number of tweens in progress on the object (0 to 3).</summary>
    public int Count(GameObject go)
    {
        if (!_byObject.TryGetValue(go, out var s)) return 0;
        return (s.Move != 0 ? 1 : 0) + (s.Rotate != 0 ? 1 : 0) + (s.Scale != 0 ? 1 : 0);
    }

    /// <summary>Hold every tween of the object where it stands (its delay too).</summary>
    public void Pause(GameObject go) => SetPaused(go, true);

    /// <summary>Let the object's paused tweens go on from where they stood.</summary>
    public void Resume(GameObject go) => SetPaused(go, false);

    void SetPaused(GameObject go, bool paused)
    {
        if (!_byObject.TryGetValue(go, out var s)) return;
        if (s.Move != 0) _tracks[s.Move - 1].Paused = paused;
        if (s.Rotate != 0) _tracks[s.Rotate - 1].Paused = paused;
        if (s.Scale != 0) _tracks[s.Scale - 1].Paused = paused;
    }

    /// <summary>End every tween of the object where it stands, without completion calls.</summary>
    public void Stop(GameObject go)
    {
        if (!_byObject.TryGetValue(go, out var s)) return;
        if (s.Move != 0) Free(s.Move - 1);
        if (s.Rotate != 0) Free(s.Rotate - 1);
        if (s.Scale != 0) Free(s.Scale - 1);
    }

    /// <summary>End the object's tween of one kind where it stands, without a completion call.</summary>
    public void Stop(GameObject go, TweenKind kind)
    {
        if (_byObject.TryGetValue(go, out var s) && s[kind] != 0) Free(s[kind] - 1);
    }

    public override void ObjectDestroyed(GameObject obj) => Stop(obj);

    public override void AfterUpdate()
    {
        float dt = Engine.Clock.DeltaTime, real = Engine.Clock.UnscaledDeltaTime;
        _pass++;
        _running = true;
        try
        {
            // Slots taken by requests made in completion calls start on the next frame (BornPass).
            for (int i = 0; i < _high; i++)
            {
                ref var t = ref _tracks[i];
                if (!t.Live || t.Paused || t.BornPass == _pass) continue;
                if (t.Obj.IsDestroyed) { Free(i); continue; }
                if (Advance(ref t, t.RealTime ? real : dt)) Complete(i);
            }
        }
        finally { _running = false; }
    }

    /// <summary>Move a tween on by <paramref name="dt"/>; true when it has reached its end.</summary>
    static bool Advance(ref TweenTrack t, float dt)
    {
        if (t.DelayLeft > 0f)
        {
            t.DelayLeft -= dt;
            if (t.DelayLeft > 0f) return false;
            dt = -t.DelayLeft;
            t.DelayLeft = 0f;
        }
        if (!t.Begun) Begin(ref t);
        if (!(t.Duration > 0f))
        {
            Apply(ref t, t.To);
            return true;
        }
        t.Time += dt;
        if (t.Time >= t.Duration)
        {
            if (t.Loop == LoopType.None)
            {
                Apply(ref t, t.To);
                return true;
            }
            float laps = MathF.Floor(t.Time / t.Duration);
            t.Time -= laps * t.Duration;
            if (t.Loop == LoopType.PingPong && ((long)laps & 1) == 1) t.Backward = !t.Backward;
        }
        float p = t.Time / t.Duration;
        if (t.Backward) p = 1f - p;
        float e = Easing.Evaluate(t.Ease, p);
        Apply(ref t, t.From + (t.To - t.From) * e);
        return false;
    }

    static void Begin(ref TweenTrack t)
    {
        t.Begun = true;
        var tr = t.Tr;
        var from = t.Kind switch
        {
            TweenKind.Move => t.Local ? tr.LocalPosition : tr.Position,
            TweenKind.Rotate => t.Local ? tr.LocalEulerAngles : tr.EulerAngles,
            _ => tr.LocalScale,
        };
        var to = new Vector3(
            (t.Axes & 1) != 0 ? t.Target.X : from.X,
            (t.Axes & 2) != 0 ? t.Target.Y : from.Y,
            (t.Axes & 4) != 0 ? t.Target.Z : from.Z);
        if (t.Kind == TweenKind.Rotate)
        {
            // A target more than half a turn away comes one turn nearer, once: near targets go the
            // short way, while 1080 still turns the requested way (to 720).
            to.X = Nearer(from.X, to.X);
            to.Y = Nearer(from.Y, to.Y);
            to.Z = Nearer(from.Z, to.Z);
        }
        t.From = from;
        t.To = to;
        if (t.BySpeed)
            t.Duration = t.Speed > 0f ? Vector3.Distance(from, to) / t.Speed : 0f;
    }

    static float Nearer(float from, float to)
    {
        if (to - from > 180f) return to - 360f;
        if (from - to > 180f) return to + 360f;
        return to;
    }

    static void Apply(ref TweenTrack t, Vector3 v)
    {
        var tr = t.Tr;
        switch (t.Kind)
        {
            case TweenKind.Move:
                if (t.Local) tr.LocalPosition = v; else tr.Position = v;
                break;
            case TweenKind.Rotate:
                var q = Euler.ToQuaternion(v);
                if (t.Local) tr.LocalRotation = q; else tr.Rotation = q;
                break;
            default:
                tr.LocalScale = v;
                break;
        }
    }

    void Complete(int i)
    {
        // Free the slot before the call so the handler can start a tween of the same kind here,
        // even the very same request (a back-and-forth of two tweens naming each other).
        var a = _args[i];
        var go = _tracks[i].Obj;
        Free(i);
        if (string.IsNullOrEmpty(a.OnComplete)) return;
        var receiver = a.OnCompleteTarget ?? go;
        if (a.OnCompleteParam == null) Engine.Messages.Send(receiver, a.OnComplete, requireReceiver: true);
        else Engine.Messages.Send(receiver, a.OnComplete, a.OnCompleteParam, requireReceiver: true);
    }

    int Allocate()
    {
        if (_freeCount > 0) return _free[--_freeCount];
        if (_high == _tracks.Length)
        {
            Array.Resize(ref _tracks, _high * 2);
            Array.Resize(ref _args, _high * 2);
            Array.Resize(ref _free, _high * 2);
        }
        return _high++;
    }

    void Free(int i)
    {
        ref var t = ref _tracks[i];
        if (!t.Live) return;
        var go = t.Obj;
        ref var slots = ref CollectionsMarshal.GetValueRefOrNullRef(_byObject, go);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref slots))
        {
            if (slots[t.Kind] == i + 1) slots[t.Kind] = 0;
            if (slots.Empty) _byObject.Remove(go);
        }
        t = default;
        _args[i] = default;
        _live--;
        if (i == _high - 1) _high--;
        else _free[_freeCount++] = i;
    }
}
