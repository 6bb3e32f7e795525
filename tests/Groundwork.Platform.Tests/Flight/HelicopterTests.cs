/*
 * Flies a simulated helicopter through its controller inputs and checks where physics takes it:
 * lift-off, hover, forward flight, landing, the height ceiling and the follow camera. Heli builds
 * the craft; tests then set inputs, step time and read position, speed and tilt. Inputs stay in
 * force until changed, so each phase starts from the state the one before left.
 */
using System.Numerics;
using Groundwork.Platform.Flight;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Tests.Physics;

namespace Groundwork.Platform.Tests.Flight;

public class HelicopterTests : EngineFixture
{
    HelicopterController Heli(Vector3 at)
    {
        var go = new GameObject("helicopter");
        go.Transform.Position = at;
        // Half the height of 1.5 is 0.75, so a craft resting on the ground has its centre there;
        // the landing checks are built around that number.
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 5f);
        go.AddComponent<Rigidbody>().Mass = 800f;
        return go.AddComponent<HelicopterController>();
    }

    [Fact]
    public void Rises_on_lift_hovers_flies_and_lands()
    {
        PhysicsScene.Ground();
        var heli = Heli(new Vector3(0, 0.75f, 0));
        Host.StepSeconds(1f);
        Assert.True(heli.IsLanded);
        Assert.InRange(heli.GroundClearance, 0.7f, 0.8f);

        heli.LiftInput = 1f;
        Host.StepSeconds(4f);
        float y = heli.Transform.Position.Y;
        Assert.True(y > 10f, $"only at {y}");
        Assert.False(heli.IsLanded);

        // Zero lift means holding height, not falling. The first 1.5 s let the climb die away
        // before the height to hold is read.
        heli.LiftInput = 0f;                     // hover: holds its height
        Host.StepSeconds(1.5f);
        y = heli.Transform.Position.Y;
        Host.StepSeconds(3f);
        Assert.InRange(heli.Transform.Position.Y, y - 0.3f, y + 0.3f);
        Assert.True(heli.Body!.Velocity.Length() < 0.3f);

        heli.ForwardInput = 1f;                  // forward with a gentle lean
        heli.YawInput = 0.5f;
        float maxTilt = 0f;
        for (int i = 0; i < 180; i++)
        {
            Host.Step();
            // Angle in degrees between the craft's up and the vertical. Rounding can push Up.Y
            // just over 1, where Acos would give NaN, hence the clamp.
            maxTilt = MathF.Max(maxTilt, MathF.Acos(Math.Clamp(heli.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI);
        }
        Assert.True(heli.Body!.Velocity.Length() > 8f);
        Assert.InRange(maxTilt, 2f, heli.MaxTilt + 2f);
        // Wrapped to a signed angle, so a turn the wrong way comes out negative and fails instead
        // of reading as, say, 300.
        Assert.True(Euler.Wrap180(heli.Transform.EulerAngles.Y) > 45f);

        heli.ForwardInput = 0f;
        heli.YawInput = 0f;
        heli.LiftInput = -1f;                    // down onto the ground
        // Gives up after 1200 frames, 20 simulated seconds, so a craft that never lands fails the
        // test rather than hanging it.
        Assert.True(Host.StepUntil(() => heli.IsLanded, 60 * 20), $"still at {heli.AltitudeAboveGround}");
        heli.LiftInput = 0f;
        Host.StepSeconds(1f);
        Assert.True(heli.IsLanded);
        Assert.InRange(heli.Transform.Position.Y, 0.6f, 0.85f);
        Assert.True(heli.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void Does_not_climb_past_its_ceiling()
    {
        var heli = Heli(new Vector3(0, 10, 0));
        heli.MaxAltitude = 20f;
        heli.LiftInput = 1f;
        Host.StepSeconds(8f);
        // Starts at 10 and climbs under full lift; it may pass the ceiling of 20 by half a unit at
        // most.
        Assert.InRange(heli.Transform.Position.Y, 19f, 20.5f);
    }

    [Fact]
    public void The_follow_camera_sits_behind_and_above_its_target()
    {
        var heli = Heli(new Vector3(0, 30, 0));
        heli.Transform.EulerAngles = new Vector3(0, 180, 0);     // facing −z
        var cam = new GameObject("heliCam").AddComponent<HelicopterCamera>();
        cam.SetTarget(heli.Transform);
        Host.Step();
        var p = cam.Transform.Position;
        // The craft faces −Z, so behind it is +Z and above it is more than its height of 30.
        Assert.True(p.Z > 10f && p.Y > 33f, $"camera at {p}");
        Assert.True(cam.Transform.Forward.Z < -0.7f);
    }
}
