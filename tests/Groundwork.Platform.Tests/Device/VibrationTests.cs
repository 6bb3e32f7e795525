/*
 * Checks what a vibration request does with and without a rumble device. Without one, the main
 * camera is shaken for a moment; with one, the request goes out through the Vibrated event and the
 * camera is left alone. Follow sits on the camera to show what game code sees during the shake.
 */
using System.Numerics;
using Groundwork.Platform.Device;

namespace Groundwork.Platform.Tests.Device;

public class VibrationTests : EngineFixture
{
    sealed class Follow : Behaviour
    {
        public Vector3 SeenInUpdate;
        /// <summary>
        /// Null leaves the camera alone; a value puts it back there every LateUpdate, as a camera
        /// rig would.
        /// </summary>
        public Vector3? PlaceInLateUpdate;
        protected internal override void Update() => SeenInUpdate = Transform.LocalPosition;
        protected internal override void LateUpdate() { if (PlaceInLateUpdate is { } p) Transform.LocalPosition = p; }
    }

    [Theory]
    [InlineData(false)] // a still camera
    [InlineData(true)]  // a rig that places the camera every LateUpdate
    public void Without_rumble_a_vibration_shakes_the_main_camera_briefly_and_leaves_it_where_it_was(bool rig)
    {
        var home = new Vector3(1, 2, 3);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.LocalPosition = home;
        var follow = cam.AddComponent<Follow>();
        if (rig) follow.PlaceInLateUpdate = home;
        Host.Step();

        Handheld.Vibrate();
        var offsets = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            Host.Step();
            offsets.Add(Vector3.Distance(cam.Transform.LocalPosition, home));
            // The position read after the step is shaken while Update sees home, so the offset has
            // to come off before Update and go on after LateUpdate.
            Assert.Equal(home, follow.SeenInUpdate);   // game logic never sees the shake
        }
        // Ten frames are about 0.17 s, well inside the shake.
        Assert.True(offsets.Take(10).All(d => d > 0f));
        Assert.True(offsets.Max() < 0.2f);
        Assert.Equal(0f, offsets[^1]);                 // over after a quarter second
        Assert.Equal(1, DeviceState.Of(Engine).VibrationCount);
    }

    [Fact]
    public void A_host_with_rumble_gets_the_request_and_the_camera_stays_still()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var device = DeviceState.Of(Engine);
        device.HasRumble = true;
        float asked = 0f;
        device.Vibrated += s => asked = s;
        Handheld.Vibrate();
        Host.Step(3);
        Assert.Equal(Handheld.VibrationSeconds, asked);
        Assert.Equal(Vector3.Zero, cam.Transform.LocalPosition);
    }
}
