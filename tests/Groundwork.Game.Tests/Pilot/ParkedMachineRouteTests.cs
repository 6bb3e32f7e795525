using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Pilot;
using Groundwork.Game.Scenes.World;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Vehicles;
using Xunit;

namespace Groundwork.Game.Tests.Pilot;

/// <summary>
/// Every drive of every level, as the pilot plays it in the real scene: no machine the player is not
/// driving (parked machines, breaker cranes, parked trucks) stands on the straight way from the driven
/// machine to its checkpoint, and none is shoved along while the others drive.
/// </summary>
public class ParkedMachineRouteTests : GameFixture
{
    /// <summary>A parked machine's centre nearer the driven machine's way than this is in the way: half a machine each side and a margin.</summary>
    const float Clear = 4.5f;

    /// <summary>A parked machine pushed further than this was in the way after all.</summary>
    const float Shove = 1f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    public void No_parked_machine_stands_on_a_later_drive(int level)
    {
        BgSoundController.instance = null;
        Settings.SetInt(StoredKeys.Level, level);
        Settings.SetInt(StoredKeys.LevelConditions, level);
        GameSetup.Register(Engine);
        var faults = new List<string>();
        GameObject? driver = null;
        Vector3 target = default;
        var seen = new Dictionary<GameObject, (Vector3 Base, Vector3 Last)>();

        var r = PilotRun.Play(Host, 900f, _ =>
        {
            var p = play.playScript;
            if (p?.mainPlayer == null || p.parkingPoint == null || !GameManager.Instance.IsLive) return;
            var m = p.mainPlayer;
            bool drives = m.GetComponent<VehicleController>() is { DrivingEnabled: true } && m != p.helicopter && p.parkingPoint.Transform.Position.Y < 100f;
            var to = p.parkingPoint.Transform.Position;
            if (drives && (m != driver || Vector3.Distance(to, target) > 1f))
            {
                driver = m;
                target = to;
                var from = Flat(m.Transform.Position);
                foreach (var other in Parked(p))
                {
                    if (other == m) continue;
                    float d = RoadTables.SegmentDistance(Flat(other.Transform.Position), from, Flat(to));
                    if (d < Clear) faults.Add($"{other.Name} at {Fmt(other.Transform.Position)} stands {d:F1} m off {m.Name}'s drive {Fmt(m.Transform.Position)} → {Fmt(to)} (step {p.int_count})");
                }
                seen.Clear();
            }
            foreach (var other in Parked(p))
            {
                if (other == m) { seen.Remove(other); continue; }
                var at = other.Transform.Position;
                // A step that puts a machine somewhere moves it in one frame: that is a new place, not a shove.
                if (!seen.TryGetValue(other, out var s) || Vector3.Distance(s.Last, at) > 2f) s = (at, at);
                s.Last = at;
                seen[other] = s;
                float moved = Vector2.Distance(Flat(s.Base), Flat(at));
                if (moved > Shove)
                {
                    faults.Add($"{other.Name} was shoved {moved:F1} m from {Fmt(s.Base)} while {m.Name} drove (step {p.int_count})");
                    seen[other] = (at, at);
                }
            }
        });

        Assert.True(r.Completed, $"level {level}: {r.Reason}");
        Assert.True(faults.Count == 0, $"level {level}:\n" + string.Join("\n", faults.Distinct().Take(12)));
    }

    /// <summary>The machines standing in the level that the player may not be driving: the drivable ones, the breakers, the level's parked trucks.</summary>
    static IEnumerable<GameObject> Parked(play p)
    {
        foreach (var go in new[] { p.crane, p.demolitionCrane, p.dumper, p.truck, p.modelTruck })
            if (go is { ActiveInHierarchy: true } && go.Transform.Position.Y < 100f) yield return go;
        foreach (var b in p.brokerCranes)
            if (b is { ActiveInHierarchy: true }) yield return b;
        var root = p.levels_hurdles[p.level - 1];
        if (root == null) yield break;
        foreach (var name in new[] { "DummyTruck", "DummyTruck1", "DummyTruck2" })
            if (root.Transform.Find(name) is { GameObject.ActiveInHierarchy: true } t) yield return t.GameObject;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static string Fmt(Vector3 v) => $"({v.X:F1}, {v.Z:F1})";
}
