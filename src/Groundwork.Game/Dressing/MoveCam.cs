using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Dressing;

/// <summary>
/// Drag-to-turn camera rig: at start the camera is put on a new rig "camParent" at its own place,
/// and a horizontal drag (mouse or finger) turns the rig about the world up axis by
/// <see cref="tumbleSensitivity"/> degrees per pixel.
/// </summary>
public sealed class MoveCam : Behaviour
{
    /// <summary>Carried, not consulted.</summary>
    public float speed;

    /// <summary>Degrees of turn per pixel of horizontal drag.</summary>
    public float tumbleSensitivity = 0.5f;

    /// <summary>Carried, not consulted.</summary>
    public Vector3 pivotPoint;

    /// <summary>True: the rig turns with the finger; false: against it.</summary>
    public bool naturalMotion = true;

    /// <summary>The turning rig created at start.</summary>
    public GameObject? camParent;

    /// <summary>Pointer position of the previous step.</summary>
    public Vector2 oldInputPosition;

    int? _finger;

    protected override void Start()
    {
        camParent = new GameObject("camParent");
        camParent.Transform.Position = Transform.Position;
        camParent.Transform.SetParent(Transform.Parent, keepWorldPose: true);
        Transform.SetParent(camParent.Transform, keepWorldPose: true);
    }

    protected override void Update()
    {
        var input = InputState.Of(Engine);
        if (input.GetMouseButtonDown(0)) oldInputPosition = input.MousePosition;
        else if (input.GetMouseButton(0)) TurnTo(input.MousePosition);
        if (input.GetMouseButtonUp(0)) oldInputPosition = input.MousePosition;

        foreach (var t in input.Touches)
        {
            // One finger steers; a second one would share the remembered position and jerk the rig.
            if (_finger is int f && f != t.FingerId) continue;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    _finger = t.FingerId;
                    oldInputPosition = t.Position;
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    _finger = t.FingerId;
                    TurnTo(t.Position);
                    break;
                default:
                    oldInputPosition = t.Position;
                    _finger = null;
                    break;
            }
        }
    }

    void TurnTo(Vector2 position)
    {
        float d = position.X - oldInputPosition.X;
        if (!naturalMotion) d = -d;
        if (d != 0f && camParent != null) camParent.Transform.Rotate(new Vector3(0f, d * tumbleSensitivity, 0f), selfSpace: false);
        oldInputPosition = position;
    }
}
