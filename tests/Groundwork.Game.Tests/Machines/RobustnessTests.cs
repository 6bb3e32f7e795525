/*
 * Components are created bare or with out-of-range settings, then called as a panel would call
 * them and stepped. Success is an empty fault list, backed in one test by a rotation and a speed
 * that have not changed.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.State;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Machines;

/// <summary>Scenes missing what a component expects: the component does nothing instead of failing the frame.</summary>
public class RobustnessTests : GameFixture
{
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void Grapple_reset_outside_the_levels_changes_nothing(int level)
    {
        Settings.SetInt(StoredKeys.LevelConditions, level);
        // A level object exists but nothing on it is filled in, which is a different case from the
        // null used in the other test.
        play.playScript = new play();
        var panel = new GameObject("JawCraneControlles").AddComponent<JawCraneController>();
        panel.ResetDumper();
        panel.JawClose();   // no head: nothing to pose
        Host.Step();
        Assert.Empty(Engine.Faults);
    }

    [Fact]
    public void Empty_panels_pistons_and_wheels_keep_still()
    {
        play.playScript = null;
        var arm = new GameObject("Crane Controlls");
        arm.AddComponent<Crane_controller>();
        // Sent by name, the way panel buttons reach their handlers, to a controller with no parts
        // bound.
        foreach (var h in new[] { "craneRotateRight", "up", "down", "BodyLeft", "BigArmUp", "SmallArmDown", "JawUp", "stopScaling", "Reset", "ResetDumper" })
            arm.SendMessage(h);
        // Has no parent, so there is no side cylinder for it to follow.
        var lone = new GameObject("piston");
        lone.AddComponent<SideCylinderRotate>();
        var wheel = new GameObject("wheel").AddComponent<rotate_tires>();
        var wreck = new GameObject("crane").AddComponent<WreckCraneController>();
        Host.Step(3);
        wreck.CraneRight(); wreck.CraneForward(); wreck.StopDrive(); wreck.StopCrane();
        Host.Step(3);
        Assert.Equal(Quaternion.Identity, lone.Transform.LocalRotation);
        Assert.Equal(0f, wheel.speed);
        Assert.Empty(Engine.Faults);
    }
}
