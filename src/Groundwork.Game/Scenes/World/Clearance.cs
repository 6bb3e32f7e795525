using System.Numerics;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// Where the dressing may not stand: on roads, on the straight drive lines of the levels, around
/// every table position, the demolition sites, the parked trucks and the ponds, and along the edge of
/// the ground, where the barrier runs.
/// </summary>
public sealed class Clearance
{
    /// <summary>
    /// How far from a kerb anything standing beside a road keeps: the pavement and a machine's width
    /// beyond it, so a lorry running with its wheels on the pavement clears every wall (metres).
    /// </summary>
    public const float Setback = 5.5f;

    readonly (Vector2 From, Vector2 To)[] _legs;
    readonly Vector2[] _spots;

    public Clearance(GroundShape ground)
    {
        _legs = RoadTables.DrivingLegs().ToArray();
        var spots = new List<Vector2>();
        foreach (var a in ground.Anchors) spots.Add(new Vector2(a.X, a.Z));
        foreach (var t in WorldTables.ParkedTrucks) spots.Add(t.Position);
        foreach (var s in WorldTables.Sites) spots.Add(s.CranePosition);
        _spots = spots.ToArray();
    }

    /// <summary>May something of this radius stand at p beside (not on) the roads?</summary>
    public bool Free(Vector2 p, float radius, bool allowRoadside = false)
    {
        float edge = WorldEdge.Inset + WorldEdge.Thickness + 2f + radius;
        if (p.X < TerrainBuilder.MinX + edge || p.X > TerrainBuilder.MaxX - edge || p.Y < TerrainBuilder.MinZ + edge || p.Y > TerrainBuilder.MaxZ - edge) return false;
        foreach (var (a, b) in _legs)
            if (RoadTables.SegmentDistance(p, a, b) < 4.5f + radius) return false;
        foreach (var s in _spots)
            if (Vector2.Distance(s, p) < 7.5f + radius) return false;
        foreach (var site in WorldTables.Sites)
            if (Vector2.Distance(site.Centre, p) < 13f + radius || Vector2.Distance(site.Drop, p) < 10f + radius) return false;
        foreach (var (c, size) in WorldTables.Ponds)
            if (MathF.Abs(p.X - c.X) < size.X / 2 + radius + 2f && MathF.Abs(p.Y - c.Y) < size.Y / 2 + radius + 2f) return false;
        if (!allowRoadside)
        {
            float d = RoadTables.RoadDistance(p, out var road);
            if (d < (road?.Width ?? 10f) / 2 + Setback + radius) return false;
        }
        return true;
    }
}
