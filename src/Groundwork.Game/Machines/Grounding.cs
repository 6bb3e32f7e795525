using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Machines;

/// <summary>Where a machine put down by hand meets the ground: the top of whatever stands still below a point.</summary>
public static class Grounding
{
    const float Above = 40f, Reach = 100f;

    static readonly List<RaycastHit> Hits = new();

    /// <summary>
    /// Height of the highest fixed surface (ground, road, kerb, a parked body) under <paramref name="at"/>,
    /// leaving out <paramref name="self"/>'s own parts and anything that moves; NaN when there is none.
    /// </summary>
    public static float Below(Vector3 at, Transform? self)
    {
        Physics.RaycastAll(new Ray(at + new Vector3(0, Above, 0), -Vector3.UnitY), Hits, Reach);
        float best = float.NaN;
        foreach (var h in Hits)
        {
            var t = h.Collider.Transform;
            if (self != null && (t == self || t.IsChildOf(self))) continue;
            if (h.Collider.GameObject.GetComponentInParent<Rigidbody>() is { IsKinematic: false }) continue;
            if (float.IsNaN(best) || h.Point.Y > best) best = h.Point.Y;
        }
        Hits.Clear();
        return best;
    }

    /// <summary>Put <paramref name="what"/> at <paramref name="at"/>'s x and z, standing on the ground there (at <paramref name="at"/>'s height when nothing is below).</summary>
    public static void SetDown(Transform what, Vector3 at, Quaternion rotation)
    {
        float y = Below(at, what);
        what.SetPositionAndRotation(new Vector3(at.X, float.IsNaN(y) ? at.Y : y, at.Z), rotation);
    }
}
