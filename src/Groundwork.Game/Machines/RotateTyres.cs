using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Navigation;

namespace Groundwork.Game.Machines;

/// <summary>Spins a traffic car's wheel about its local x while the car's path follower is moving.</summary>
public sealed class RotateTyres : Behaviour
{
    public PathFollower? sp;

    public const float Rate = 500f;

    protected override void Start() => sp = GameObject.GetComponentInParent<PathFollower>();

    float _dt = float.NaN;
    Quaternion _turn;

    protected override void Update()
    {
        if (sp == null || sp.IsPaused) return;
        // Frames are mostly of one length: the turn per frame is worked out again only when it changes.
        float dt = Time.DeltaTime;
        if (dt != _dt) { _dt = dt; _turn = Euler.ToQuaternion(new Vector3(Rate * dt, 0f, 0f)); }
        Transform.LocalRotation = Transform.LocalRotation * _turn;
    }
}
