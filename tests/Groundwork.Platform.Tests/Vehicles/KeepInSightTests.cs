using System.Numerics;
using Groundwork.Platform.Flight;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Platform.Tests.Vehicles;

/// <summary>The following cameras tell their lens what to keep in sight: the whole machine as it stands, nothing once it is gone.</summary>
public class KeepInSightTests : EngineFixture
{
    /// <summary>A machine of two boxes, one of them on a part that sticks out, and a hidden one that must not count.</summary>
    static GameObject Machine(Vector3 at)
    {
        var m = new GameObject("Machine");
        m.Transform.Position = at;
        MeshRenderer.Create("Body", PrimitiveMeshes.Box(new Vector3(2f, 2f, 4f)), new Material(Color.White), m.Transform);
        var arm = new GameObject("Arm", m.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, 2f, 3f);
        MeshRenderer.Create("Bucket", PrimitiveMeshes.Box(Vector3.One), new Material(Color.White), arm.Transform);
        var hidden = MeshRenderer.Create("Hidden", PrimitiveMeshes.Box(Vector3.One), new Material(Color.White), m.Transform);
        hidden.Transform.LocalPosition = new Vector3(30f, 0f, 0f);
        hidden.Visible = false;
        // The camera target a helicopter camera is given: a point on the machine with nothing drawn of its own.
        new GameObject("CamTarget", m.Transform).Transform.LocalPosition = new Vector3(0f, 1f, -2f);
        return m;
    }

    /// <summary>The box square to the axes through a turned box's corners.</summary>
    static Bounds Square(OrientedBox b)
    {
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < 8; i++) { lo = Vector3.Min(lo, b.Corner(i)); hi = Vector3.Max(hi, b.Corner(i)); }
        return Bounds.FromMinMax(lo, hi);
    }

    static void SameBox(Bounds expected, OrientedBox? actual)
    {
        Assert.NotNull(actual);
        var got = Square(actual!.Value);
        Assert.True(Vector3.Distance(expected.Min, got.Min) < 1e-4f && Vector3.Distance(expected.Max, got.Max) < 1e-4f, $"{got} is not {expected}");
    }

    [Fact]
    public void The_driving_camera_keeps_the_whole_machine_in_sight()
    {
        var machine = Machine(new Vector3(10f, 0f, 5f));
        var rig = new GameObject("DriveCam");
        var follow = rig.AddComponent<DrivingCamera>();
        var lens = new GameObject("Main Camera", rig.Transform).AddComponent<Camera>();
        follow.Follow(machine);
        Host.Step(1);
        // Body from (9,-1,3) to (11,1,7); bucket from (9.5,1.5,7.5) to (10.5,2.5,8.5); the hidden box left out.
        SameBox(Bounds.FromMinMax(new Vector3(9f, -1f, 3f), new Vector3(11f, 2.5f, 8.5f)), lens.SeeThrough);

        machine.Transform.Position += new Vector3(5f, 0f, 0f);
        Host.Step(1);
        Assert.Equal(15f, lens.SeeThrough!.Value.Center.X, 3);

        // Turned across the world's axes, the box turns with it and keeps its size: 2 wide, 5.5 long.
        machine.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        Host.Step(1);
        var box = lens.SeeThrough!.Value;
        Assert.Equal(1f, box.HalfX.Length(), 3);
        Assert.Equal(2.75f, box.HalfZ.Length(), 3);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(box.HalfZ), machine.Transform.Forward), 3);
        Assert.Equal(-1f, box.Bottom, 3);
        Assert.Equal(2.5f, box.Top, 3);

        follow.Follow(null);
        Host.Step(1);
        Assert.Null(lens.SeeThrough);
        follow.Follow(machine);
        Host.Step(1);
        rig.SetActive(false);
        Assert.Null(lens.SeeThrough);
    }

    [Fact]
    public void The_helicopter_camera_keeps_the_helicopter_in_sight_when_it_follows_a_point_on_it()
    {
        var heli = Machine(Vector3.Zero);
        var cam = new GameObject("HeliCam");
        var follow = cam.AddComponent<HelicopterCamera>();
        var lens = cam.AddComponent<Camera>();
        follow.SetTarget(heli.Transform.Find("CamTarget"));
        Host.Step(1);
        SameBox(Bounds.FromMinMax(new Vector3(-1f, -1f, -2f), new Vector3(1f, 2.5f, 3.5f)), lens.SeeThrough);
    }
}
