using System.Numerics;
using Groundwork.Platform.Input;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Platform.Flight;

/// <summary>
/// Keeps its object (the helicopter camera) behind and above a target, smoothly, looking at it.
/// The views are the driving camera's: near chase, far chase, top-down, free orbit (right-drag).
/// </summary>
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

    /// <summary>The current view (near is the default behind-and-above one).</summary>
    public CameraView View { get; set; } = CameraView.Near;

    /// <summary>Action that cycles the view; null: only <see cref="CycleView"/> does.</summary>
    public string? ViewAction { get; set; } = "camera.view";

    /// <summary>Free-orbit yaw and pitch in degrees.</summary>
    public Vector2 Orbit { get; set; } = new(0f, 25f);

    /// <summary>Free-orbit distance.</summary>
    public float OrbitDistance { get; set; } = 18f;

    /// <summary>Height of the top view above the target.</summary>
    public float TopHeight { get; set; } = 35f;

    /// <summary>Near → far → top → free orbit → near.</summary>
    public void CycleView() =>
        View = View switch { CameraView.Near => CameraView.Far, CameraView.Far => CameraView.Top, CameraView.Top => CameraView.FreeOrbit, _ => CameraView.Near };

    /// <summary>Follow this target; the camera jumps to it on the next frame.</summary>
    public void SetTarget(Transform? target)
    {
        Target = target;
        _snap = true;
    }

    Camera? _camera;

    Camera? Lens => _camera != null && !_camera.IsDestroyed ? _camera : _camera = GameObject.GetComponentInChildren<Camera>(includeInactive: true);

    protected internal override void OnDisable()
    {
        if (Lens is { } lens) lens.SeeThrough = null;
    }

    protected internal override void LateUpdate()
    {
        if (Target == null || Target.GameObject.IsDestroyed)
        {
            if (Lens is { } lens) lens.SeeThrough = null;
            return;
        }
        // The helicopter (and what it carries) as it stands this frame: what is between is faded out.
        // The target may be a point on it (its camera target): the box is the whole machine's.
        if (Lens is { } sight)
        {
            var whole = Target;
            while (whole.Parent != null) whole = whole.Parent;
            sight.SeeThrough = SightBox.Of(whole.GameObject);
        }
        var fwd = Target.Forward; fwd.Y = 0;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        if (ViewAction != null && KeyBindings.Of(Engine).Pressed(ViewAction)) CycleView();
        var input = InputState.Of(Engine);
        if (View == CameraView.FreeOrbit && input.GetMouseButton(1))
        {
            var d = input.MouseDelta * 0.3f;
            Orbit = new Vector2((Orbit.X + d.X) % 360f, Math.Clamp(Orbit.Y + d.Y, 5f, 85f));
        }
        var want = View switch
        {
            CameraView.Far => Target.Position - fwd * Distance * 2f + Vector3.UnitY * Height * 2f,
            CameraView.Top => Target.Position + Vector3.UnitY * TopHeight - fwd * 0.5f,
            CameraView.FreeOrbit => Target.Position + DrivingCamera.OrbitOffset(fwd, Orbit, OrbitDistance),
            _ => Target.Position - fwd * Distance + Vector3.UnitY * Height,
        };
        // Game time: behind a pause the view stands still with the helicopter.
        float a = _snap ? 1f : 1f - MathF.Exp(-Smoothing * Time.DeltaTime);
        _snap = false;
        Transform.Position = Vector3.Lerp(Transform.Position, want, a);
        var dir = Target.Position - Transform.Position;
        if (dir.LengthSquared() > 1e-6f) Transform.Rotation = Transform.LookRotation(dir, View == CameraView.Top ? fwd : Vector3.UnitY);
    }
}
