/*
 * Tests the two crane controllers, the arm crane and the grapple crane, without a play scene.
 * Build makes a panel with one controller and seven plain objects as its parts. The tests then
 * press and release controls by sending the handler's name to the panel, step the host, and read
 * angles, scales and positions from the parts. Handlers that need level data get it from the
 * stored level or from a play object placed in the static play.playScript.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Tests.Machines;

public class ArmCraneTests : GameFixture
{
    /// <summary>
    /// The field is static and outlives a test. xUnit constructs the class anew for each case, so
    /// clearing it here keeps one test's play object out of the next.
    /// </summary>
    public ArmCraneTests() => play.playScript = null;

    sealed class Rig
    {
        public GameObject Panel = null!;
        public readonly Dictionary<string, GameObject> Parts = new();
    }

    /// <summary>
    /// Both controllers expose the same seven part fields, so one rig and one set of part names
    /// serve either kind.
    /// </summary>
    static Rig Build(bool grapple)
    {
        var rig = new Rig { Panel = new GameObject(grapple ? "JawCraneControlles" : "Crane Controlls") };
        foreach (var n in new[] { "body", "bigArm", "smallArm", "jaw", "cylinderRope", "hook", "cPart" }) rig.Parts[n] = new GameObject(n);
        // The hook has to start at the top, because the hoist tests measure its travel from there.
        rig.Parts["hook"].Transform.LocalPosition = new Vector3(0, Hoist.HookTop, 0);
        if (grapple)
        {
            var c = rig.Panel.AddComponent<JawCraneController>();
            (c.body, c.bigArm, c.smallArm, c.jaw, c.cylinderRope, c.hook, c.cPart) =
                (rig.Parts["body"], rig.Parts["bigArm"], rig.Parts["smallArm"], rig.Parts["jaw"], rig.Parts["cylinderRope"], rig.Parts["hook"], rig.Parts["cPart"]);
            // Only the grapple has tines. They must be children of the jaw with these names, since
            // they are looked up by name.
            foreach (var t in new[] { "Jaw1", "Jaw2", "Jaw3", "Jaw4", "Jaw5" }) _ = new GameObject(t, c.jaw.Transform);
        }
        else
        {
            var c = rig.Panel.AddComponent<Crane_controller>();
            (c.body, c.bigArm, c.smallArm, c.jaw, c.cylinderRope, c.hook, c.cPart) =
                (rig.Parts["body"], rig.Parts["bigArm"], rig.Parts["smallArm"], rig.Parts["jaw"], rig.Parts["cylinderRope"], rig.Parts["hook"], rig.Parts["cPart"]);
        }
        return rig;
    }

    static float Angle(GameObject go, char axis)
    {
        var e = go.Transform.LocalEulerAngles;
        // Wrapping to the half turn either side of zero lets limits such as -30 be compared
        // directly, where the raw angle may read 330.
        return Euler.Wrap180(axis == 'x' ? e.X : axis == 'y' ? e.Y : e.Z);
    }

    /// <summary>
    /// Turns about a single axis and sets the other two to zero, so any earlier rotation is lost.
    /// </summary>
    static void SetAngle(GameObject go, char axis, float deg) =>
        go.Transform.LocalRotation = Euler.ToQuaternion(axis == 'x' ? deg : 0, axis == 'y' ? deg : 0, axis == 'z' ? deg : 0);

    // Arm joints: from a start angle the held button moves at the rate and stops at the limit.
    [Theory]
    [InlineData(false, "BigArmUp", "bigArm", 'x', 0f, -30f, 13f)]
    [InlineData(false, "BigArmDown", "bigArm", 'x', -30f, 0f, 13f)]
    [InlineData(false, "SmallArmUp", "smallArm", 'x', 25f, -83f, 13f)]
    [InlineData(false, "SmallArmDown", "smallArm", 'x', -83f, 25f, 13f)]
    [InlineData(false, "JawUp", "jaw", 'x', 40f, -89.9f, 18f)]
    [InlineData(false, "JawDown", "jaw", 'x', -80f, 40f, 18f)]
    [InlineData(true, "BigArmUp", "bigArm", 'x', 0f, 20f, 13f)]
    [InlineData(true, "BigArmDown", "bigArm", 'x', 20f, 0f, 13f)]
    [InlineData(true, "SmallArmUp", "smallArm", 'x', -57f, 22f, 13f)]
    [InlineData(true, "SmallArmDown", "smallArm", 'x', 22f, -57f, 13f)]
    [InlineData(true, "JawUp", "jaw", 'x', -25f, 65f, 18f)]
    [InlineData(true, "JawDown", "jaw", 'x', 65f, -25f, 18f)]
    public void Held_joint_runs_at_its_rate_and_stops_at_its_limit(bool grapple, string handler, string part, char axis, float from, float limit, float rate)
    {
        var rig = Build(grapple);
        var go = rig.Parts[part];
        // The start is placed at or near the opposite end, so the joint has its way to the limit
        // free.
        SetAngle(go, axis, from);
        rig.Panel.SendMessage(handler);
        Host.StepSeconds(1f);
        // The sign gives the direction. BigArmUp runs from 0 to -30 at 13 degrees a second, so
        // after one second it should stand at -13.
        float expected = from + MathF.Sign(limit - from) * rate * 1f;
        Assert.Equal(expected, Angle(go, axis), 0.6f);
        // Waits for the time of the whole run plus half a second, though one second is already
        // gone. JawUp covers 129.9 degrees at 18 a second, about 7.2 seconds, so it must be
        // resting at its limit.
        Host.StepSeconds(MathF.Abs(limit - from) / rate + 0.5f);
        Assert.Equal(limit, Angle(go, axis), 0.2f);
        // A joint at its limit must have ended its tween, not merely be standing still.
        Assert.False(Tween.IsTweening(go));
    }

    // Turning parts: the far targets come one turn nearer, so a hold from 0 runs this long, then ends.
    [Theory]
    [InlineData(false, "craneRotateRight", "cPart", 60f)]
    [InlineData(false, "craneRotateLeft", "cPart", 60f)]
    [InlineData(false, "BodyRight", "body", 120f)]
    [InlineData(false, "BodyLeft", "body", 120f)]
    [InlineData(true, "BodyRight", "body", 90f)]
    [InlineData(true, "craneRotateLeft", "cPart", 60f)]
    public void Held_turn_ends_where_the_angle_rule_puts_it(bool grapple, string handler, string part, float seconds)
    {
        var rig = Build(grapple);
        rig.Panel.SendMessage(handler);
        // Looks half a second before and half a second after the expected end, which pins the
        // duration without relying on the exact frame.
        Host.StepSeconds(seconds - 0.5f);
        Assert.True(Tween.IsTweening(rig.Parts[part]));
        Host.StepSeconds(1f);
        Assert.False(Tween.IsTweening(rig.Parts[part]));
    }

    [Fact]
    public void Turn_axes_are_z_for_the_arm_crane_body_and_y_for_the_grapple_body()
    {
        var arm = Build(false);
        var grab = Build(true);
        arm.Panel.SendMessage("BodyRight");
        grab.Panel.SendMessage("BodyRight");
        Host.StepSeconds(2f);
        // 30 degrees in 2 seconds is 15 a second, and the grapple's 40 is 20 a second. Over the
        // 120 and 90 seconds of the test above, both come to 1800 degrees.
        Assert.Equal(30f, Angle(arm.Parts["body"], 'z'), 0.6f);
        Assert.Equal(40f, Angle(grab.Parts["body"], 'y'), 0.6f);
    }

    [Fact]
    public void Release_pauses_same_press_continues_opposite_press_reverses()
    {
        var rig = Build(false);
        var jaw = rig.Parts["jaw"];
        rig.Panel.SendMessage("JawDown");
        Host.StepSeconds(1f);
        // Release must hold the angle: after an idle second the jaw is still at 18. The next press
        // goes on to 36, and the opposite one runs back from there, not from a limit.
        rig.Panel.SendMessage("StopJaw");
        Host.StepSeconds(1f);
        Assert.Equal(18f, Angle(jaw, 'x'), 0.6f);
        rig.Panel.SendMessage("JawDown");
        Host.StepSeconds(1f);
        Assert.Equal(36f, Angle(jaw, 'x'), 0.6f);
        rig.Panel.SendMessage("JawUp");
        Host.StepSeconds(1f);
        Assert.Equal(18f, Angle(jaw, 'x'), 0.6f);
    }

    /// <summary>
    /// Level 2 has its own shallower end. The other levels tried, 1, 5 and 7, share the deeper one,
    /// for both kinds of crane.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 3.43f, 16.64f)]
    [InlineData(false, 1, 5.777055f, 2.522559f)]
    [InlineData(false, 7, 5.777055f, 2.522559f)]
    [InlineData(true, 2, 3.43f, 16.64f)]
    [InlineData(true, 5, 5.777055f, 2.522559f)]
    public void Hoist_goes_down_to_the_level_ends_rope_and_hook_together(bool grapple, int level, float rope, float hook)
    {
        // Stored before the rig is built, so the controller finds the level whenever it reads it.
        Settings.SetInt(StoredKeys.LevelConditions, level);
        var rig = Build(grapple);
        rig.Panel.SendMessage("down");
        // The rope starts at scale 1, so its way is the end scale minus 1.
        float t = (rope - 1f) / Hoist.RopeRate;
        // Rope and hook have separate rates. Their times must agree within 0.02 seconds, or one
        // would stop before the other. Anyone changing a rate or an end has to keep this balance.
        Assert.Equal(t, (Hoist.HookTop - hook) / Hoist.HookRate, 0.02f);
        Host.StepSeconds(t / 2);
        // Half-way both are half-way: the rope length follows the hook.
        Assert.Equal(1f + (rope - 1f) / 2, rig.Parts["cylinderRope"].Transform.LocalScale.Y, 0.05f);
        Assert.Equal(Hoist.HookTop - (Hoist.HookTop - hook) / 2, rig.Parts["hook"].Transform.LocalPosition.Y, 0.2f);
        // Together with the first half this runs one and a half times the descent, so it also
        // shows that both parts stop at their ends.
        Host.StepSeconds(t);
        Assert.Equal(rope, rig.Parts["cylinderRope"].Transform.LocalScale.Y, 3);
        Assert.Equal(hook, rig.Parts["hook"].Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void StopScaling_logs_every_time_and_Reset_brings_a_paused_descent_to_the_top()
    {
        Settings.SetInt(StoredKeys.LevelConditions, 1);
        var rig = Build(false);
        // Nothing is moving yet, but the line is logged all the same. The second stop brings the
        // count to 2.
        rig.Panel.SendMessage("stopScaling");
        Assert.Single(Engine.LogLines, l => l == "stoping crane");
        rig.Panel.SendMessage("down");
        Host.StepSeconds(2f);
        rig.Panel.SendMessage("stopScaling");
        Assert.Equal(2, Engine.LogLines.Count(l => l == "stoping crane"));
        // A tenth of a second is far less than the two seconds spent going down, so Reset returns
        // almost at once and does not wind back at hoist speed.
        rig.Panel.SendMessage("Reset");
        Host.StepSeconds(0.1f);
        Assert.Equal(1f, rig.Parts["cylinderRope"].Transform.LocalScale.Y, 3);
        Assert.Equal(31.3f, rig.Parts["hook"].Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// With Debris and Debris2 both active the earlier name wins. With none active nothing is
    /// picked and the prop stays where it was.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Debris", "Debris2" }, "Debris", true)]
    [InlineData(new[] { "Debris3" }, "Debris3", true)]
    [InlineData(new string[0], null, false)]
    public void ResetDumper_picks_the_first_active_pile_and_places_the_prop(string[] active, string? picked, bool placed)
    {
        var site = new GameObject("WreckingBallDemolition");
        foreach (var n in Crane_controller.DebrisNames) new GameObject(n, site.Transform).SetActive(active.Contains(n));
        var dumper = new GameObject("DummyDumper");
        // A place the handler would not choose, so an untouched prop can be told from a placed
        // one.
        dumper.Transform.LocalPosition = new Vector3(9, 9, 9);
        // A bare object is enough, as the handler is given just the one field it uses.
        play.playScript = new play { dummyDumper = dumper };
        var rig = Build(false);
        rig.Panel.SendMessage("ResetDumper");
        var c = rig.Panel.GetComponent<Crane_controller>()!;
        Assert.Equal(picked, c.g?.Name);
        if (c.g != null) Assert.True(c.g.ActiveSelf);
        Assert.Equal(placed ? Crane_controller.DummyDumperPlace : new Vector3(9, 9, 9), dumper.Transform.LocalPosition);
        if (placed) Assert.Equal(270f, dumper.Transform.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// Yields one case for each entry of the pose table, so a tine added there is tested without a
    /// change here.
    /// </summary>
    public static IEnumerable<object[]> TinePoses() => JawCraneController.Poses.Select(p => new object[] { p.Tine });

    [Theory]
    [MemberData(nameof(TinePoses))]
    public void Tines_close_and_open_to_their_poses_in_one_second(string tine)
    {
        var rig = Build(true);
        var c = rig.Panel.GetComponent<JawCraneController>()!;
        var go = c.jaw!.Transform.Find(tine)!.GameObject;
        var pose = JawCraneController.Poses.First(p => p.Tine == tine);
        c.JawClose();
        // Stops half-way through the one-second close, so the opening starts from a position
        // between the two poses.
        Host.StepSeconds(0.5f);
        c.JawOpen();    // replaces the close from wherever the tine stands
        Host.StepSeconds(1.05f);
        AssertPose(go, pose.Open);
        c.JawClose();
        Host.StepSeconds(1.05f);
        AssertPose(go, pose.Close);
    }

    static void AssertPose(GameObject go, float?[] pose)
    {
        var e = go.Transform.LocalEulerAngles;
        // A null in the pose counts as angle 0 for that axis.
        var want = new Vector3(pose[0] ?? 0, pose[1] ?? 0, pose[2] ?? 0);
        var q = Euler.ToQuaternion(want);
        // Rotations are compared as quaternions, because different Euler angles can describe the
        // same one. The absolute value is needed since q and -q are the same rotation. A dot
        // product of 0.9999 allows about 1.6 degrees of error.
        Assert.True(MathF.Abs(Quaternion.Dot(q, go.Transform.LocalRotation)) > 0.9999f, $"{go.Name}: wanted {want}, got {e}");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Grapple_ResetDumper_puts_the_level_dumper_at_its_fixed_place(int level)
    {
        Settings.SetInt(StoredKeys.LevelConditions, level);
        var p = new play();
        // All eight groups get a truck of the same name, so the handler has to choose by level:
        // level 5 must move the one at index 4.
        for (int i = 0; i < 8; i++) { p.levels_hurdles[i] = new GameObject($"Level{i + 1}"); _ = new GameObject("Dumper_Truck", p.levels_hurdles[i]!.Transform); }
        play.playScript = p;
        var rig = Build(true);
        rig.Panel.SendMessage("ResetDumper");
        var truck = p.levels_hurdles[level - 1]!.Transform.Find("Dumper_Truck")!;
        Assert.True(Vector3.Distance(JawCraneController.DumperTruckPlace, truck.Position) < 1e-3f);
        Assert.Equal(180f, truck.EulerAngles.Y, 2);
    }
}
