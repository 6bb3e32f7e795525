/*
 * Checks two timed effects by stepping frames and reading the transform midway and at the end:
 * ScaleText, which shrinks or grows a hint, and DoorClose, which turns a door to local y 0 once it
 * is enabled.
 */
using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Dressing;

public class HintAndDoorTests : GameFixture
{
    [Fact]
    public void Growing_replaces_a_running_shrink_and_reaches_full_size_in_a_second()
    {
        var hint = new GameObject("HitText");
        hint.Transform.LocalScale = Vector3.One;
        var s = hint.AddComponent<ScaleText>();
        Host.Step();
        s.ScaleZero();
        Host.StepSeconds(0.5f);
        float mid = hint.Transform.LocalScale.X;
        Assert.InRange(mid, 0.45f, 0.55f);
        s.ScaleOne();
        Host.StepSeconds(0.5f);
        // Growth from about 0.5 towards 1 over a second stands near 0.75 by now. A restart from
        // zero would read about 0.5 and fall below mid + 0.1.
        Assert.InRange(hint.Transform.LocalScale.X, mid + 0.1f, 0.99f);   // growing from where it stood
        Host.StepSeconds(0.55f);
        Assert.Equal(1f, hint.Transform.LocalScale.X, 3);
        s.FalseIt();
        Assert.False(hint.ActiveSelf);
        Assert.Equal(Vector3.Zero, hint.Transform.LocalScale);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(0f)]
    public void A_door_swings_to_local_y_0_when_enabled(float startY)
    {
        var door = new GameObject("Door1");
        door.Transform.LocalEulerAngles = new Vector3(0, startY, 0);
        var close = door.AddComponent<DoorClose>();
        close.Enabled = false;
        Host.Step(10);
        Assert.Equal(startY, door.Transform.LocalEulerAngles.Y, 2);
        close.Enabled = true;
        Host.StepSeconds(0.5f);
        Assert.Equal(startY / 2f, door.Transform.LocalEulerAngles.Y, 0);
        Host.StepSeconds(0.6f);
        // Wrapped because an angle a hair below 0 would otherwise read as nearly 360.
        Assert.Equal(0f, Euler.Wrap180(door.Transform.LocalEulerAngles.Y), 2);
    }
}
