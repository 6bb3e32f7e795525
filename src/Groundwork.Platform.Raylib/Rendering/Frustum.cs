using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>The six planes of a view-projection (row vectors, GL clip space), for box tests.</summary>
struct Frustum
{
    Vector4 _l, _r, _b, _t, _n, _f;

    public static Frustum From(in Matrix4x4 vp)
    {
        // Clip = v * M: a column of M gives each clip coordinate.
        var c0 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c1 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c2 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c3 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        return new Frustum { _l = c3 + c0, _r = c3 - c0, _b = c3 + c1, _t = c3 - c1, _n = c3 + c2, _f = c3 - c2 };
    }

    static bool Outside(in Vector4 p, in Bounds b)
    {
        var c = b.Center; var e = b.Extents;
        float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return d + r < 0;
    }

    public readonly bool Intersects(in Bounds b) =>
        !(Outside(_l, b) || Outside(_r, b) || Outside(_b, b) || Outside(_t, b) || Outside(_n, b) || Outside(_f, b));
}
