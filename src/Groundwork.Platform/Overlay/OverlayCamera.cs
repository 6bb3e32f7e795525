using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Overlay;

/// <summary>
/// Sets up the 2D overlay: an orthographic camera on the overlay layer that clears depth only and
/// draws after the 3D cameras. Sprites and texts under it must be on <see cref="RenderLayers.Overlay"/>
/// (call <see cref="RenderLayers.SetRecursive"/> on the overlay root after building it).
/// </summary>
public static class OverlayCamera
{
    /// <summary>The default camera depth of the overlay: above the world camera (0) and the minimap.</summary>
    public const float DefaultDepth = 10f;

    /// <summary>Make an object carrying the overlay camera; <paramref name="halfHeight"/> world units fill half the screen height.</summary>
    public static Camera Create(string name = "HudCamera", float halfHeight = 5f, float depth = DefaultDepth)
    {
        var go = new GameObject(name) { Layer = RenderLayers.Overlay };
        go.Transform.Position = new Vector3(0, -2000f, 0);
        return Attach(go, halfHeight, depth);
    }

    /// <summary>
    /// The narrowest window shape an overlay is laid out for (4:3): a taller window shows it in a band of
    /// that shape across its middle rather than squeezing its left and right sides into each other.
    /// </summary>
    public const float NarrowestAspect = 4f / 3f;

    /// <summary>Put an overlay camera on an existing object.</summary>
    public static Camera Attach(GameObject go, float halfHeight = 5f, float depth = DefaultDepth)
    {
        go.Layer = RenderLayers.Overlay;
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = halfHeight;
        cam.MinimumAspect = NarrowestAspect;
        cam.NearClip = -50f;
        cam.FarClip = 50f;
        cam.Depth = depth;
        cam.Clear = CameraClear.DepthOnly;
        cam.CullingMask = RenderLayers.Mask(RenderLayers.Overlay);
        cam.DrawShadows = false;
        return cam;
    }

    /// <summary>The first enabled camera that sees the overlay layer, or null.</summary>
    public static Camera? Find()
    {
        foreach (var c in Camera.AllCameras)
            if ((c.CullingMask & (1 << RenderLayers.Overlay)) != 0 && c.Orthographic) return c;
        return null;
    }
}
