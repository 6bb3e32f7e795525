using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Objectives;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// The road network: a street grid laid along the checkpoints of the city (each level's stops lie on
/// or beside one of these streets), a highway out to the park and the park's own lanes.
/// </summary>
public static class RoadTables
{
    static Vector2 P(float x, float z) => new(x, z);

    public static readonly Road[] Roads =
    {
        // Streets (east–west).
        new("North Street", new[] { P(-60, 166), P(60, 166) }),
        new("Yard Street", new[] { P(-60, 100), P(178, 100) }),
        new("Park Lane", new[] { P(-60, 44), P(178, 44) }),
        new("Mill Street", new[] { P(-60, -14), P(60, -14) }),
        new("Depot Street", new[] { P(-60, -34), P(18, -34), P(30, -46), P(178, -46) }),
        new("South Street", new[] { P(100, -85), P(178, -85) }),
        // Avenues (north–south).
        new("West Avenue", new[] { P(-42, -34), P(-42, 166) }),
        new("Central Avenue", new[] { P(-12, -34), P(-12, 166) }),
        new("Market Avenue", new[] { P(40, 44), P(40, 166) }),
        new("Yard Avenue", new[] { P(134, -85), P(134, 100) }),
        new("East Avenue", new[] { P(172, -85), P(172, 100) }),
        // Out to the park.
        new("Highway", new[] { P(178, -46), P(420, -42), P(560, -80), P(660, -130), P(700, -170), P(700, -264) }, 12f),
        new("Park Road", new[] { P(700, -260), P(1010, -260) }, 8f),
        new("Park Loop", new[] { P(1012, -140), P(1012, -390) }, 8f),
        new("Park Spur", new[] { P(700, -170), P(1012, -170) }, 8f),
    };

    /// <summary>
    /// Each level's drives in order, from the machines' start places through their checkpoints: kept
    /// free of buildings, trees and lamps so a machine can drive each leg straight.
    /// </summary>
    public static IEnumerable<(Vector2 From, Vector2 To)> DrivingLegs()
    {
        const string Heli = "helicopter";
        static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
        foreach (var s in LevelTables.Starts)
        {
            var from = new Dictionary<string, Vector2>();
            foreach (var p in s.Place) from[p.Machine] = Flat(p.Position);
            // The helicopter flies over everything: its legs need no clearing.
            string driver = s.FirstMachine;
            Vector2 target = Flat(s.ParkingPoint);
            if (driver != Heli && from.TryGetValue(driver, out var start)) yield return (start, target);
            from[driver] = target;
            foreach (var row in LevelStepTables.Rows)
            {
                if (row.Level != s.Level) continue;
                Vector2? next = null;
                string? nextDriver = null;
                foreach (var a in row.Actions)
                {
                    if (a.Kind is StepKind.Point or StepKind.WreckingCrane && a.At.Y < 100f) next = Flat(a.At);
                    if (a.Kind == StepKind.Put) from[a.Target] = Flat(a.At);
                    if (a.Kind is StepKind.Give or StepKind.GiveFree) nextDriver = a.Target;
                    if (a.Kind == StepKind.HandOver) nextDriver = a.Target == LoadUnloadTables.ToHeli ? Heli : a.Target == LoadUnloadTables.ToDumper ? "dumper" : nextDriver;
                }
                if (next == null) continue;
                if (nextDriver != null) driver = nextDriver;
                // A row that parks its driver off the map hands over through a placement (added below).
                bool parked = Array.Exists(row.Actions, a => a.Kind == StepKind.Park && a.Target == driver);
                if (driver != Heli && !parked && from.TryGetValue(driver, out var f)) yield return (f, next.Value);
                from[driver] = next.Value;
                if (parked)
                {
                    // The loaded dumper is put down at the hand-over and drives to this row's checkpoint.
                    var hand = LevelTables.DumperPlacementFor(s.Level, row.Count + 1);
                    if (hand?.Dumper is { } dp) yield return (Flat(dp.Position), next.Value);
                }
            }
        }
        foreach (var leg in ParkTaskTables.Legs()) yield return leg;
    }

    /// <summary>Distance from a point to a segment, on the ground plane.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// The nearest point on any road's centre line to <paramref name="p"/>, with the direction of that
    /// stretch (unit, ground plane) and how far along it one may go either way before it bends or ends.
    /// </summary>
    public static Vector2 NearestRoadPoint(Vector2 p, out Vector2 along, out float back, out float ahead)
    {
        float best = float.MaxValue;
        Vector2 at = p;
        along = Vector2.UnitY;
        back = ahead = 0f;
        foreach (var r in Roads)
            for (int i = 0; i + 1 < r.Points.Length; i++)
            {
                var a = r.Points[i];
                var ab = r.Points[i + 1] - a;
                float len = ab.Length();
                if (len < 1e-3f) continue;
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / (len * len), 0f, 1f);
                var q = a + ab * t;
                float d = Vector2.Distance(p, q);
                if (d >= best) continue;
                best = d;
                at = q;
                along = ab / len;
                back = t * len;
                ahead = (1f - t) * len;
            }
        return at;
    }

    /// <summary>Distance from a point to the nearest road's centre line.</summary>
    public static float RoadDistance(Vector2 p, out Road? nearest)
    {
        float best = float.MaxValue;
        nearest = null;
        foreach (var r in Roads)
            for (int i = 0; i + 1 < r.Points.Length; i++)
            {
                float d = SegmentDistance(p, r.Points[i], r.Points[i + 1]);
                if (d < best) { best = d; nearest = r; }
            }
        return best;
    }
}
