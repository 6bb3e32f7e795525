using System.Numerics;
using Groundwork.Game.Scenes.World;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Guidance;

/// <summary>
/// The "sight" scene: the arm crane seen through the driving camera as the play scene sets it up, with
/// one of the world's roadside trees, a lamp post and a wall between the camera and the machine. What
/// stands in front of the machine is faded out where it covers it; the ground under it and a bank of
/// earth before it are not.
/// </summary>
public static class SightShowcase
{
    public const string Name = "sight";

    /// <summary>Where the crane stands (facing +z), and the obstacles behind it, towards the camera.</summary>
    public static readonly Vector3 MachineAt = new(0f, 0f, 0f);
    public static readonly Vector3 TreeAt = new(0.4f, 0f, -6f);
    public static readonly Vector3 PostAt = new(-1.3f, 0f, -4f);
    public static readonly Vector3 WallAt = new(3.2f, 0f, -8.5f);
    /// <summary>A bank of earth two metres high before the machine: ground, which is never cut away.</summary>
    public static readonly Vector3 BankAt = new(0f, 1f, -5f);
    public static readonly Vector3 BankSize = new(12f, 2f, 3f);

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    public static void Build()
    {
        var env = RenderEnvironment.Current;
        env.SkyColor = new Color(0.56f, 0.74f, 0.93f);
        env.AmbientColor = new Color(0.46f, 0.48f, 0.54f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var ground = MeshRenderer.Create("Ground", PrimitiveMeshes.Plane(200, 200, 10), new Material(new Color(0.45f, 0.6f, 0.34f), "grass"));
        ground.IsStatic = true;
        var props = new GameObject("Props");
        Props.Tree(props.Transform, "Tree", TreeAt, 1.1f);
        Props.Box(props.Transform, "LampPost", new Vector3(0.22f, 6f, 0.22f), PostAt + new Vector3(0f, 3f, 0f), new Material(new Color(0.3f, 0.31f, 0.33f), "lamp post"));
        Props.Box(props.Transform, "Bank", BankSize, BankAt, new Material(new Color(0.76f, 0.62f, 0.42f), "earth bank"));
        Props.Box(props.Transform, "Wall", new Vector3(6f, 7f, 0.5f), WallAt + new Vector3(0f, 3.5f, 0f), new Material(new Color(0.75f, 0.68f, 0.58f), "wall"));

        var crane = ArmCraneModel.Build(null);
        crane.Transform.Position = MachineAt;

        var rig = new GameObject("DriveCam");
        var follow = rig.AddComponent<DrivingCamera>();
        follow.Near = new Vector2(11f, 5.5f);
        follow.Follow(crane);
        new GameObject("Main Camera", rig.Transform) { Tag = "MainCamera" }.AddComponent<Camera>().FarClip = 400f;
    }
}
