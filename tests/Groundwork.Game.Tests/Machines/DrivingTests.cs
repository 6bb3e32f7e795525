/*
 * Measures the player's machine in real levels: how far it coasts and brakes, how tightly it turns
 * at a crawl, and where a reset puts it down. The driving tests run StartLevel, then PressStart,
 * and only then read Play.mainPlayer; from there keys go in through In while Host steps the world
 * and position, speed and tilt are read back. The dumper test needs no driving: it calls the
 * panel's reset directly and compares the result with a ray cast down through GroundUnder. Time is
 * counted in steps, 60 to the second, so the step counts and the limits in metres belong together.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.Tests.Scenes;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Tests.Machines;

/// <summary>The player's machine in the real level scene, driven with the game's keys.</summary>
public class DrivingTests : PlayScreenFixture
{
    /// <summary>
    /// The key comes up only after the last step, so a position read straight after this call is
    /// where the machine was with the key still down.
    /// </summary>
    void HoldKey(Key key, float seconds)
    {
        In.PressKey(key);
        Host.StepSeconds(seconds);
        In.ReleaseKey(key);
    }

    [Fact]
    public void The_level_one_excavator_coasts_briefly_and_a_tap_of_the_brake_stops_it_where_it_is()
    {
        StartLevel(1);
        PressStart();
        var crane = Play.mainPlayer!;
        var car = crane.GetComponent<VehicleController>()!;
        Assert.Same(Play.crane, crane);

        // Three seconds of throttle must give more than 10 km/h, or the short coast measured next
        // would prove nothing.
        HoldKey(Key.W, 3f);
        Assert.True(car.Speed > 10f, $"only {car.Speed:F1} km/h");
        var from = crane.Transform.Position;
        Assert.True(Host.StepUntil(() => car.Speed < 0.3f, 90), $"still at {car.Speed:F1} km/h 1.5 s after letting go");
        Assert.True(Vector3.Distance(from, crane.Transform.Position) < 2.5f, $"coasted {Vector3.Distance(from, crane.Transform.Position):F1} m");

        HoldKey(Key.W, 3f);
        // Taken as the brake goes on, so the 1.5 m limit covers the stopping distance and any
        // backing up together.
        from = crane.Transform.Position;
        HoldKey(Key.S, 0.5f);
        Host.StepSeconds(3f);
        var rest = crane.Transform.Position;
        Assert.True(Vector3.Distance(from, rest) < 1.5f, $"a 0.5 s tap of S moved it {Vector3.Distance(from, rest):F1} m");
        // A brake held on a stopped machine backs it up; a half-second tap must be too short for
        // that and leave the direction forward.
        Assert.Equal(1, car.Direction);
        Host.StepSeconds(3f);
        Assert.True(Vector3.Distance(rest, crane.Transform.Position) < 0.05f, "it crept after stopping");
    }

    /// <summary>
    /// The long machines creep into a marker in a tight circle: at a crawl on full lock (A held, W
    /// tapped to keep about 1.5 m/s) the wrecking-ball crane and the transport truck turn within 6 m.
    /// </summary>
    [Theory]
    [InlineData(2)]   // the wrecking-ball crane
    [InlineData(4)]   // the transport truck
    public void A_long_machine_at_a_crawl_turns_on_full_lock_in_a_tight_circle(int level)
    {
        StartLevel(level);
        PressStart();
        // Takes the traffic out of the scene so that nothing from it can get in the way of the
        // circle.
        GameObject.Find("Traffic")!.SetActive(false);
        var m = Play.mainPlayer!;
        var car = m.GetComponent<VehicleController>()!;
        // Open flat ground in the park, heading east along its road.
        float ground = Grounding.Below(new Vector3(850.13f, 20f, -259.93f), m.Transform);
        // Set down 0.35 m above the ground found by the ray, then given a second to drop and
        // settle. A yaw of a quarter turn points the nose along +x.
        car.Teleport(new Vector3(850.13f, ground + 0.35f, -259.93f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0f, 0f));
        Host.StepSeconds(1f);
        In.PressKey(Key.A);
        float turned = 0f, travelled = 0f, last = m.Transform.EulerAngles.Y;
        bool gas = false;
        for (int i = 0; i < 60 * 10; i++)
        {
            bool want = car.ForwardSpeed < 1.5f;
            // The throttle is switched on below 1.5 m/s and off above it. The flag remembers
            // whether W is down, so the key is pressed or released only on a change.
            if (want != gas) { if (want) In.PressKey(Key.W); else In.ReleaseKey(Key.W); gas = want; }
            Host.Step();
            float yaw = m.Transform.EulerAngles.Y;
            // The first 180 steps (3 s) are left out while speed and steering settle. Wrapping
            // keeps the crossing of north small: from 359° to 1° the plain difference is -358°,
            // wrapped it is 2°, or about 0.035 rad.
            if (i >= 180) { turned += MathF.Abs(Euler.Wrap180(yaw - last)) * MathF.PI / 180f; travelled += MathF.Abs(car.ForwardSpeed) / 60f; }
            last = yaw;
        }
        In.ReleaseKey(Key.A);
        if (gas) In.ReleaseKey(Key.W);
        // A machine that hardly moves would give a ratio near zero and pass as a very tight turn,
        // so a real distance is required first.
        Assert.True(travelled > 5f, $"{m.Name} only crept {travelled:F1} m");
        // Arc length over angle is the radius: 10.5 m travelled while turning 1.75 rad is a circle
        // of 6 m, just at the limit.
        Assert.InRange(travelled / turned, 0f, 6f);
    }

    /// <summary>Height of what a machine would stand on below a point, leaving out the machine itself.</summary>
    static float GroundUnder(Vector3 at, Transform machine)
    {
        // The ray starts 40 m above the point and is 100 m long, so it finds ground down to 60 m
        // below it.
        var hits = Physics.RaycastAll(new Ray(at + new Vector3(0, 40f, 0), -Vector3.UnitY), 100f);
        float best = float.NaN;
        foreach (var h in hits)
        {
            // Loose bodies are skipped as well as the machine's own colliders, since a piece lying
            // about is not ground; held (kinematic) bodies still count.
            if (h.Collider.Transform.IsChildOf(machine) || h.Collider.GameObject.GetComponent<Rigidbody>() is { IsKinematic: false }) continue;
            // The highest hit wins whatever order the hits come in. The NaN test lets the first
            // one in, because a comparison with NaN is false; with no hit NaN is returned, and the
            // caller has to check for it.
            if (float.IsNaN(best) || h.Point.Y > best) best = h.Point.Y;
        }
        return best;
    }

    [Fact]
    public void The_grapple_panels_dumper_reset_sets_the_parked_dumper_down_on_the_ground()
    {
        StartLevel(5);
        var jaw = HudObject("JawCraneControlles").GetComponent<JawCraneController>()!;
        var holder = Play.levels_hurdles[4]!.Transform.Find("Dumper_Truck")!;
        jaw.ResetDumper();
        Host.Step(2);
        var p = holder.Position;
        float ground = GroundUnder(p, holder);
        Assert.False(float.IsNaN(ground), $"nothing under the dumper at {p}");
        Assert.True(MathF.Abs(p.Y - ground) < 0.2f, $"the dumper stands at y {p.Y:F2} over ground at {ground:F2}");
        // Both heights are set to zero so that only the place on the map is compared; the height
        // was checked against the ground above.
        Assert.InRange(Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(JawCraneController.DumperTruckPlace.X, 0, JawCraneController.DumperTruckPlace.Z)), 0f, 0.01f);
    }

    [Fact]
    public void The_reset_key_puts_a_tipped_machine_off_the_road_back_on_its_wheels_on_the_road_nearby()
    {
        StartLevel(1);
        PressStart();
        var crane = Play.mainPlayer!;
        var car = crane.GetComponent<VehicleController>()!;
        var button = HudObject("ControllerButtons/ResetButton");
        Assert.True(button.Transform.LocalScale.X > 0.9f, "the reset button is not shown with the driving buttons");
        var badge = button.Transform.Find("KeyLabel")!.GameObject.GetComponent<Groundwork.Platform.Overlay.TextMesh>()!;
        Assert.Equal(KeyBindings.Of(Engine).KeyLabel("drive.reset"), badge.Text);

        // On its roof in the field beside the road, nose away from it.
        var start = crane.Transform.Position;
        var off = start + new Vector3(14f, 3f, 0f);
        // A roll of 175° leaves it almost upside down, 14 m to the side of where it started.
        crane.Transform.SetPositionAndRotation(off, Euler.ToQuaternion(0f, 70f, 175f));
        Host.StepSeconds(3f);
        Assert.True(crane.Transform.Up.Y < 0.5f, "the fixture did not tip the machine over");
        // Read after the fall has settled, so the 25 m limit below is measured from where the
        // machine really lay when the key was pressed.
        var before = crane.Transform.Position;

        KeyBindings.Of(Engine).Rebind("drive.reset", Key.X);   // the remapped key is the one that works
        In.PressKey(Key.R);
        Host.Step(3);
        In.ReleaseKey(Key.R);
        Assert.False(Play.fadeImg!.ActiveSelf, "the old key still resets");
        Assert.Equal("X", badge.Text);
        In.PressKey(Key.X);
        Host.Step(3);
        In.ReleaseKey(Key.X);
        float darkest = 0f;
        // The fade darkens and clears again, so the darkest of 60 steps is kept; a single reading
        // could miss the peak.
        for (int i = 0; i < 60; i++) { Host.Step(); darkest = MathF.Max(darkest, Groundwork.Game.Level.MachineOps.GetImageAlpha(Play.fadeImg)); }
        Assert.Equal(1f, darkest, 2);
        Host.StepSeconds(2f);
        Assert.False(Play.fadeImg.ActiveSelf);

        var p = crane.Transform.Position;
        Assert.True(crane.Transform.Up.Y > 0.97f, $"not upright: up {crane.Transform.Up}");
        // The distance is to the road's centre line, so less than half the width means on the
        // carriageway.
        Assert.True(Groundwork.Game.Scenes.World.RoadTables.RoadDistance(new Vector2(p.X, p.Z), out var road) < road!.Width / 2, $"not on a road at {p}");
        Assert.True(Vector3.Distance(before, p) < 25f, $"put down {Vector3.Distance(before, p):F1} m away");
        Assert.True(car.IsGrounded && car.Speed < 0.3f, "not standing on its wheels");
        var rest = crane.Transform.Position;
        Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(rest, crane.Transform.Position) < 0.05f, "it moved after the reset");
        Assert.True(car.DrivingEnabled);
        Assert.False(Gm.gameOver);
    }
}
