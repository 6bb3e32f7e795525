using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.Objectives;
using Groundwork.Game.Scenes.World;
using Groundwork.Game.Tests.Scenes;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Tests.Machines;

/// <summary>
/// Each level's first machine driven with the keys along its road onto its first checkpoint, as a
/// player comes in: from 30 m back along the street nearest the marker, on the side the machine starts
/// from, then in off the street to the marker's centre. The ground on the way rises and falls to the
/// table heights; the machine must not tip on a bank or hang on it, and the arrival must count.
/// </summary>
public class CheckpointApproachTests : PlayScreenFixture
{
    const float Back = 30f, TurnIn = 7f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    public void The_first_machine_driven_in_along_its_road_stays_upright_and_arrives(int level)
    {
        StartLevel(level);
        PressStart();
        var machine = Play.mainPlayer!;
        var start = machine.Transform.Position;
        DriveIn(machine, start, $"level {level}");

        // Level 1's second marker stands on the same raised corner, for the machine handed over there.
        if (level == 1)
        {
            Assert.True(Host.StepUntil(() => Play.mainPlayer != machine && Play.mainPlayer!.GetComponent<VehicleController>() is { DrivingEnabled: true }, 300),
                "no machine handed over after the first marker");
            Host.StepSeconds(1f);
            DriveIn(Play.mainPlayer!, machine.Transform.Position, "level 1, second marker");
        }
    }

    void DriveIn(GameObject machine, Vector3 cameFrom, string what)
    {
        var car = machine.GetComponent<VehicleController>()!;
        var mark = Play.parkingPoint!.Transform.Position;
        var markFlat = new Vector2(mark.X, mark.Z);
        var q = RoadTables.NearestRoadPoint(markFlat, out var along, out float back, out float ahead);
        float sgn = Vector2.Dot(new Vector2(cameFrom.X, cameFrom.Z) - q, along) >= 0f ? 1f : -1f;
        float room = sgn > 0 ? ahead : back;
        var from = q + along * sgn * MathF.Min(Back, room);
        var path = new[] { from, q + along * sgn * TurnIn, markFlat };

        var heading = -along * sgn;
        // Off the ground grid's lines: a ray straight down one of its edges can slip between the triangles.
        float ground = Grounding.Below(new Vector3(from.X + 0.13f, mark.Y + 5f, from.Y + 0.07f), machine.Transform);
        Assert.False(float.IsNaN(ground), $"{what}: no ground at {from} (mark {mark})");
        car.Teleport(new Vector3(from.X, ground + 0.35f, from.Y), Quaternion.CreateFromYawPitchRoll(MathF.Atan2(heading.X, heading.Y), 0f, 0f));
        Host.StepSeconds(1f);

        var steps = Play.int_count;
        float worstTilt = 0f, bestDist = float.MaxValue, bestAt = 0f, t = 0f;
        Vector3 worstAt = default;
        int leg = 1;
        while (true)
        {
            var pos = machine.Transform.Position;
            float tilt = MathF.Acos(Math.Clamp(machine.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI;
            if (tilt > worstTilt) { worstTilt = tilt; worstAt = pos; }
            var flat = new Vector2(pos.X, pos.Z);
            float dist = Vector2.Distance(flat, markFlat);
            if (dist < bestDist - 0.3f) { bestDist = dist; bestAt = t; }
            Assert.True(t - bestAt < 6f, $"{what}: no nearer to the marker for 6 s at {pos} ({dist:F1} m off), tilted {tilt:F0}°");
            // The trucks' arrival counts on touching the marker's volume; the others stop on it and wait for the bar.
            if (dist < 0.8f && car.Speed < 0.3f || Play.int_count > steps) break;

            while (leg < path.Length - 1 && Vector2.Distance(flat, path[leg]) < 3f) leg++;
            var aim = path[leg] - flat;
            var fwd = new Vector2(machine.Transform.Forward.X, machine.Transform.Forward.Z);
            float error = MathF.Atan2(fwd.X * aim.Y - fwd.Y * aim.X, Vector2.Dot(fwd, aim)) * 180f / MathF.PI;
            // The ground's x-z plane is mirrored against the screen's: a positive cross product is a turn to the left.
            Key? steer = dist < 1.5f ? null : error > 4f ? Key.A : error < -4f ? Key.D : null;
            float wanted = MathF.Min(car.MaxSpeedKmh / 3.6f, 0.4f + MathF.Sqrt(2f * 1.5f * MathF.Max(0f, dist - 0.6f)));
            if (MathF.Abs(error) > 45f) wanted = MathF.Min(wanted, 1.5f);
            float speed = car.ForwardSpeed;
            Set(Key.W, speed < wanted - 0.2f);
            Set(Key.S, speed > wanted + 0.6f);
            Set(Key.A, steer == Key.A);
            Set(Key.D, steer == Key.D);
            Host.Step();
            t += 1f / 60f;
        }
        foreach (var k in new[] { Key.W, Key.S, Key.A, Key.D }) Set(k, false);

        Assert.True(worstTilt < 20f, $"{what}: tipped {worstTilt:F0}° on the way in at {worstAt}");
        Assert.True(Host.StepUntil(() => Play.int_count > steps, 300), $"{what}: the arrival at {mark} did not count ({Vector3.Distance(machine.Transform.Position, mark):F2} from it)");
        float rest = MathF.Acos(Math.Clamp(machine.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI;
        Assert.True(rest < 8f, $"{what}: stands tilted {rest:F0}° on the marker");
    }

    [Fact]
    public void The_streets_and_markers_the_table_heights_raise_or_lower_are_no_steeper_than_a_ramp()
    {
        var g = WorldData.Ground;
        var anchors = g.Anchors.Select(a => new Vector2(a.X, a.Z)).ToArray();
        var steep = new List<string>();
        void Check(Vector2 p, string where)
        {
            var n = g.NormalAt(p.X, p.Y);
            float deg = MathF.Acos(n.Y) * 180f / MathF.PI;
            if (deg > 14f) steep.Add($"{where} ({p.X:F0}, {p.Y:F0}): {deg:F0}°");
        }
        foreach (var r in RoadTables.Roads)
            for (int i = 0; i + 1 < r.Points.Length; i++)
            {
                Vector2 a = r.Points[i], b = r.Points[i + 1];
                var dir = Vector2.Normalize(b - a);
                var side = new Vector2(dir.Y, -dir.X);
                for (float t = 0f; t < Vector2.Distance(a, b); t += 1f)
                    for (float s = -r.Width / 2; s <= r.Width / 2; s += 1f)
                    {
                        var p = a + dir * t + side * s;
                        if (Array.Exists(anchors, q => Vector2.Distance(q, p) < GroundShape.MaxReach)) Check(p, r.Name);
                    }
            }
        foreach (var p in WorldPoints.All())
        {
            if (p.Kind != PointKind.Checkpoint) continue;
            for (float r = 1f; r <= 12f; r += 1f)
                for (int k = 0; k < 24; k++)
                    Check(new Vector2(p.Position.X + MathF.Cos(k * MathF.PI / 12) * r, p.Position.Z + MathF.Sin(k * MathF.PI / 12) * r), p.Source);
        }
        Assert.True(steep.Count == 0, $"{steep.Count} steep spots, the first: " + string.Join("\n", steep.Take(12)));
    }

    readonly HashSet<Key> _held = new();

    void Set(Key key, bool down)
    {
        if (down && _held.Add(key)) In.PressKey(key);
        else if (!down && _held.Remove(key)) In.ReleaseKey(key);
    }
}
