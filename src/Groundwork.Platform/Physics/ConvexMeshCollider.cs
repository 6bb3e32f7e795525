using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Physics;

/// <summary>The convex hull of a set of local points (a few dozen to a few hundred).</summary>
public sealed class ConvexMeshCollider : Collider
{
    Vector3[] _points = Array.Empty<Vector3>();

    /// <summary>Hull points in local units; assigning rebuilds the shape.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get => _points;
        set { _points = value?.ToArray() ?? Array.Empty<Vector3>(); MarkDirty(); }
    }

    internal override RigidBodyShape? CreateConvex(Vector3 scale, out Quaternion localRotation)
    {
        localRotation = Quaternion.Identity;
        if (_points.Length < 4) return null;
        var pts = new JVector[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = Conv.J(_points[i] * scale);
        try
        {
            var s = new PointCloudShape(pts);
            // The point cloud recentres itself on its centroid; undo that so the points stay where they were given.
            s.Shift = JVector.Zero;
            return s;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"{Name}: convex mesh ignored ({ex.Message})");
            return null;
        }
    }
}
