using System.Numerics;

namespace Groundwork.Platform.Flight;

/// <summary>Keeps its object (the helicopter camera) behind and above a target, smoothly, looking at it.</summary>
public sealed class HelicopterCamera : Behaviour
{
    bool _snap = true;

    public Transform? Target { get; private set; }

    /// <summary>Distance behind the target.</summary>
    public float Distance { get; set; } = 14f;

    /// <summary>Height above the target.</summary>
    public float Height { get; set; } = 6f;

    /// <summary>How fast the camera closes on its place, per second.</summary>
    public float Smoothing { get; set; } = 4f;

    /// <summary>Follow this target; the camera jumps to it on the next frame.</summary>
    public void SetTarget(Transform? target)
    {
        Target = target;
        _snap = true;
    }

    protected internal override void LateUpdate()
    {
        if (Target == null || Target.GameObject.IsDestroyed) return;
        var fwd = Target.Forward; fwd.Y = 0;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var want = Target.Position - fwd * Distance + Vector3.UnitY * Height;
        float a = _snap ? 1f : 1f - MathF.Exp(-Smoothing * Time.UnscaledDeltaTime);
        _snap = false;
        Transform.Position = Vector3.Lerp(Transform.Position, want, a);
        var dir = Target.Position - Transform.Position;
        if (dir.LengthSquared() > 1e-6f) Transform.Rotation = Transform.LookRotation(dir, Vector3.UnitY);
    }
}
