using System.Numerics;

namespace Groundwork.Platform.Rendering;

/// <summary>
/// Draws anti-aliased shapes into a <see cref="Texture2D"/> in code (the game ships no image files).
/// Coordinates are pixels, origin top-left. Shapes are blended over what is there.
/// </summary>
public sealed class TexturePainter
{
    readonly Texture2D _t;

    public TexturePainter(Texture2D target) { _t = target; }

    public Texture2D Texture => _t;

    /// <summary>Blend <paramref name="c"/> with coverage 0…1 over a pixel.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)_t.Width || (uint)y >= (uint)_t.Height || coverage <= 0) return;
        float a = c.A * MathF.Min(1, coverage);
        var d = _t.GetPixel(x, y);
        float outA = a + d.A * (1 - a);
        if (outA <= 0) { _t.SetPixel(x, y, Color.Clear); return; }
        _t.SetPixel(x, y, new Color(
            (c.R * a + d.R * d.A * (1 - a)) / outA,
            (c.G * a + d.G * d.A * (1 - a)) / outA,
            (c.B * a + d.B * d.A * (1 - a)) / outA, outA));
    }

    /// <summary>Fill where a signed distance (pixels, negative inside) is below zero, with a one-pixel soft edge.</summary>
    public TexturePainter FillDistance(Func<Vector2, float> distance, Color c)
    {
        for (int y = 0; y < _t.Height; y++)
            for (int x = 0; x < _t.Width; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                Blend(x, y, c, Math.Clamp(0.5f - d, 0, 1));
            }
        _t.Apply();
        return this;
    }

    public TexturePainter Clear(Color c) { _t.Fill(c); return this; }

    public TexturePainter FillRect(float x, float y, float w, float h, Color c) => FillRoundedRect(x, y, w, h, 0, c);

    public TexturePainter FillRoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        var centre = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2, h / 2);
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return FillDistance(p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        }, c);
    }

    public TexturePainter FillCircle(float cx, float cy, float r, Color c) =>
        FillDistance(p => Vector2.Distance(p, new Vector2(cx, cy)) - r, c);

    public TexturePainter Ring(float cx, float cy, float r, float thickness, Color c) =>
        FillDistance(p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - thickness / 2, c);

    /// <summary>A filled convex polygon (points in order, either direction).</summary>
    public TexturePainter FillPolygon(Color c, params Vector2[] pts)
    {
        return FillDistance(p =>
        {
            // Distance to the edges, negative inside (works for convex shapes).
            float inside = float.NegativeInfinity;
            float sign = Area(pts) > 0 ? 1 : -1;
            for (int i = 0; i < pts.Length; i++)
            {
                var a = pts[i]; var b = pts[(i + 1) % pts.Length];
                var e = Vector2.Normalize(b - a);
                var nrm = new Vector2(e.Y, -e.X) * sign;
                inside = MathF.Max(inside, Vector2.Dot(p - a, nrm));
            }
            return inside;
        }, c);
    }

    /// <summary>A thick line with round ends.</summary>
    public TexturePainter Line(Vector2 a, Vector2 b, float thickness, Color c) =>
        FillDistance(p =>
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
            return Vector2.Distance(p, a + ab * t) - thickness / 2;
        }, c);

    static float Area(Vector2[] pts)
    {
        float s = 0;
        for (int i = 0; i < pts.Length; i++) { var a = pts[i]; var b = pts[(i + 1) % pts.Length]; s += a.X * b.Y - b.X * a.Y; }
        return s;
    }
}
