using System.Numerics;
using Groundwork.Platform.Rendering;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// Which window cameras draw this frame. One whose part of the window a later camera clears and draws
/// over whole is not drawn at all (a camera framing a moment over the one that follows the player).
/// Cameras that hold their picture (<see cref="Camera.HoldPicture"/>): the first frame draws the
/// world as always and copies the camera's part of the window into a texture; every frame after shows
/// that texture until the camera lets go, leaves, or its part of the window changes size.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    sealed class HeldPicture
    {
        public Camera Camera = null!;
        public Texture2D Texture;
        public int X, Y, W, H;
    }

    readonly List<HeldPicture> _held = new();
    bool[] _covered = new bool[8];

    /// <summary>
    /// Whether the window camera at <paramref name="index"/> is wholly drawn over: a later window camera
    /// that clears to the sky (colour and depth) covers its part of the window.
    /// </summary>
    internal static bool Covered(IReadOnlyList<Camera> cameras, int index, int screenW, int screenH)
    {
        var cam = cameras[index];
        if (cam.TargetTexture != null) return false;
        var r = cam.PixelRect(screenW, screenH);
        for (int k = index + 1; k < cameras.Count; k++)
        {
            var o = cameras[k];
            if (o.TargetTexture != null || o.Clear != CameraClear.Sky) continue;
            var q = o.PixelRect(screenW, screenH);
            if (q.X <= r.X && q.Y <= r.Y && q.X + q.Width >= r.X + r.Width && q.Y + q.Height >= r.Y + r.Height) return true;
        }
        return false;
    }

    /// <summary>A camera's pixel rectangle as the GL counts it (from the bottom left).</summary>
    static (int X, int Y, int W, int H) GlRect(Groundwork.Platform.Rendering.Rect px, int targetHeight)
    {
        int h = (int)px.Height;
        return ((int)px.X, targetHeight - (int)px.Y - h, (int)px.Width, h);
    }

    void FindCovered(IReadOnlyList<Camera> cameras, int screenW, int screenH)
    {
        if (_covered.Length < cameras.Count) _covered = new bool[cameras.Count * 2];
        for (int i = 0; i < cameras.Count; i++) _covered[i] = Covered(cameras, i, screenW, screenH);
    }

    /// <summary>Let go of the pictures of cameras that no longer hold them or are gone.</summary>
    void PruneHeld(IReadOnlyList<Camera> cameras)
    {
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var h = _held[i];
            bool keep = h.Camera.HoldPicture;
            if (keep)
            {
                keep = false;
                for (int k = 0; k < cameras.Count && !keep; k++) keep = cameras[k] == h.Camera;
            }
            if (keep) continue;
            UnloadTexture(h.Texture);
            _held.RemoveAt(i);
        }
    }

    /// <summary>The picture a window camera holds for this place on the window, if it has one.</summary>
    HeldPicture? HeldFor(Camera cam, int x, int y, int w, int h)
    {
        if (!cam.HoldPicture || cam.TargetTexture != null) return null;
        foreach (var p in _held)
            if (p.Camera == cam) return p.X == x && p.Y == y && p.W == w && p.H == h ? p : null;
        return null;
    }

    /// <summary>Whether every window camera that shows the sun's shadows shows a held picture this frame (then nobody needs the shadow map).</summary>
    bool ShadowsAllHeld(IReadOnlyList<Camera> cameras, int screenW, int screenH)
    {
        if (_held.Count == 0) return false;
        bool any = false;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture != null || !cam.DrawShadows || _covered[i]) continue;
            var (x, y, w, h) = GlRect(cam.PixelRect(screenW, screenH), screenH);
            if (HeldFor(cam, x, y, w, h) == null) return false;
            any = true;
        }
        return any;
    }

    /// <summary>Show the held picture in its place (the camera's clear has been done).</summary>
    void DrawHeld(HeldPicture p, int screenW, int screenH)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, screenW, screenH);
        Rlgl.DisableColorBlend();
        // The copy is bottom row first, as the GL keeps the window: drawn with its height turned over.
        DrawTexturePro(p.Texture, new Rectangle(0, 0, p.W, -p.H), new Rectangle(p.X, screenH - p.Y - p.H, p.W, p.H), Vector2.Zero, 0f, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>After a holding camera drew the world: keep its part of the window for the frames to come.</summary>
    void KeepPicture(Camera cam, int x, int y, int w, int h)
    {
        if (!GlDirect.CanCopyToTexture || w <= 0 || h <= 0) return;
        HeldPicture? p = null;
        foreach (var q in _held) if (q.Camera == cam) p = q;
        if (p != null && (p.W != w || p.H != h)) { UnloadTexture(p.Texture); _held.Remove(p); p = null; }
        if (p == null)
        {
            uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) return;
            p = new HeldPicture { Camera = cam, Texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } };
            _held.Add(p);
            Log.Info($"camera '{cam.GameObject.Name}' holds its {w}x{h} picture");
        }
        Rlgl.DrawRenderBatchActive();
        GlDirect.CopyToTexture(p.Texture.Id, x, y, w, h);
        p.X = x; p.Y = y; p.W = w; p.H = h;
    }
}
