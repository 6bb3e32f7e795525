using System.Numerics;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;
using Raylib_cs;
using Texture2D = Groundwork.Platform.Rendering.Texture2D;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// Opaque overlay panels (a level's end panel, the minimap's frame) hide the world under them. Before a
/// screen camera drawn under an overlay draws its world, the depth under each such panel is set to the
/// nearest value, so the world's fragments there fail their depth test before they are shaded: a
/// software rasteriser shades nothing the panel will cover. The overlay clears depth before it draws.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    /// <summary>A screen rectangle (GL pixels, origin bottom-left) the overlay camera of this index covers opaquely.</summary>
    internal readonly record struct Occluder(int Camera, int X, int Y, int W, int H);

    readonly List<Occluder> _occluders = new();
    readonly Dictionary<Sprite, Vector2?> _opaqueInsets = new(ReferenceEqualityComparer.Instance);

    /// <summary>Smaller panels are not worth a clear.</summary>
    const int LeastOccluder = 16;

    /// <summary>The opaque rectangles of every screen overlay camera this frame (cameras in draw order).</summary>
    void CollectOccluders(RenderWorld world, IReadOnlyList<Camera> cameras, int screenW, int screenH)
    {
        _occluders.Clear();
        if (!GlDirect.CanClearDepth) return;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture != null || !cam.Orthographic || cam.Clear != CameraClear.DepthOnly || cam.Viewport != Groundwork.Platform.Rendering.Rect.Unit) continue;
            var list = world.Drawables;
            for (int k = 0; k < list.Count; k++)
                if (list[k] is OverlaySprite s && OccluderOf(s, cam, screenW, screenH, _opaqueInsets) is { } r)
                    _occluders.Add(r with { Camera = i });
        }
    }

    /// <summary>Where an overlay sprite covers the screen opaquely, or null (see-through, turned, too small, drawn from a render target).</summary>
    internal static Occluder? OccluderOf(OverlaySprite s, Camera cam, int screenW, int screenH, Dictionary<Sprite, Vector2?> insets)
    {
        if (!s.Visible || s.Color.A < 0.999f || s.FaceCamera || (cam.CullingMask & (1 << s.GameObject.Layer)) == 0) return null;
        var sp = s.CurrentSprite;
        if (sp == null || s.VisibleRect != Groundwork.Platform.Rendering.Rect.Unit) return null;
        if (!insets.TryGetValue(sp, out var inset)) insets[sp] = inset = OpaqueInset(sp);
        if (inset is not { } f) return null;
        var size = s.Size; var pivot = s.Pivot;
        float x0 = (f.X - pivot.X) * size.X, x1 = (1 - f.X - pivot.X) * size.X;
        float y0 = (f.Y - pivot.Y) * size.Y, y1 = (1 - f.Y - pivot.Y) * size.Y;
        var wm = s.Transform.WorldMatrix;
        var a = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(x0, y0, 0), wm), screenW, screenH);
        var b = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(x1, y0, 0), wm), screenW, screenH);
        var c = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(x1, y1, 0), wm), screenW, screenH);
        var d = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(x0, y1, 0), wm), screenW, screenH);
        // Outside the camera's depth range it is not drawn at all.
        float near = cam.NearClip, far = cam.FarClip;
        if (a.Z < near || a.Z > far || c.Z < near || c.Z > far || b.Z < near || b.Z > far || d.Z < near || d.Z > far) return null;
        // Only a quad square to the screen: a turned one's box would cover more than it does.
        if (MathF.Abs(a.Y - b.Y) > 0.5f || MathF.Abs(c.Y - d.Y) > 0.5f || MathF.Abs(a.X - d.X) > 0.5f || MathF.Abs(b.X - c.X) > 0.5f) return null;
        // Whole pixels inside the quad, one more in from each side for the rasteriser's edge rule.
        int left = (int)MathF.Ceiling(MathF.Min(a.X, b.X)) + 1, right = (int)MathF.Floor(MathF.Max(a.X, b.X)) - 1;
        int top = (int)MathF.Ceiling(MathF.Min(a.Y, d.Y)) + 1, bottom = (int)MathF.Floor(MathF.Max(a.Y, d.Y)) - 1;
        // Only what the camera's own rectangle shows is drawn (a band across a tall window).
        var shown = cam.PixelRect(screenW, screenH);
        left = Math.Max(left, (int)shown.X); top = Math.Max(top, (int)shown.Y);
        right = Math.Min(right, (int)(shown.X + shown.Width)); bottom = Math.Min(bottom, (int)(shown.Y + shown.Height));
        int w = right - left, h = bottom - top;
        if (w < LeastOccluder || h < LeastOccluder) return null;
        return new Occluder(0, left, screenH - bottom, w, h);
    }

    /// <summary>
    /// How far in from each side (as shares of the width and height) a sprite's pixels are all opaque,
    /// the same number of pixels on every side (a rounded panel's corners), or null when even its middle
    /// is not, or its pixels are not known here (a render target).
    /// </summary>
    internal static Vector2? OpaqueInset(Sprite sp)
    {
        if (sp.Texture is not Texture2D tex || tex.Pixels is not { Length: > 0 } px || px.Length < tex.Width * tex.Height * 4) return null;
        var reg = sp.Region;
        int rx = (int)reg.X, ry = (int)reg.Y, rw = (int)reg.Width, rh = (int)reg.Height;
        if (rw <= 0 || rh <= 0 || rx < 0 || ry < 0 || rx + rw > tex.Width || ry + rh > tex.Height) return null;
        bool Opaque(int k)
        {
            for (int y = ry + k; y < ry + rh - k; y++)
                for (int x = rx + k; x < rx + rw - k; x++)
                    if (px[(y * tex.Width + x) * 4 + 3] < 250) return false;
            return true;
        }
        // The least inset that is opaque all over (a wider one is then too): halved search.
        int lo = 0, hi = (Math.Min(rw, rh) - 1) / 2;
        if (!Opaque(hi)) return null;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (Opaque(mid)) hi = mid; else lo = mid + 1;
        }
        return new Vector2((float)lo / rw, (float)lo / rh);
    }

    /// <summary>Set the depth under the overlays drawn after camera <paramref name="index"/> to the nearest value.</summary>
    void ApplyOccluders(int index)
    {
        bool any = false;
        foreach (var o in _occluders)
        {
            if (o.Camera <= index) continue;
            if (!any) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableScissorTest(); any = true; }
            Rlgl.Scissor(o.X, o.Y, o.W, o.H);
            GlDirect.ClearDepth(0f);
            Stats.Occluders++;
            Stats.OccludedPixels += o.W * o.H;
        }
        if (any) Rlgl.DisableScissorTest();
    }
}
