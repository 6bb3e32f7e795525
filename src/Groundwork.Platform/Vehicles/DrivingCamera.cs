using System.Numerics;

namespace Groundwork.Platform.Vehicles;

/// <summary>
/// Moves its object (the driving camera rig) behind and above the followed vehicle each frame,
/// smoothly, looking at it. Three views: near chase, far chase, top-down.
/// </summary>
public sealed class DrivingCamera : Behaviour
{
    bool _snap = true;

    /// <summary>The vehicle being followed.</summary>
    public GameObject? Target { get; private set; }

    /// <summary>The current view.</summary>
    public CameraView View { get; set; } = CameraView.Near;

    /// <summary>Distance behind and height above the target per view.</summary>
    public Vector2 Near { get; set; } = new(8f, 4f);
    /// <summary>Distance behind and height above in the far view.</summary>
    public Vector2 Far { get; set; } = new(16f, 8f);
    /// <summary>Height of the top view.</summary>
    public float TopHeight { get; set; } = 25f;

    /// <summary>Height above the target's origin the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.5f;

    /// <summary>How fast the camera closes on its place (per second; higher is stiffer).</summary>
    public float Smoothing { get; set; } = 5f;

    /// <summary>Raised after the view changes.</summary>
    public event Action<CameraView>? ViewChanged;

    /// <summary>Follow another vehicle; the camera jumps to it on the next frame.</summary>
    public void Follow(GameObject? target)
    {
        Target = target;
        _snap = true;
    }

    /// <summary>Near → far → top → near.</summary>
    public void CycleView()
    {
        View = View switch { CameraView.Near => CameraView.Far, CameraView.Far => CameraView.Top, _ => CameraView.Near };
        ViewChanged?.Invoke(View);
    }

    /// <summary>Where the camera wants to be for the current target and view.</summary>
    public void DesiredPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Target!.Transform;
        var fwd = t.Forward; fwd.Y = 0;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var look = t.Position + Vector3.UnitY * LookHeight;
        if (View == CameraView.Top)
        {
            position = t.Position + Vector3.UnitY * TopHeight - fwd * 0.01f;
            rotation = Transform.LookRotation(look - position, fwd);
            return;
        }
        var d = View == CameraView.Near ? Near : Far;
        position = t.Position - fwd * d.X + Vector3.UnitY * d.Y;
        rotation = Transform.LookRotation(look - position, Vector3.UnitY);
    }

    protected internal override void LateUpdate()
    {
        if (Target == null || Target.IsDestroyed) return;
        DesiredPose(out var p, out var q);
        if (_snap)
        {
            Transform.SetPositionAndRotation(p, q);
            _snap = false;
            return;
        }
        float a = 1f - MathF.Exp(-Smoothing * Time.UnscaledDeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, p, a);
        var look = Target.Transform.Position + Vector3.UnitY * LookHeight;
        var dir = look - Transform.Position;
        if (dir.LengthSquared() > 1e-6f)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Transform.LookRotation(dir, View == CameraView.Top ? Vector3.Transform(Vector3.UnitY, q) : Vector3.UnitY), MathF.Min(1f, a * 2f));
    }
}
