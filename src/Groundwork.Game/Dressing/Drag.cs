using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Ray = Groundwork.Platform.Ray;

namespace Groundwork.Game.Dressing;

/// <summary>
/// Lets a finger (or the mouse, finger −1) that lands on the object's box collider drag it up and down
/// the world's vertical line x = 0, z = 0, between heights <see cref="MinHeight"/> and
/// <see cref="MaxHeight"/>. The collider is thick while held and thin at rest.
/// </summary>
public sealed class Drag : Behaviour
{
    public const float MinHeight = 0.1f;
    public const float MaxHeight = 2.82f;
    public static readonly Vector3 HeldSize = new(3.867153f, 5.634041f, 1.2f);
    public static readonly Vector3 RestSize = new(3.867153f, 5.634041f, 0.2f);

    // The touch point's place on screen, its z the object's depth in front of the camera: the drag
    // then follows the finger through a perspective camera as well as an orthographic one.
    Vector3 screenPoint;

    /// <summary>The camera the object is seen through; null: the main camera.</summary>
    public Camera? viewCamera;
    Vector3 offset;
    int? _finger;

    /// <summary>Raised when a finger takes hold of the object.</summary>
    public event Action<Drag>? ActionDownEvent;

    /// <summary>Raised after each drag step.</summary>
    public event Action<Drag>? ActionMoveEvent;

    /// <summary>Raised when the finger lets go.</summary>
    public event Action<Drag>? ActionUpEvent;

    /// <summary>A finger holds the object.</summary>
    public bool IsHeld => _finger.HasValue;

    protected override void Update()
    {
        var input = InputState.Of(Engine);
        if (_finger is int finger)
        {
            if (Pointer(input, finger, out var at, out bool up))
            {
                if (up) Released();
                else Dragged(at);
            }
            else Released();
            return;
        }
        if (input.GetMouseButtonDown(0) && LandsHere(input.MousePosition))
        {
            Pressed(Input.MouseFingerId, input.MousePosition);
            return;
        }
        foreach (var t in input.Touches)
        {
            if (t.Phase != TouchPhase.Began || !LandsHere(t.Position)) continue;
            Pressed(t.FingerId, t.Position);
            return;
        }
    }

    protected override void OnDisable()
    {
        if (_finger.HasValue) Released();
    }

    /// <summary>Where the finger is now; false when it is gone.</summary>
    static bool Pointer(InputState input, int finger, out Vector2 at, out bool up)
    {
        if (finger == Input.MouseFingerId)
        {
            at = input.MousePosition;
            up = !input.GetMouseButton(0);
            return true;
        }
        foreach (var t in input.Touches)
        {
            if (t.FingerId != finger) continue;
            at = t.Position;
            up = !t.IsDown;
            return true;
        }
        at = default;
        up = true;
        return false;
    }

    bool LandsHere(Vector2 pixel)
    {
        var camera = viewCamera ?? Camera.Main;
        var box = GetComponent<BoxCollider>();
        if (camera == null || box == null) return false;
        var r = camera.ScreenPointToRay(pixel, Screen.Width, Screen.Height);
        var ray = new Ray(r.Origin, r.Direction);
        if (!box.Raycast(ray, out var hit, 1e6f)) return false;
        // Something nearer (another decoration in front) takes the press.
        return !Physics.Raycast(ray, out var nearer, hit.Distance - 0.01f) || nearer.Collider == box;
    }

    void Pressed(int finger, Vector2 pixel)
    {
        var camera = viewCamera ?? Camera.Main;
        if (camera == null) return;
        _finger = finger;
        var p = Transform.Position;
        screenPoint = ScreenPoints.ToScreen(camera, p);
        var t = ScreenPoints.ToWorld(camera, pixel, screenPoint.Z);
        offset = p - t;
        ActionDownEvent?.Invoke(this);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Size = HeldSize;
    }

    void Dragged(Vector2 pixel)
    {
        var camera = viewCamera ?? Camera.Main;
        if (camera == null) return;
        var w = ScreenPoints.ToWorld(camera, pixel, screenPoint.Z) + offset;
        Transform.Position = new Vector3(0f, Math.Clamp(w.Y, MinHeight, MaxHeight), 0f);
        ActionMoveEvent?.Invoke(this);
    }

    void Released()
    {
        _finger = null;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Size = RestSize;
        ActionUpEvent?.Invoke(this);
    }
}
