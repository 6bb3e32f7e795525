/*
 * Steps the animated machine dressing through time and compares its pose with expected numbers at
 * chosen moments: cylinders and rods that settle, stroke and stop, spinning parts, and pendulums.
 * Each case builds a bare object with one motion component, so no machine model is involved. The
 * waits inside a test add up, so changing one shifts the moment at which the later checks look.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Tests.Machines;

public class DressingMotionTests : GameFixture
{
    /// <summary>
    /// Makes a fresh object carrying one behaviour, for tests that need the object rather than the
    /// component.
    /// </summary>
    static GameObject With<T>(string name = "part") where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.AddComponent<T>();
        return go;
    }

    static void Add<T>(GameObject go) where T : Behaviour, new() => go.AddComponent<T>();

    // After settling (1 s) the rod alternates forward/back once a second.
    [Theory]
    [InlineData("UpperCylinder", false, 1.21f, 7.4f, 15.079f, 9.01f, 15.23f)]
    [InlineData("SideCylinder", false, 0.1f, 8.14f, 16.39f, 6.24f, 16.39f)]
    [InlineData("ScaleRod", true, 2.8f, 7.445f, 15.001f, 9.06f, 15.16f)]
    [InlineData("ScaleRod2", true, 1.95f, 8.313f, 15.084f, 6.43f, 14.91f)]
    public void Cylinder_settles_then_strokes_then_stops_after_eight_seconds(string kind, bool byScale, float settle, float fx, float fz, float bx, float bz)
    {
        var go = new GameObject(kind);
        // Attributes can only carry constants, so the component type arrives as a string and is
        // mapped to a generic call here.
        switch (kind)
        {
            case "UpperCylinder": Add<UpperCylinder>(go); break;
            case "SideCylinder": Add<SideCylinder>(go); break;
            case "ScaleRod": Add<ScaleRod>(go); break;
            default: Add<ScaleRod2>(go); break;
        }
        Host.StepSeconds(1.02f);
        // Rods settle by stretching their y scale, cylinders by moving in y.
        Assert.Equal(settle, byScale ? go.Transform.LocalScale.Y : go.Transform.LocalPosition.Y, 2);
        Host.StepSeconds(1f);
        // About 2.02 s in: one second of settling and one stroke have passed, so the part is at
        // its first end.
        var p = go.Transform.LocalPosition;
        Assert.Equal(fx, p.X, 1); Assert.Equal(fz, p.Z, 1);
        Host.StepSeconds(1f);
        p = go.Transform.LocalPosition;
        Assert.Equal(bx, p.X, 1); Assert.Equal(bz, p.Z, 1);
        Host.StepSeconds(7f);
        Assert.True(go.GetComponent<CylinderStroke>()!.stopIt);
        Assert.False(Tween.IsTweening(go));
        var rest = go.Transform.LocalPosition;
        // The stop may leave the part at either end of the stroke, but not part-way between them.
        Assert.True(Vector2.Distance(new(rest.X, rest.Z), new(fx, fz)) < 0.01f || Vector2.Distance(new(rest.X, rest.Z), new(bx, bz)) < 0.01f);
    }

    [Fact]
    public void Upper_cylinder_keeps_spinning_and_side_piston_spins_only_while_its_cylinder_is_enabled()
    {
        var upper = With<UpperCylinder>();
        var side = With<SideCylinder>("side");
        var piston = new GameObject("piston", side.Transform);
        piston.AddComponent<SideCylinderRotate>();
        // Twelve seconds is later than the moment at which the stroke test finds its cylinders
        // stopped, so a turn seen after this does not come from the stroke.
        Host.StepSeconds(12f);
        var q0 = upper.Transform.LocalRotation;
        var p0 = piston.Transform.LocalRotation;
        Host.StepSeconds(0.5f);
        // The dot product of two equal rotations is 1 or -1, hence the absolute value; below 0.999
        // means a turn of more than about 5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q0, upper.Transform.LocalRotation)) < 0.999f);
        Assert.True(MathF.Abs(Quaternion.Dot(p0, piston.Transform.LocalRotation)) < 0.999f);
        side.GetComponent<SideCylinder>()!.Enabled = false;
        var p1 = piston.Transform.LocalRotation;
        Host.StepSeconds(0.5f);
        Assert.Equal(p1, piston.Transform.LocalRotation);
    }

    [Theory]
    [InlineData("BallEffect", -13f, 2f, 13f, 2f)]
    [InlineData("BallHit", 26f, 1.5f, -26.3f, 1.4f)]
    [InlineData("HangIt", 7f, 2.5f, -16f, 2.5f)]
    public void Pendulum_swings_between_its_two_angles(string kind, float right, float rt, float left, float lt)
    {
        var go = new GameObject(kind);
        switch (kind)
        {
            case "BallEffect": Add<BallEffect>(go); break;
            case "BallHit": Add<BallHit>(go); break;
            default: Add<HangIt>(go); break;
        }
        // The extra 0.01 s carries the clock just past the end of the swing. For BallHit the
        // checks fall at about 1.5, 2.9 and 4.4 s.
        Host.StepSeconds(rt + 0.01f);
        // Wrapping makes a reading of 347 degrees compare as -13.
        Assert.Equal(right, Euler.Wrap180(go.Transform.LocalEulerAngles.Z), 0.5f);
        Host.StepSeconds(lt);
        Assert.Equal(left, Euler.Wrap180(go.Transform.LocalEulerAngles.Z), 0.5f);
        Host.StepSeconds(rt);
        // Frame steps add up over three strokes: a degree of slack.
        Assert.Equal(right, Euler.Wrap180(go.Transform.LocalEulerAngles.Z), 1f);
    }
}
