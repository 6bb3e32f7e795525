using System.Numerics;
using Groundwork.Platform.Input;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Vehicles;

/// <summary>
/// Moves its object (the driving camera rig) behind and above the followed vehicle each frame,
/// smoothly, looking at it. Four views: near chase, far chase, top-down, free orbit (right-drag
/// turns it about the target, the wheel sets the distance). The <see cref="ViewAction"/> key cycles them.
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

    /// <summary>Action (see <see cref="KeyBindings"/>) that cycles the view; null: only <see cref="CycleView"/> does.</summary>
    public string? ViewAction { get; set; } = "camera.view";

    /// <summary>Free-orbit angles in degrees: yaw about the target (0 behind it), pitch above the horizon.</summary>
    public Vector2 Orbit { get; set; } = new(0f, 25f);

    /// <summary>Free-orbit distance from the look point.</summary>
    public float OrbitDistance { get; set; } = 12f;

    /// <summary>Degrees of orbit per pixel of drag.</summary>
    public float OrbitSpeed { get; set; } = 0.3f;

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
        View = View switch { CameraView.Near => CameraView.Far, CameraView.Far => CameraView.Top, CameraView.Top => CameraView.FreeOrbit, _ => CameraView.Near };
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
        if (View == CameraView.FreeOrbit)
        {
            position = look + OrbitOffset(fwd, Orbit, OrbitDistance);
            rotation = Transform.LookRotation(look - position, Vector3.UnitY);
            return;
        }
        var d = View == CameraView.Near ? Near : Far;
        position = t.Position - fwd * d.X + Vector3.UnitY * d.Y;
        rotation = Transform.LookRotation(look - position, Vector3.UnitY);
    }

    /// <summary>Offset from the look point for orbit angles (yaw 0 puts the camera behind <paramref name="fwd"/>).</summary>
    public static Vector3 OrbitOffset(Vector3 fwd, Vector2 orbit, float distance)
    {
        float yaw = orbit.X * MathF.PI / 180f, pitch = orbit.Y * MathF.PI / 180f;
        var back = -fwd;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var flat = back * MathF.Cos(yaw) + right * MathF.Sin(yaw);
        return (flat * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch)) * distance;
    }

    // The machine as it stands this frame: trees and posts between the lens and it are faded out.
    void KeepInSight()
    {
        if (Lens is { } lens) lens.SeeThrough = SightBox.Of(Target!);
    }

    /// <summary>The view key and, in free orbit, the right-drag and wheel.</summary>
    void ReadViewInput()
    {
        if (ViewAction != null && KeyBindings.Of(Engine).Pressed(ViewAction)) CycleView();
        if (View != CameraView.FreeOrbit) return;
        var input = InputState.Of(Engine);
        if (input.GetMouseButton(1))
        {
            var d = input.MouseDelta * OrbitSpeed;
            Orbit = new Vector2((Orbit.X + d.X) % 360f, Math.Clamp(Orbit.Y + d.Y, 5f, 85f));
        }
        if (input.ScrollDelta.Y != 0f) OrbitDistance = Math.Clamp(OrbitDistance - input.ScrollDelta.Y, 4f, 60f);
    }

    Camera? _camera;

    /// <summary>The camera this rig carries (on it or under it), told each frame what to keep in sight.</summary>
    Camera? Lens => _camera != null && !_camera.IsDestroyed ? _camera : _camera = GameObject.GetComponentInChildren<Camera>(includeInactive: true);

    protected internal override void OnDisable()
    {
        if (Lens is { } lens) lens.SeeThrough = null;
    }

    protected internal override void LateUpdate()
    {
        if (Target == null || Target.IsDestroyed)
        {
            if (Lens is { } lens) lens.SeeThrough = null;
            return;
        }
        KeepInSight();
        ReadViewInput();
        DesiredPose(out var p, out var q);
        if (_snap)
        {
            Transform.SetPositionAndRotation(p, q);
            _snap = false;
            return;
        }
        // Game time: behind a pause the view stands still with the machine instead of gliding on to it.
        float a = 1f - MathF.Exp(-Smoothing * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, p, a);
        var look = Target.Transform.Position + Vector3.UnitY * LookHeight;
        var dir = look - Transform.Position;
        if (dir.LengthSquared() > 1e-6f)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Transform.LookRotation(dir, View == CameraView.Top ? Vector3.Transform(Vector3.UnitY, q) : Vector3.UnitY), MathF.Min(1f, a * 2f));
    }
}
