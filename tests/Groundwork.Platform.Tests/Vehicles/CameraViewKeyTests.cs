/*
 * Presses keys and moves the mouse through InputState, steps the host, and reads back the view and
 * position of the driving and helicopter cameras. Positions are checked only after some seconds of
 * stepping, when the camera has had time to reach its place.
 */
using System.Numerics;
using Groundwork.Platform.Flight;
using Groundwork.Platform.Input;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Platform.Tests.Vehicles;

/// <summary>The view key cycles both follow cameras through near, far, top and free orbit; right-drag turns the orbit.</summary>
public class CameraViewKeyTests : EngineFixture
{
    InputState In => InputState.Of(Engine);

    /// <summary>
    /// The key is held for one frame and up for the next, so each call moves on by one view.
    /// </summary>
    void TapViewKey()
    {
        In.PressKey(Key.C);
        Host.Step();
        In.ReleaseKey(Key.C);
        Host.Step();
    }

    [Fact]
    public void The_view_key_cycles_the_driving_camera_and_a_right_drag_orbits_it()
    {
        var car = new GameObject("Car");
        var cam = new GameObject("DriveCam").AddComponent<DrivingCamera>();
        cam.Follow(car);
        Host.Step();
        var seen = new List<CameraView>();
        // The camera starts in Near, so four taps go once round and end there again.
        for (int i = 0; i < 4; i++) { TapViewKey(); seen.Add(cam.View); }
        Assert.Equal(new[] { CameraView.Far, CameraView.Top, CameraView.FreeOrbit, CameraView.Near }, seen);

        KeyBindings.Of(Engine).Rebind("camera.view", Key.V);
        // Three taps of the new key go from Near through Far and Top to FreeOrbit.
        for (int i = 0; i < 3; i++) { In.PressKey(Key.V); Host.Step(); In.ReleaseKey(Key.V); Host.Step(); }
        Assert.Equal(CameraView.FreeOrbit, cam.View);
        Host.StepSeconds(2f);
        var before = cam.Transform.Position;
        Assert.Equal(12f, Vector3.Distance(before, new Vector3(0, cam.LookHeight, 0)), 1);

        // Moved before the press, so this jump does not count as part of the drag.
        In.MoveMouse(new Vector2(600, 300));
        Host.Step();
        In.PressMouse(1);
        Host.Step();
        In.MoveMouse(new Vector2(900, 300)); // 300 px right: 90° round the car
        Host.Step();
        In.ReleaseMouse(1);
        Host.StepSeconds(2f);
        Assert.Equal(90f, cam.Orbit.X, 1);
        var after = cam.Transform.Position;
        // At 90° the 12-unit arm points mostly along x, with little left along z.
        Assert.True(MathF.Abs(after.X) > 9f && MathF.Abs(after.Z) < 2f, $"camera at {after}");
    }

    [Fact]
    public void The_view_key_cycles_the_helicopter_camera_too()
    {
        var heli = new GameObject("Heli");
        heli.Transform.Position = new Vector3(0, 20, 0);
        var cam = new GameObject("HeliCam").AddComponent<HelicopterCamera>();
        cam.SetTarget(heli.Transform);
        Host.Step();
        TapViewKey();
        TapViewKey();
        Assert.Equal(CameraView.Top, cam.View);
        Host.StepSeconds(3f);
        // The target is at height 20, so the camera is over 30 above it, looking within about 26°
        // of straight down.
        Assert.True(cam.Transform.Position.Y > 50f && cam.Transform.Forward.Y < -0.9f, $"camera at {cam.Transform.Position}");
    }
}
