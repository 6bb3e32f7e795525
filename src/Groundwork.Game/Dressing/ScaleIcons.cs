using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Dressing;

/// <summary>
/// Sizes an icon strip to the orthographic size of the camera it is seen through (the main camera
/// unless <see cref="camera"/> is given) and pins it to the screen's left edge, when it is enabled.
/// </summary>
public sealed class ScaleIcons : Behaviour
{
    public const float ScalePerUnit = 180f;

    /// <summary>The orthographic camera the strip is drawn by; null: the main camera.</summary>
    public Camera? camera;

    protected override void OnEnable()
    {
        var camera = this.camera ?? Camera.Main;
        if (camera == null) return;
        float s = camera.OrthographicSize;
        Transform.LocalScale = new Vector3(s * ScalePerUnit, s * ScalePerUnit, 1f);
        // The bottom-left corner of the screen: pixel (0, height) with y counted down.
        var corner = ScreenPoints.ToWorld(camera, new Vector2(0f, Screen.Height), 0f);
        var p = Transform.Position;
        Transform.Position = new Vector3(corner.X, p.Y, p.Z);
    }
}
