/*
 * Tests the border of the play site from two sides: the barriers that hold a driven machine in,
 * and the game over that follows when a machine ends up beyond them anyway. The tests start level
 * 1 through the inherited fixture, act through physics rays, key presses or a teleport, and assert
 * on what the game did. The two tests that need a run in progress call PressStart first and step
 * the host before they look at the result.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Scenes.World;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Tests.Scenes;

public class WorldEdgeTests : PlayScreenFixture
{
    [Fact]
    public void A_solid_barrier_runs_all_round_the_ground_just_inside_its_border()
    {
        StartLevel(1);
        var ground = WorldBuilder.Ground;
        var (x0, z0, x1, z1) = (TerrainBuilder.MinX, TerrainBuilder.MinZ, TerrainBuilder.MaxX, TerrainBuilder.MaxZ);
        var gaps = new List<string>();
        // Starts 10 units inside the border, 0.8 above the ground height taken at the border
        // point, and looks outward for 12, so a barrier more than 2 units past the border counts
        // as missing. The reported hit has to be the barrier itself; anything else in the way is
        // noted by name as a gap.
        void Probe(float x, float z, Vector3 outward)
        {
            var from = new Vector3(x, ground.HeightAt(x, z) + 0.8f, z) - outward * 10f;
            if (!Physics.Raycast(new Ray(from, outward), out var hit, 12f) || !hit.Collider.GameObject.Name.StartsWith("BarrierSolid"))
                gaps.Add($"({x:F0}, {z:F0}) {(hit.Collider?.GameObject.Name ?? "nothing")} at {hit.Distance:F1}");
        }
        for (float x = x0 + 6f; x < x1 - 6f; x += 20f) { Probe(x, z1, Vector3.UnitZ); Probe(x, z0, -Vector3.UnitZ); }
        for (float z = z0 + 6f; z < z1 - 6f; z += 20f) { Probe(x1, z, Vector3.UnitX); Probe(x0, z, -Vector3.UnitX); }
        Assert.True(gaps.Count == 0, "no barrier at " + string.Join(", ", gaps.Take(12)));
    }

    [Fact]
    public void The_truck_driven_flat_out_at_the_north_edge_stays_on_the_site()
    {
        StartLevel(1);
        PressStart();
        var truck = Play.truck!;
        var car = truck.GetComponent<VehicleController>()!;
        // The crane's driving goes off before the truck's goes on, so the held W drives one
        // machine.
        Play.crane!.GetComponent<VehicleController>()!.DrivingEnabled = false;
        Play.AssignMapIcons(truck, Play.parkingPoint!);
        truck.SetActive(true);
        car.Body!.IsKinematic = false;
        car.DrivingEnabled = true;
        float z = 150f;
        car.Teleport(new Vector3(20f, WorldBuilder.Ground.HeightAt(20f, z) + 0.4f, z), Quaternion.Identity);
        In.PressKey(Key.W);
        Host.StepSeconds(8f);
        In.ReleaseKey(Key.W);
        Host.StepSeconds(2f);
        var p = truck.Transform.Position;
        Assert.True(p.Z < TerrainBuilder.MaxZ - WorldEdge.Inset, $"the truck got to z {p.Z:F1}");
        // Without this lower bound a truck that hardly moved would pass the check above.
        Assert.True(p.Z > TerrainBuilder.MaxZ - 12f, $"the truck never reached the edge (z {p.Z:F1})");
        Assert.True(car.IsGrounded && truck.Transform.Up.Y > 0.9f, "the barrier tipped the truck");
        Assert.False(Gm.gameOver);
    }

    [Theory]
    [InlineData(30f, 0f, 200f)]      // over the north border
    [InlineData(1100f, 0f, -300f)]   // over the east border
    [InlineData(40f, -45f, 80f)]     // fallen through the ground
    public void A_machine_off_the_site_ends_the_run_with_its_cause(float x, float y, float z)
    {
        StartLevel(1);
        PressStart();
        var crane = Play.mainPlayer!;
        Assert.False(Gm.gameOver);
        crane.GetComponent<VehicleController>()!.Teleport(new Vector3(x, y, z), Quaternion.Identity);
        Host.Step(2);
        Assert.True(Gm.gameOver);
        Assert.Equal("off the site", Play.gameOverCause);
        Host.StepSeconds(1f);
        var card = HudObject("game_over_screen_1");
        Assert.True(card.ActiveSelf);
        Assert.Equal(GameOverCauses.Line(GameOverCause.OffSite), card.Transform.Find("Subtitle")!.GameObject.GetComponent<Groundwork.Platform.Overlay.TextMesh>()!.Text);
    }
}
