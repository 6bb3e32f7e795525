using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// The "world" scene: the play world on its own, for looking round. <c>--level N</c> frames level N's
/// first checkpoint from above and behind; the environment variable GROUNDWORK_VIEW picks a named view
/// (city, demolition, debris, park, checkpoint, highway, walls: house walls with shadows on them; park3, park5, park6 with <c>--level</c> 3, 5, 6
/// show that level's park props; gate shows the park-gate decoration stage). Stand-in blocks drop onto the level's machine
/// places; one site shows its building in pieces, one its debris load, one its house.
/// </summary>
public static class WorldShowcase
{
    public const string Name = "world";

    public readonly record struct View(string Name, Vector3 Position, Vector3 LookAt);

    public static readonly View[] Views =
    {
        new("city", new(-5f, 14f, 110f), new(60f, 2f, 60f)),
        new("demolition", new(104f, 12f, 74f), new(125f, 2f, 92.3f)),
        new("debris", new(148f, 9f, 40f), new(161.2f, -1f, 54.8f)),
        new("park", new(930f, 40f, -240f), new(972f, 0f, -343f)),
        new("checkpoint", new(100f, 10f, 112f), new(118.3f, -2f, 100.2f)),
        new("highway", new(150f, 60f, 40f), new(400f, 0f, -60f)),
        new("park3", new(958f, 16f, -340f), new(978f, 2f, -364f)),
        new("park5", new(725f, 14f, -268f), new(700f, 2f, -284f)),
        new("park6", new(966f, 16f, -352f), new(986f, 3f, -372f)),
        new("walls", new(62f, 4f, 98f), new(72f, 7f, 118f)),
    };

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    /// <summary>The level picked with --level on the command line (1 when absent).</summary>
    public static int LevelFromArgs()
    {
        var args = Environment.GetCommandLineArgs();
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--level" && int.TryParse(args[i + 1], out var n) && n >= 1 && n <= 8) return n;
        return 1;
    }

    /// <summary>Above and behind a level's first checkpoint, seen from where its first machine comes.</summary>
    public static (Vector3 Position, Vector3 LookAt) LevelView(int level)
    {
        var s = LevelTables.Starts[level - 1];
        var target = s.ParkingPoint;
        var from = target - new Vector3(20f, 0f, 0f);
        foreach (var p in s.Place) if (p.Machine == s.FirstMachine) from = p.Position;
        var dir = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        dir = dir.LengthSquared() < 1f ? Vector3.UnitZ : Vector3.Normalize(dir);
        return (target - dir * 28f + new Vector3(0f, 16f, 0f), target);
    }

    public static void Build()
    {
        var env = RenderEnvironment.Current;
        env.SkyColor = new Color(0.58f, 0.75f, 0.93f);
        env.AmbientColor = new Color(0.48f, 0.5f, 0.56f);
        env.Fog = true;
        env.FogColor = new Color(0.74f, 0.82f, 0.9f);
        env.FogStart = 120f;
        env.FogEnd = 650f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, 0.5f)), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var world = WorldBuilder.Build(null);
        int level = LevelFromArgs();
        var start = LevelTables.Starts[level - 1];
        CheckpointBuilder.Build(null, start.ParkingPoint, start.ParkingRotationY);
        StandIns(start);
        ShowSites(world);
        ParkLevelProps(level);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.FarClip = 900f;
        var fly = cam.AddComponent<FlyCamera>();
        var viewName = Environment.GetEnvironmentVariable("GROUNDWORK_VIEW");
        var view = Array.Find(Views, v => v.Name == viewName);
        // "gate": the park-gate decoration stage as its park task shows it, over the world.
        if (viewName == "gate")
            world.Park.Transform.Find(ParkTaskSites.GroupName + "/ParkGate")?.GetComponent<Objectives.ParkTask>()?.stage?.SetActive(true);
        if (view.Name != null) fly.Go(view.Position, view.LookAt);
        else { var (p, l) = LevelView(level); fly.Go(p, l); }
    }

    static readonly Material StandIn = new(new Color(0.95f, 0.7f, 0.1f), "stand-in machine");

    // Blocks the size of a machine dropped where the level puts its machines: they show the places and that the ground holds them.
    static void StandIns(LevelStart start)
    {
        foreach (var p in start.Place)
        {
            if (p.Machine == "debrisPickUp") continue;
            var go = new GameObject("stand-in " + p.Machine);
            go.Transform.Position = p.Position;
            go.Transform.EulerAngles = new Vector3(0f, p.RotationY, 0f);
            MeshRenderer.Create("body", PrimitiveMeshes.Box(new Vector3(2.6f, 2f, 5f)), StandIn, go.Transform);
            go.AddComponent<BoxCollider>().Size = new Vector3(2.6f, 2f, 5f);
            go.AddComponent<Rigidbody>().Mass = 8000f;
        }
    }

    // The park props of the chosen level, as the play scene's level root holds them.
    static void ParkLevelProps(int level)
    {
        var roots = new GameObject?[8];
        GameObject? grapple = null;
        for (int i = 0; i < roots.Length; i++)
        {
            roots[i] = new GameObject($"Level{i + 1}");
            if (i == 4) grapple = Machines.GrappleCraneModel.Build(roots[i]!.Transform);
            roots[i]!.SetActive(i == level - 1);
        }
        ParkProps.Fill(roots, WorldBuilder.Ground, grapple);
    }

    static void ShowSites(WorldParts world)
    {
        var b = world.Demolition.Transform.Find(DemolitionSiteBuilder.BuildingsName)!;
        b.Find("B13")!.GameObject.SetActive(false);
        b.Find("B1")!.GameObject.SetActive(true);
        b.Find("B113")!.GameObject.SetActive(false);
        world.Demolition.Transform.Find("Debris1")!.GameObject.SetActive(true);
        b.Find("B133")!.GameObject.SetActive(false);
        world.Demolition.Transform.Find("House4")!.GameObject.SetActive(true);
    }
}
