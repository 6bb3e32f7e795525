using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Frontend;

/// <summary>
/// Shrinks an overlay group that is <see cref="halfWidth"/> units wide each side of the centre so it
/// stays whole on a window narrower than 16:9; on wider windows it keeps its own size.
/// </summary>
public sealed class FitToWidth : Behaviour
{
    public float halfWidth = 5f;

    /// <summary>Room left at each side, in overlay units.</summary>
    public float margin = 0.15f;

    // Looked up once: the overlay camera stays with its screen.
    Camera? _camera;

    protected override void LateUpdate()
    {
        var cam = _camera ??= GameObject.GetComponentInParent<Camera>() ?? OverlayCamera.Find();
        if (cam == null || Screen.Height <= 0 || halfWidth <= 0f) return;
        float room = cam.OrthographicHalfWidthIn(Screen.Width, Screen.Height) - margin;
        float s = Math.Clamp(room / halfWidth, 0.2f, 1f);
        var want = new Vector3(s, s, 1f);
        if (Transform.LocalScale != want) Transform.LocalScale = want;
    }
}
