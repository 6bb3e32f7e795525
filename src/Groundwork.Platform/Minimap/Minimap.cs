using System.Numerics;

namespace Groundwork.Platform.Minimap;

/// <summary>
/// A top-down map that tracks one object. Each frame (after every LateUpdate) it puts its camera rig,
/// the child "MinimapCamera" (made if missing), <see cref="Height"/> above the tracked object, looking
/// straight down; the renderer draws that view into the map texture.
/// </summary>
public sealed class Minimap : Behaviour
{
    /// <summary>Name of the child that carries the map camera.</summary>
    public const string CameraName = "MinimapCamera";

    /// <summary>The object at the centre of the map.</summary>
    public GameObject? Tracked { get; private set; }

    /// <summary>Camera height above the tracked object.</summary>
    public float Height { get; set; } = 80f;

    /// <summary>Half the height of the area shown, metres (for an orthographic map camera).</summary>
    public float ViewSize { get; set; } = 40f;

    /// <summary>Turn the map with the tracked object's heading (otherwise north, +z, is up).</summary>
    public bool RotateWithTarget { get; set; }

    /// <summary>The camera rig moved each frame.</summary>
    public Transform? CameraRig { get; private set; }

    /// <summary>Last pose given to the rig.</summary>
    public Vector3 CameraPosition { get; private set; }
    public Quaternion CameraRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Centre the map on this object.</summary>
    public void Track(GameObject? target)
    {
        Tracked = target;
        Refresh();
    }

    protected internal override void Awake()
    {
        CameraRig = Transform.Find(CameraName) ?? new GameObject(CameraName, Transform).Transform;
    }

    protected internal override void LateUpdate() => Refresh();

    // Looking straight down with north up: the same every frame the map does not turn.
    static readonly Quaternion NorthUp = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);

    void Refresh()
    {
        if (Tracked == null || Tracked.IsDestroyed) return;
        var t = Tracked.Transform;
        var up = Vector3.UnitZ;
        if (RotateWithTarget)
        {
            var f = t.Forward; f.Y = 0;
            if (f.LengthSquared() > 1e-6f) up = Vector3.Normalize(f);
        }
        CameraPosition = t.Position + Vector3.UnitY * Height;
        CameraRotation = up == Vector3.UnitZ ? NorthUp : Transform.LookRotation(-Vector3.UnitY, up);
        if (CameraRig != null) CameraRig.SetPositionAndRotation(CameraPosition, CameraRotation);
    }
}
