/*
 * Exercises the wrecking crane from its controls: slewing the jib, driving on its track, throwing
 * the ball and the endless swing of the menu crane. A small hand-built crane stands in for the
 * full model, with just the parts the controller uses. The ball's throw is observed through the
 * target position of its hinge spring, not through where the ball flies. Level tests also fill the
 * static level object, through which the breaker panel finds the crane it controls.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Tests.Machines;

public class WreckCraneTests : GameFixture
{
    /// <summary>
    /// xUnit creates a new instance for each case, so this clears the static level object before
    /// each one; tests that need a level set their own.
    /// </summary>
    public WreckCraneTests() => play.playScript = null;

    /// <summary>
    /// Nests the ball under cPart and cPart under crane, so slewing and driving both carry the
    /// ball. The wheels hang from crane and do not turn with the jib.
    /// </summary>
    static WreckCraneController Crane(string name = "WreckCrane")
    {
        var root = new GameObject(name);
        var c = root.AddComponent<WreckCraneController>();
        c.crane = new GameObject("crane", root.Transform);
        c.cPart = new GameObject("cPart", c.crane.Transform);
        // 186 is the middle of the slew range from 162 to 210.
        c.cPart.Transform.LocalRotation = Euler.ToQuaternion(0, 186, 0);
        c.ball = new GameObject("ball", c.cPart.Transform);
        c.ball.Transform.LocalPosition = new Vector3(0, 5, 6);
        c.ball.AddComponent<Rigidbody>();
        c.ball.AddComponent<SphereCollider>();
        var hinge = c.ball.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0, 3, 0);
        hinge.Spring = new JointSpring(60f, 4f, 0f);
        c.t1 = new GameObject("t1", c.crane.Transform); c.t2 = new GameObject("t2", c.crane.Transform);
        c.t3 = new GameObject("t3", c.crane.Transform); c.t4 = new GameObject("t4", c.crane.Transform);
        c.forwardLimit = 4f; c.backLimit = -4f;
        return c;
    }

    // Steps: R = CraneRight, L = CraneLeft, S = StopCrane, a number = seconds waited.
    [Theory]
    [InlineData("R", -50f, true, false)]
    [InlineData("R 3.1", 3f, true, false)]
    [InlineData("R 3.1 R", 3f, true, false)]          // held on: no second throw
    [InlineData("R 3.1 S R", -50f, true, false)]      // released in between: throws again
    [InlineData("R L", 50f, false, true)]
    [InlineData("R 1 L 2.1", 3f, false, true)]        // the Right settle call still lands 3 s after the first throw
    [InlineData("R 1 L 3.1", -3f, false, true)]
    [InlineData("L 3.1 R", -50f, true, false)]        // every change of direction throws
    [InlineData("R 0.5 L 0.5 R 0.5 L", 50f, false, true)]
    [InlineData("R S", -50f, false, false)]
    public void Slew_throws_and_settles_the_ball_by_the_flag_rules(string steps, float target, bool right, bool left)
    {
        var c = Crane();
        Host.Step();
        // Settle calls are not cancelled by a change of direction. In "R 1 L 2.1", L sets 50 at 1
        // s, but the call left by R arrives at 3 s and sets 3. Waiting until 4.1 s lets L's own
        // call set -3.
        foreach (var s in steps.Split(' '))
        {
            if (s == "R") c.CraneRight();
            else if (s == "L") c.CraneLeft();
            else if (s == "S") c.StopCrane();
            else Host.StepSeconds(float.Parse(s, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(target, c.ball!.GetComponent<HingeJoint>()!.Spring.TargetPosition);
        Assert.True(c.ball.GetComponent<HingeJoint>()!.UseSpring);
        // The flags show the direction being held. After "R S" both are clear, while the spring
        // target remains at -50.
        Assert.Equal((right, left), (c.right, c.left));
    }

    [Fact]
    public void Jib_slews_within_its_range_at_twenty_degrees_a_second()
    {
        var c = Crane();
        Host.Step();
        c.CraneRight();
        Host.StepSeconds(1f);
        // From 186 at 20 degrees a second this is 206; another second would reach 226 but is cut
        // off at 210. The way back to 162 is 48 degrees, or 2.4 s, which fits in the 2.5 s waited.
        Assert.Equal(206f, c.cPart!.Transform.LocalEulerAngles.Y, 0.6f);
        Host.StepSeconds(1f);
        Assert.Equal(210f, c.cPart.Transform.LocalEulerAngles.Y, 0.1f);
        c.CraneLeft();
        Host.StepSeconds(2.5f);
        Assert.Equal(162f, c.cPart.Transform.LocalEulerAngles.Y, 0.1f);
    }

    [Theory]
    [InlineData(0, 'x')]
    [InlineData(1, 'x')]
    [InlineData(2, 'z')]
    [InlineData(3, 'x')]
    public void Drive_axis_is_z_only_for_the_third_crane_and_wheels_stop_at_the_limit(int index, char axis)
    {
        var cranes = Enumerable.Range(0, 4).Select(i => Crane($"WreckCrane{i}")).ToArray();
        // All four cranes are listed but one is live. The controller's place in the list decides
        // its drive axis, so the order matters.
        play.playScript = new play { brokerCranes = cranes.Select(c => (GameObject?)c.GameObject).ToArray(), mainBroker = cranes[index].GameObject };
        var panel = new GameObject("WreckCraneControlles").AddComponent<BrokerControlles>();
        Host.Step();
        panel.CraneForward();
        Host.StepSeconds(0.4f);
        var live = cranes[index];
        var p = live.crane!.Transform.LocalPosition;
        // Two units in 0.4 s is 5 units a second, which brings the crane to its limit of 4 after
        // about 0.8 s.
        Assert.Equal(2f, axis == 'z' ? p.Z : p.X, 0.1f);
        Assert.Equal(0f, axis == 'z' ? p.X : p.Z);
        var w = live.t1!.Transform.LocalRotation;
        Host.StepSeconds(0.1f);
        Assert.NotEqual(w, live.t1.Transform.LocalRotation);
        Host.StepSeconds(1f);   // at the limit, button still held
        // The flag follows the button and not the motion, so the wheels must take their stop from
        // the limit instead.
        Assert.True(live.forward);
        w = live.t1.Transform.LocalRotation;
        Host.StepSeconds(0.2f);
        Assert.Equal(w, live.t1.Transform.LocalRotation);
        panel.CraneRight();
        Host.StepSeconds(0.5f);
        // The panel passes its calls to the main crane only; the others keep their starting place
        // and slew.
        foreach (var other in cranes.Where(c => c != live))
        {
            Assert.Equal(Vector3.Zero, other.crane!.Transform.LocalPosition);
            Assert.Equal(186f, other.cPart!.Transform.LocalEulerAngles.Y, 0.01f);
        }
        panel.StopDrive();
        Assert.False(live.forward || live.back);
    }

    [Fact]
    public void Breaker_panel_without_a_live_crane_does_nothing()
    {
        // A level object without a main crane. There is no assertion: the test passes as long as
        // none of the calls throws.
        play.playScript = new play();
        var panel = new GameObject("WreckCraneControlles").AddComponent<BrokerControlles>();
        panel.CraneRight(); panel.CraneForward(); panel.StopCrane(); panel.StopDrive();
        Host.Step();
    }

    [Fact]
    public void Menu_crane_swings_without_end_six_seconds_a_way_and_throws_each_way()
    {
        var c = Crane();
        var root = new GameObject("MenuCrane");
        var m = root.AddComponent<WreckControllerMenu>();
        // The menu component borrows the jib and ball of the hand-built crane, leaving its own
        // object empty.
        m.cPart = c.cPart; m.ball = c.ball;
        c.cPart!.Transform.LocalRotation = Euler.ToQuaternion(0, 162, 0);
        // Switched off so that only the menu component drives the jib and the ball.
        c.Enabled = false;
        Host.Step();
        var hinge = c.ball!.GetComponent<HingeJoint>()!;
        Assert.Equal(-50f, hinge.Spring.TargetPosition);
        Host.StepSeconds(6f);
        // 48 degrees in 6 s, slower than the 20 degrees a second of the playable crane. The throw
        // target has already flipped for the way back.
        Assert.Equal(210f, c.cPart.Transform.LocalEulerAngles.Y, 0.5f);
        Assert.Equal(50f, hinge.Spring.TargetPosition);
        Host.StepSeconds(6f);
        Assert.Equal(162f, c.cPart.Transform.LocalEulerAngles.Y, 0.5f);
        Assert.Equal(-50f, hinge.Spring.TargetPosition);
        // A third way ends at about 18 s and the target flips again, so the swing goes on beyond
        // one round trip.
        Host.StepSeconds(6.1f);
        Assert.Equal(50f, hinge.Spring.TargetPosition);
        Assert.True(Tween.IsTweening(c.cPart));
    }
}
