using System.Numerics;

namespace Groundwork.Platform.Tweening;

/// <summary>The running state of one tween; kept in a flat array so a frame walks memory in order.</summary>
internal struct TweenTrack
{
    public GameObject Obj;
    public Transform Tr;
    public Vector3 From, To;
    public Vector3 Target;       // as requested; unnamed axes are filled in from the start values
    public float DelayLeft, Time, Duration, Speed;
    public TweenKind Kind;
    public EaseType Ease;
    public LoopType Loop;
    public byte Axes;            // bit 0 x, bit 1 y, bit 2 z
    public bool BySpeed, Local, Paused, Begun, Live, Backward, RealTime;
    public int BornPass;
}
