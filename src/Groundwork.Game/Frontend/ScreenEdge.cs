using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Frontend;

/// <summary>
/// Keeps an overlay button a fixed distance in from the left or right edge of the window, whatever the
/// window's shape (a corner button placed for 16:9 would leave a 4:3 window).
/// </summary>
public sealed class ScreenEdge : Behaviour
{
    /// <summary>−1: the left edge, 1: the right edge.</summary>
    public float side = -1f;

    /// <summary>How far the object's centre stays in from that edge, in overlay units.</summary>
    public float inset = 1f;

    // Looked up once: the overlay camera stays with its screen.
    Camera? _camera;

    protected override void LateUpdate()
    {
        var cam = _camera ??= GameObject.GetComponentInParent<Camera>() ?? OverlayCamera.Find();
        if (cam == null || Screen.Height <= 0) return;
        float half = cam.OrthographicHalfWidthIn(Screen.Width, Screen.Height);
        var p = Transform.LocalPosition;
        float x = side * (half - inset);
        if (p.X != x) Transform.LocalPosition = p with { X = x };
    }

    /// <summary>Put one on an overlay object standing at <paramref name="x"/> on a 16:9 window.</summary>
    public static void Keep(GameObject go, float x, float overlayHalfHeight)
    {
        var edge = go.AddComponent<ScreenEdge>();
        edge.side = MathF.Sign(x);
        edge.inset = overlayHalfHeight * 16f / 9f - MathF.Abs(x);
    }
}
