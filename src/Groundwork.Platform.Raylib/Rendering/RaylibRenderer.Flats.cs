/*
 * Draws sprites and texts as blended quads in raylib's batch, one camera at a time. DrawFlats
 * gathers the drawables that pass the visibility, alpha and layer tests, sorts them, then hands
 * each to DrawSprite or DrawText with depth writes off. Both lay out a rectangle in the object's
 * own plane, place it with FlatMatrix, drop it if Seen finds it out of view, and emit corners
 * through Corner. DrawFlats stores the camera rotation before anything else, because FlatMatrix
 * reads it for drawables that face the camera.
 */
using System.Numerics;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;
using Raylib_cs;

namespace Groundwork.Platform.Raylib.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every frame.
    static readonly Comparison<Flat> FlatOrder = static (a, b) =>
        {
            // Larger view-space Z sorts first. Equal depths fall to SortingOrder, lower first and
            // so underneath, then to DrawSequence: the span sort is not stable, so without that
            // last key tied flats could swap places between frames.
            int c = b.Depth.CompareTo(a.Depth);
            if (c != 0) return c;
            c = a.Drawable.SortingOrder.CompareTo(b.Drawable.SortingOrder);
            return c != 0 ? c : a.Drawable.DrawSequence.CompareTo(b.Drawable.DrawSequence);
        };

    /// <summary>Sprites and texts the camera sees, far to near, blended, through raylib's quad batch.</summary>
    void DrawFlats(RenderWorld world, in Matrix4x4 view, in Frustum frustum, int mask, Quaternion cameraRotation)
    {
        _cameraRotation = cameraRotation;
        _flatCount = 0;
        var list = world.Drawables;
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (!d.Visible || d.Color.A <= 0 || (mask & (1 << d.GameObject.Layer)) == 0) continue;
            var p = d.Transform.Position;
            if (_flatCount == _flats.Length) Array.Resize(ref _flats, _flatCount * 2);
            _flats[_flatCount++] = new Flat { Drawable = d, Depth = Vector3.Transform(p, view).Z };
        }
        if (_flatCount == 0) return;
        _flats.AsSpan(0, _flatCount).Sort(FlatOrder);
        // Flush what is already queued before changing state, since batched quads are drawn with
        // the state in force at the flush. The flush after the loop is there for the same reason:
        // the flats must go out before depth writes return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _flatCount; i++)
        {
            var d = _flats[i].Drawable;
            if (d is OverlaySprite s) DrawSprite(s, frustum);
            else if (d is TextMesh t) DrawText(t, frustum);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        // Drops the references, so the reused array does not keep destroyed drawables alive.
        Array.Clear(_flats, 0, _flatCount);
    }

    Quaternion _cameraRotation = Quaternion.Identity;

    // The overlay camera drawing the flats now (its parts go into a layout dump), or null.
    Camera? _flatCamera;

    void Record(Drawable2D d, string kind, in Matrix4x4 wm, float x0, float y0, float x1, float y1, string? text = null)
    {
        // Records only while a dump is being filled and an overlay camera is drawing; the corners
        // go over in world space and AddQuad projects them.
        if (LayoutDump.Current is not { } dump || _flatCamera == null) return;
        dump.AddQuad(d.GameObject, kind, _flatCamera, Vector3.Transform(new Vector3(x0, y0, 0), wm), Vector3.Transform(new Vector3(x1, y0, 0), wm),
            Vector3.Transform(new Vector3(x1, y1, 0), wm), Vector3.Transform(new Vector3(x0, y1, 0), wm), text);
    }

    /// <summary>Where a flat drawable's quad lies: its object's pose, or turned to the camera.</summary>
    Matrix4x4 FlatMatrix(Drawable2D d)
    {
        if (!d.FaceCamera) return d.Transform.WorldMatrix;
        // Row-vector order: scale, then rotate, then move. The object's own rotation is left out
        // and the camera's takes its place.
        return Matrix4x4.CreateScale(d.Transform.LossyScale) * Matrix4x4.CreateFromQuaternion(_cameraRotation) * Matrix4x4.CreateTranslation(d.Transform.Position);
    }

    /// <summary>Whether any of a flat quad (x0..x1 × y0..y1 in its own plane) is inside the camera's view.</summary>
    internal static bool Seen(in Frustum frustum, in Matrix4x4 wm, float x0, float y0, float x1, float y1)
    {
        // Tests the world-axis box around the four corners, so a tilted quad just outside the view
        // may still pass; that costs a draw, not a missing picture.
        var a = Vector3.Transform(new Vector3(x0, y0, 0), wm);
        var b = Vector3.Transform(new Vector3(x1, y0, 0), wm);
        var c = Vector3.Transform(new Vector3(x1, y1, 0), wm);
        var d = Vector3.Transform(new Vector3(x0, y1, 0), wm);
        return frustum.Intersects(Bounds.FromMinMax(Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)), Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d))));
    }

    void DrawSprite(OverlaySprite s, in Frustum frustum)
    {
        var sp = s.CurrentSprite;
        if (sp == null) return;
        var vis = s.VisibleRect;
        if (vis.Width <= 0 || vis.Height <= 0) return;
        // Fetched ahead of the view test, so a sprite that is off screen still has its texture
        // uploaded and marked as used this frame.
        var tex = _textures.Get(sp.Texture);
        float tw = sp.Texture.Width, th = sp.Texture.Height;
        var reg = sp.Region;
        float fx0 = vis.X, fx1 = vis.XMax, fy0 = vis.Y, fy1 = vis.YMax;
        // Flipping mirrors the texture fractions while the quad stays put: a visible span of 0 to
        // 0.25 with FlipX samples 1 to 0.75.
        float ux0 = s.FlipX ? 1 - fx0 : fx0, ux1 = s.FlipX ? 1 - fx1 : fx1;
        float uy0 = s.FlipY ? 1 - fy0 : fy0, uy1 = s.FlipY ? 1 - fy1 : fy1;
        // Both pixel textures and render targets sit bottom row first on the GPU.
        float vBottom = 1f - (reg.Y + reg.Height) / th;
        float u0 = (reg.X + ux0 * reg.Width) / tw, u1 = (reg.X + ux1 * reg.Width) / tw;
        // Region Y counts down from the picture's top. A region at Y 0, 16 high in a 64 high
        // texture, gives vBottom 0.75, and a full-height sprite samples 0.75 up to 1.
        float t0 = vBottom + uy0 * reg.Height / th, t1 = vBottom + uy1 * reg.Height / th;

        var size = s.Size; var pivot = s.Pivot;
        float x0 = (fx0 - pivot.X) * size.X, x1 = (fx1 - pivot.X) * size.X;
        float y0 = (fy0 - pivot.Y) * size.Y, y1 = (fy1 - pivot.Y) * size.Y;
        var wm = FlatMatrix(s);
        // Panels waiting off the screen (slid away, not switched off) cost nothing.
        if (!Seen(frustum, wm, x0, y0, x1, y1)) return;
        Stats.Flats++;
        Record(s, "sprite", wm, x0, y0, x1, y1);
        var c = s.Color;
        // Has to come before Begin: it flushes the batch if four more vertices would not fit.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Corner(wm, x0, y0, u0, t0);
        Corner(wm, x1, y0, u1, t0);
        Corner(wm, x1, y1, u1, t1);
        Corner(wm, x0, y1, u0, t1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(in Matrix4x4 wm, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), wm);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    float Advance(int glyph)
    {
        // The result is in unscaled font pixels. A glyph with an advance of zero uses its
        // rectangle's width.
        var font = _font.Font;
        var g = font.Glyphs[glyph];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[glyph].Width;
    }

    void DrawText(TextMesh t, in Frustum frustum)
    {
        var text = t.Text;
        if (string.IsNullOrEmpty(text)) return;
        var font = _font.Font;
        float lineH = t.LineHeight;
        if (lineH <= 0) return;
        float scale = lineH / font.BaseSize;
        float spacing = _font.IsScalable ? 0f : lineH / 10f;

        // First pass: measure each line. Spacing follows every glyph, so the last one is taken
        // off: two glyphs 8 wide with spacing 2 make 20, less 2, so 18. The clamp keeps an empty
        // line at 0 rather than negative.
        _lineWidths.Clear();
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n') { _lineWidths.Add(MathF.Max(0, w - spacing)); w = 0; continue; }
            if (ch == '\r') continue;
            w += Advance(_font.Glyph(ch)) * scale + spacing;
        }
        _lineWidths.Add(MathF.Max(0, w - spacing));
        float blockW = 0;
        foreach (var lw in _lineWidths) blockW = MathF.Max(blockW, lw);
        int lines = _lineWidths.Count;
        float step = lineH * t.LineSpacing;
        // The last line adds its height, not a step: three lines of 10 with LineSpacing 1.2 make
        // 10 + 2 × 12 = 34.
        float blockH = lineH + (lines - 1) * step;
        // The anchor number is a 3 × 3 grid read row by row. Value 4 gives column 1, row 1, which
        // centres the block on the origin; 8 puts its bottom right corner there.
        int col = (int)t.Anchor % 3, row = (int)t.Anchor / 3;
        float left = -col * 0.5f * blockW;
        float top = row == 0 ? 0 : row == 1 ? blockH / 2 : blockH;

        float LineStart(int line)
        {
            float lw = _lineWidths[line];
            return t.Alignment switch
            {
                TextAlignment.Left => left,
                TextAlignment.Right => left + blockW - lw,
                _ => left + (blockW - lw) / 2,
            };
        }

        var wm = FlatMatrix(t);
        // The block with a line's height around it holds every glyph (padding, descenders).
        if (!Seen(frustum, wm, left - lineH, top - blockH - lineH, left + blockW + lineH, top + lineH)) return;
        Stats.Flats++;
        if (!string.IsNullOrWhiteSpace(text)) Record(t, "text", wm, left, top - blockH, left + blockW, top, text);
        var c = t.Color;
        var tex = font.Texture;
        float fw = tex.Width, fh = tex.Height;
        float pad = font.GlyphPadding;
        // Room for the worst case, a quad for each character; spaces and line breaks only make it
        // an overestimate.
        Rlgl.CheckRenderBatchLimit(4 * text.Length);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        int lineNo = 0;
        float pen = LineStart(0);
        float lineTop = top;
        // Second pass: must skip, break and advance exactly as the measuring pass did, or lineNo
        // and the pen would no longer match _lineWidths.
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n') { lineNo++; pen = LineStart(lineNo); lineTop = top - lineNo * step; continue; }
            if (ch == '\r') continue;
            int gi = _font.Glyph(ch);
            if (ch != ' ' && ch != '\t')
            {
                var g = font.Glyphs[gi];
                var rec = font.Recs[gi];
                // Quad and texture rectangle grow by the same padding, so glyphs are not
                // stretched. Offsets count down from the line's top while the plane's y goes up,
                // hence the subtraction for qTop.
                float qx = pen + (g.OffsetX - pad) * scale;
                float qTop = lineTop - (g.OffsetY - pad) * scale;
                float qw = (rec.Width + 2 * pad) * scale, qh = (rec.Height + 2 * pad) * scale;
                float u0 = (rec.X - pad) / fw, u1 = (rec.X + rec.Width + pad) / fw;
                // Unlike sprites, v is not turned over here: the glyph's top edge takes the
                // smaller v.
                float vt = (rec.Y - pad) / fh, vb = (rec.Y + rec.Height + pad) / fh;
                Corner(wm, qx, qTop - qh, u0, vb);
                Corner(wm, qx + qw, qTop - qh, u1, vb);
                Corner(wm, qx + qw, qTop, u1, vt);
                Corner(wm, qx, qTop, u0, vt);
            }
            pen += Advance(gi) * scale + spacing;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
