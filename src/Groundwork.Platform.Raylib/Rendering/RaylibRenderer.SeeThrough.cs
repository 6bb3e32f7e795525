using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// Keeping the player's machine in sight (<see cref="Camera.SeeThrough"/>): whatever a window camera
/// draws in front of the machine's box, over the machine on the window and above the ground it stands
/// on (a tree, a lamp post, a wall), is thinned out there. Only the draws that reach into that part of
/// the view take the programs that can cut (a program that may discard loses a software rasteriser's
/// early depth test); everything else draws as before.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// The cut of one camera: a rounded box on the window (centre and half sizes, GL pixels, origin
    /// bottom-left), the depth in front of which and the height above which it cuts, and the world box
    /// around that part of the view (draws outside it cannot reach the cut).
    /// </summary>
    internal readonly record struct SightCut(Vector4 Rect, float Depth, float MinHeight, float TopHeight, Bounds Volume);

    /// <summary>The share of an obstacle's pixels taken away in the middle of the cut: the rest is a ghost of it.</summary>
    public const float SeeThroughStrength = 0.8f;

    /// <summary>Above the box's floor by this, so the ground the machine stands on is never cut (faces looking up are cut only above the machine's top).</summary>
    const float GroundClearance = 0.8f;

    /// <summary>How much the box on the window is widened round the machine: a share of its size, and pixels.</summary>
    const float MarginShare = 0.12f, MarginPixels = 10f;

    SightCut? _cut;

    /// <summary>
    /// The cut that keeps <paramref name="target"/> in sight of a perspective camera drawing to a
    /// <paramref name="screenW"/> × <paramref name="screenH"/> window, or null when there is none
    /// (the camera is inside the box, or the box is off the window).
    /// </summary>
    internal static SightCut? CutFor(Camera cam, in OrientedBox target, int screenW, int screenH)
    {
        if (cam.Orthographic) return null;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, near = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var s = cam.WorldToScreenPoint(target.Corner(i), screenW, screenH);
            if (s.Z <= cam.NearClip) return null;
            x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X);
            y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
            near = MathF.Min(near, s.Z);
        }
        float mx = (x1 - x0) * MarginShare + MarginPixels, my = (y1 - y0) * MarginShare + MarginPixels;
        x0 -= mx; x1 += mx; y0 -= my; y1 += my;
        if (x1 < 0 || y1 < 0 || x0 > screenW || y0 > screenH || near <= cam.NearClip) return null;
        var rect = new Vector4((x0 + x1) / 2f, screenH - (y0 + y1) / 2f, (x1 - x0) / 2f, (y1 - y0) / 2f);

        // The part of the view the cut can reach: the four corners of the box on the window, from the near plane to the machine.
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        var fwd = cam.Transform.Forward;
        for (int i = 0; i < 4; i++)
        {
            var ray = cam.ScreenPointToRay(new Vector2((i & 1) == 0 ? x0 : x1, (i & 2) == 0 ? y0 : y1), screenW, screenH);
            float along = MathF.Max(1e-4f, Vector3.Dot(ray.Direction, fwd));
            var a = ray.Origin;
            var b = cam.Transform.Position + ray.Direction * (near / along);
            lo = Vector3.Min(lo, Vector3.Min(a, b));
            hi = Vector3.Max(hi, Vector3.Max(a, b));
        }
        // Nothing below the machine's floor plus a clearance is cut, nor anything looking up below its top.
        float floor = target.Bottom + GroundClearance;
        lo.Y = MathF.Max(lo.Y, floor);
        return new SightCut(rect, near, floor, target.Top, Bounds.FromMinMax(lo, hi));
    }

    /// <summary>Whether a draw's box reaches into this camera's cut.</summary>
    bool Cuts(in Bounds b)
    {
        if (_cut is not { } c) return false;
        var v = c.Volume;
        return b.Min.X <= v.Max.X && b.Max.X >= v.Min.X && b.Min.Y <= v.Max.Y && b.Max.Y >= v.Min.Y && b.Min.Z <= v.Max.Z && b.Max.Z >= v.Min.Z;
    }

    /// <summary>Work out this camera's cut and hand it to the programs that cut.</summary>
    void BeginSeeThrough(Camera cam, bool toTexture, int screenW, int screenH)
    {
        _cut = null;
        if (toTexture || cam.Viewport != Groundwork.Platform.Rendering.Rect.Unit || cam.SeeThrough is not { } box || _cutPrograms.Length == 0) return;
        _cut = CutFor(cam, box, screenW, screenH);
        if (_cut is not { } c) return;
        var cut = new Vector4(c.Depth, c.MinHeight, SeeThroughStrength, c.TopHeight);
        foreach (var p in _cutPrograms) { p.Set(p.SeeRect, c.Rect); p.Set(p.SeeCut, cut); }
        foreach (var p in _partsCut) { p.Set(p.SeeRect, c.Rect); p.Set(p.SeeCut, cut); }
        Stats.SeeThroughCameras++;
    }
}
