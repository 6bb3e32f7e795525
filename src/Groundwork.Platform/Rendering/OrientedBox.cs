using System.Numerics;

namespace Groundwork.Platform.Rendering;

/// <summary>A box turned with the thing it holds: its centre and its three half-edges as world vectors.</summary>
public readonly record struct OrientedBox(Vector3 Center, Vector3 HalfX, Vector3 HalfY, Vector3 HalfZ)
{
    /// <summary>Corner <paramref name="i"/> (0…7): bit 0 the x side, bit 1 the y side, bit 2 the z side.</summary>
    public Vector3 Corner(int i) =>
        Center + ((i & 1) == 0 ? -HalfX : HalfX) + ((i & 2) == 0 ? -HalfY : HalfY) + ((i & 4) == 0 ? -HalfZ : HalfZ);

    /// <summary>How far it reaches up and down from its centre.</summary>
    float Reach => MathF.Abs(HalfX.Y) + MathF.Abs(HalfY.Y) + MathF.Abs(HalfZ.Y);

    /// <summary>The height of its lowest and highest corners.</summary>
    public float Bottom => Center.Y - Reach;
    public float Top => Center.Y + Reach;

    /// <summary>A box of a local box (in <paramref name="toWorld"/>'s space) carried into the world.</summary>
    public static OrientedBox From(in Bounds local, in Matrix4x4 toWorld)
    {
        var e = local.Extents;
        return new OrientedBox(Vector3.Transform(local.Center, toWorld),
            Vector3.TransformNormal(new Vector3(e.X, 0f, 0f), toWorld),
            Vector3.TransformNormal(new Vector3(0f, e.Y, 0f), toWorld),
            Vector3.TransformNormal(new Vector3(0f, 0f, e.Z), toWorld));
    }
}
