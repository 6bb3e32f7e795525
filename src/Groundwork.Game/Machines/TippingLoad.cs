using Groundwork.Platform;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Machines;

/// <summary>
/// On the tipping dumper "Dumper_Anim": the tailgate "BackDoor" hangs from its top hinge and swings
/// open as the lifter tips "Body", so the load slides out over it; and the load is woken whenever
/// the body moves, since a resting piece does not feel its floor begin to tilt.
/// </summary>
public sealed class TippingLoad : Behaviour
{
    /// <summary>How much further than plumb the tailgate swings, per degree of tip.</summary>
    public float doorPerTip = 1.6f;

    /// <summary>The tailgate's widest opening, degrees.</summary>
    public float doorMax = 80f;

    GameObject? _body, _door;
    Rigidbody[] _load = Array.Empty<Rigidbody>();
    float _lastTip;

    protected override void Start()
    {
        _body = Transform.Find("Body")?.GameObject;
        _door = _body?.Transform.Find("BackDoor")?.GameObject;
        _load = Transform.Find("Load")?.GameObject.GetComponentsInChildren<Rigidbody>() ?? Array.Empty<Rigidbody>();
    }

    /// <summary>The body's tip in degrees (negative: front raised).</summary>
    public float Tip => _body == null ? 0f : Euler.Wrap180(_body.Transform.LocalEulerAngles.X);

    protected override void Update()
    {
        if (_body == null) return;
        float tip = Tip;
        if (_door != null) _door.Transform.LocalEulerAngles = new System.Numerics.Vector3(Math.Clamp(-tip * doorPerTip, 0f, doorMax), 0f, 0f);
        if (MathF.Abs(tip - _lastTip) < 1e-3f) return;
        _lastTip = tip;
        foreach (var rb in _load) if (rb.IsSleeping) rb.WakeUp();
    }
}
