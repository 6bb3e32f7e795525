/*
 * Converts vectors and quaternions component by component between System.Numerics and Jitter, with
 * stateless helpers for rotation differences and finite checks.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Physics;

/// <summary>System.Numerics and Jitter share layouts; these are plain copies.</summary>
internal static class Conv
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 N(in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion N(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Rotation vector (axis × angle in radians) that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Vector3 RotationBetween(Quaternion from, Quaternion to)
    {
        // Solves d * from = to, so the axis lies in the parent frame, not in from's own.
        var d = to * Quaternion.Conjugate(from);
        // q and -q are the same rotation; W >= 0 picks the shorter turn: 270° about +X becomes 90°
        // about -X.
        if (d.W < 0) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var v = new Vector3(d.X, d.Y, d.Z);
        float s = v.Length();
        // Equal orientations would otherwise divide zero by zero below and give NaN.
        if (s < 1e-9f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return v / s * angle;
    }

    /// <summary>
    /// One NaN or infinite component is enough for false.
    /// </summary>
    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
