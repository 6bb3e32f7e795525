using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Overlay;

/// <summary>
/// Keeps an overlay object at a screen edge or corner whatever the window's shape: every frame its
/// local x and y are set from the overlay camera's visible half width and height plus an offset.
/// Put it on a holder object and hang the panels under it, so their own tweens stay free.
/// </summary>
public sealed class ScreenAnchor : Behaviour
{
    /// <summary>−1 left edge, 0 centre, 1 right edge.</summary>
    public float Horizontal { get; set; }

    /// <summary>−1 bottom edge, 0 centre, 1 top edge.</summary>
    public float Vertical { get; set; }

    /// <summary>World units added to the edge point (inwards is towards the centre).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The overlay camera measured; when null, the first camera found on the parents.</summary>
    public Camera? Camera { get; set; }

    protected internal override void LateUpdate() => Apply();

    Camera? _parentCamera;
    int _parentStamp = -1;

    // The walk up the parents is asked again only after components or the hierarchy changed.
    Camera? ParentCamera()
    {
        int stamp = Engine.StructureVersion;
        if (stamp != _parentStamp)
        {
            _parentCamera = GameObject.GetComponentInParent<Camera>();
            _parentStamp = stamp;
        }
        return _parentCamera;
    }

    /// <summary>Place the object now.</summary>
    public void Apply()
    {
        var cam = Camera ?? ParentCamera();
        if (cam == null || !cam.Orthographic) return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(Horizontal * cam.OrthographicHalfWidth + Offset.X, Vertical * cam.OrthographicSize + Offset.Y, p.Z);
    }
}
