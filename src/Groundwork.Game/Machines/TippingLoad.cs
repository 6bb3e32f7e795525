using System.Numerics;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Machines;

/// <summary>
/// On the tipping dumper "Dumper_Anim": the tailgate "BackDoor" hangs from its top hinge and swings
/// open as the lifter tips "Body", so the load slides out over it; the load is woken whenever the
/// body moves, since a resting piece does not feel its floor begin to tilt; and once the body is
/// raised well up, it shakes what has stuck in it loose: a heap of blocks can wedge itself between
/// the side walls and stand in a steep bed, so a piece lying still in the bed for a moment is knocked
/// on towards the tailgate, as a real tipper's shaking does.
/// </summary>
public sealed class TippingLoad : Behaviour
{
    /// <summary>How much further than plumb the tailgate swings, per degree of tip.</summary>
    public float doorPerTip = 1.6f;

    /// <summary>The tailgate's widest opening, degrees.</summary>
    public float doorMax = 80f;

    /// <summary>The tip, degrees, from which the body shakes its load loose.</summary>
    public float shakeFrom = 40f;

    /// <summary>How long a piece in the raised bed may lie still before it is knocked on, seconds.</summary>
    public float shakeAfter = 0.75f;

    /// <summary>The speed a stuck piece is given towards the tailgate (and a little up, off the floor), m/s.</summary>
    public float shakeSpeed = 0.8f;

    /// <summary>Below this speed a piece counts as lying still, m/s.</summary>
    const float StillSpeed = 0.05f;

    GameObject? _body, _door;
    Rigidbody[] _load = Array.Empty<Rigidbody>();
    float[] _still = Array.Empty<float>();
    float _lastTip;

    protected override void Start()
    {
        _body = Transform.Find("Body")?.GameObject;
        _door = _body?.Transform.Find("BackDoor")?.GameObject;
        _load = Transform.Find("Load")?.GameObject.GetComponentsInChildren<Rigidbody>() ?? Array.Empty<Rigidbody>();
        _still = new float[_load.Length];
    }

    /// <summary>The body's tip in degrees (negative: front raised).</summary>
    public float Tip => _body == null ? 0f : Euler.Wrap180(_body.Transform.LocalEulerAngles.X);

    /// <summary>Pieces knocked on so far.</summary>
    public int Shaken { get; private set; }

    protected override void Update()
    {
        if (_body == null) return;
        float tip = Tip;
        if (_door != null) _door.Transform.LocalEulerAngles = new Vector3(Math.Clamp(-tip * doorPerTip, 0f, doorMax), 0f, 0f);
        if (-tip >= shakeFrom) Shake(Time.DeltaTime);
        else Array.Clear(_still);
        if (MathF.Abs(tip - _lastTip) < 1e-3f) return;
        _lastTip = tip;
        foreach (var rb in _load) if (rb.IsSleeping) rb.WakeUp();
    }

    void Shake(float dt)
    {
        var bed = _body!.Transform;
        // Out of the bed: over the tailgate (the body's back, its -z) and a little up, off the floor.
        var knock = Vector3.Normalize(bed.TransformDirection(new Vector3(0f, 0.2f, -1f))) * shakeSpeed;
        for (int i = 0; i < _load.Length; i++)
        {
            var rb = _load[i];
            if (!rb.GameObject.ActiveInHierarchy || !rb.GameObject.CompareTag("Piece") || !InBed(bed.InverseTransformPoint(rb.Transform.Position)))
            {
                _still[i] = 0f;
                continue;
            }
            if (!rb.IsSleeping && rb.Speed > StillSpeed) { _still[i] = 0f; continue; }
            if ((_still[i] += dt) < shakeAfter) continue;
            _still[i] = 0f;
            rb.Velocity += knock;
            Shaken++;
        }
    }

    /// <summary>Within the bed (its floor, walls and the opened tailgate), in the body's frame (its origin at the back of the floor).</summary>
    static bool InBed(Vector3 local)
    {
        var b = DumperModel.Bed;
        return MathF.Abs(local.X) < b.X / 2 + 0.1f && local.Y > -0.3f && local.Y < b.Z + 1.2f && local.Z > -1.2f && local.Z < b.Y + 0.2f;
    }
}
