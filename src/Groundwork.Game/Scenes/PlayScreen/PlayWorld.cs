/*
 * Makes the surroundings of the play scene step by step and keeps the objects that the scene's
 * builder later hands to the controller and the HUD. The Build methods fill the properties, which
 * are null or empty until then. BuildTraffic must run before BindTraffic, which links the cars it
 * made to the machines and to each other. Level roots are made complete but switched off, with
 * their heights taken from WorldBuilder.Ground rather than from the site tables.
 */
using System.Numerics;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Flight;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Vehicles;
using Groundwork.Game.Scenes.World;
using Groundwork.Game.Scenes.World.Machines;
using static Groundwork.Game.Scenes.PlayScreen.PlaySiteTables;

namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>The park around the machines: light, sky, ground, roads, the demolition site, traffic, level roots, markers, cameras, music.</summary>
public sealed class PlayWorld
{
    readonly MachineKit _kit;

    public PlayWorld(MachineKit kit) { _kit = kit; }

    /// <summary>
    /// Both cameras are null until BuildCameras has run; "null!" only quiets the compiler.
    /// </summary>
    public GameObject DriveCam { get; private set; } = null!;
    public GameObject HeliCam { get; private set; } = null!;
    /// <summary>The grapple crane ("JawCrane2" of level 5) the grapple panel drives.</summary>
    public GameObject Grapple { get; private set; } = null!;
    /// <summary>
    /// Both icons are null until BuildMarkers has run.
    /// </summary>
    public GameObject PlayerIcon { get; private set; } = null!;
    public GameObject DestIcon { get; private set; } = null!;
    /// <summary>
    /// Indexed by level number minus one: element 4 is "Level5".
    /// </summary>
    public GameObject?[] LevelRoots { get; } = new GameObject?[8];

    public void BuildEnvironment()
    {
        // Changes the current environment in place, so these settings hold for whatever is drawn
        // with it, not just for objects made here.
        var env = RenderEnvironment.Current;
        env.SkyColor = new Color(0.56f, 0.74f, 0.93f);
        env.AmbientColor = new Color(0.46f, 0.48f, 0.54f);
        env.Fog = true;
        env.FogColor = new Color(0.74f, 0.82f, 0.9f);
        env.FogStart = 120f;
        // Fog ends at 520, short of the 600 and 700 far clips of the scene's cameras, so distant
        // things fade out before they are cut off.
        env.FogEnd = 520f;

        var sun = new GameObject("Sun");
        // Points the sun's forward axis about 54 degrees below the horizon, leaning towards +x and
        // +z.
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Shadows = true;

        BgSoundController.Build();
    }

    /// <summary>The traffic cars under "Traffic"/"T", one list for the whole park.</summary>
    public List<GameObject> TrafficCars { get; } = new();

    /// <summary>
    /// Makes the cars loop by loop and spreads each loop's cars evenly along its path. They have no
    /// machines or neighbours to watch until BindTraffic is called.
    /// </summary>
    public void BuildTraffic()
    {
        var traffic = new GameObject("Traffic");
        var t = new GameObject("T", traffic.Transform);
        var colours = new[] { "red", "blue", "white", "green", "yellow" };
        var ground = WorldBuilder.Ground;
        foreach (var loop in TrafficLoops.Loops)
        {
            // One path serves all cars of the loop. SameLoop tells loops apart by their first
            // waypoint, so two loops must not start at the same point.
            var path = TrafficLoops.Path(loop, ground.HeightAt);
            for (int k = 0; k < loop.Cars; k++)
            {
                // Counts across all loops, so names stay unique and colours carry on from one loop
                // to the next: car 5 is red again, like car 0.
                int n = TrafficCars.Count;
                var car = TrafficCarModel.Build(t.Transform, path, $"Car{n}", colours[n % colours.Length]);
                car.Tag = "TrafficCar";
                var body = ModelKit.Part(car, "Car");
                // Root and body both carry the tag, so a check on either object recognises the
                // car.
                body.Tag = "TrafficCar";
                // A kinematic body so a machine that runs into the car meets it as a moving obstacle.
                var rb = car.AddComponent<Rigidbody>();
                rb.IsKinematic = true;
                rb.UseGravity = false;
                var sp = car.GetComponent<Groundwork.Platform.Navigation.PathFollower>()!;
                // With 4 cars on a 200 m loop they start at 0, 50, 100 and 150 m.
                sp.Distance = sp.Length * k / loop.Cars;
                TrafficCars.Add(car);
            }
        }
    }

    /// <summary>Give every car the machines to stop for and the two nearest cars of other loops.</summary>
    public void BindTraffic(IEnumerable<GameObject?> machines)
    {
        // Missing machines stay in the array as null, keeping the order of the input. All cars
        // share this one array.
        var list = machines.Select(m => m?.Transform).ToArray();
        foreach (var car in TrafficCars)
        {
            var tc = ModelKit.Part(car, "Car").GetComponent<Groundwork.Game.Machines.TrafficCar>()!;
            tc.vehicles = list;
            // Distances are measured once, as the cars stand at this call, and the choice is not
            // renewed here. With fewer candidates than CarSlots the array is simply shorter.
            tc.cars = TrafficCars
                .Where(o => o != car && o.Transform.Parent == car.Transform.Parent && !SameLoop(o, car))
                .OrderBy(o => Vector3.Distance(o.Transform.Position, car.Transform.Position))
                .Take(Groundwork.Game.Machines.TrafficCar.CarSlots)
                .Cast<GameObject?>().ToArray();
        }
    }

    // Cars of one loop drive the same lane at the same speed: giving way to each other would stop both.
    static bool SameLoop(GameObject a, GameObject b) =>
        a.GetComponent<Groundwork.Platform.Navigation.PathFollower>()!.Waypoints[0] == b.GetComponent<Groundwork.Platform.Navigation.PathFollower>()!.Waypoints[0];

    /// <summary>
    /// Keeps x and z and replaces the height, so the Y written in the site tables has no effect on
    /// things placed through here.
    /// </summary>
    static Vector3 OnGround(Vector3 at) => at with { Y = WorldBuilder.Ground.HeightAt(at.X, at.Z) };

    static readonly string[] DummyCabs = { "red", "green", "yellow" };

    /// <summary>
    /// Gives each of the eight levels the same set of named children, whether or not the level uses
    /// them, so that lookups by name find something in any level. Trucks from the table come first
    /// and the gaps are filled after them.
    /// </summary>
    public void BuildLevelRoots()
    {
        for (int i = 0; i < 8; i++)
        {
            var root = new GameObject($"Level{i + 1}");
            foreach (var name in LevelRootChildren)
            {
                // Only "Level5" (i = 4) gets the real grapple crane; "continue" keeps a plain
                // holder from being added beside it.
                if (name == "JawCrane2" && i == 4)
                {
                    Grapple = GrappleCraneModel.Build(root.Transform);
                    Grapple.SetActive(false);
                    continue;
                }
                _ = new GameObject(name, root.Transform);
            }
            var anim = DumperModel.BuildTipping(root.Transform);
            anim.Transform.Position = OnGround(DumperAnimAt);
            // The camera becomes a child of the dumper, so switching the dumper on or off does the
            // same to its view.
            WatchUnloading(anim);
            anim.SetActive(false);
            foreach (var (level, name, at, yaw, active) in ParkedTrucks)
            {
                // The table counts levels from 1, the loop from 0.
                if (level != i + 1) continue;
                // "DummyTruck" has 10 characters and takes cab 0, red; a longer name takes its
                // last digit, so "DummyTruck2" gives 2, yellow. A new name must end in 0, 1 or 2
                // to stay inside DummyCabs.
                var truck = TruckModel.BuildDummy(root.Transform, name, DummyCabs[name.Length > 10 ? name[^1] - '0' : 0]);
                truck.Transform.Position = OnGround(at);
                truck.Transform.EulerAngles = new Vector3(0, yaw, 0);
                truck.SetActive(active);
            }
            // Tops each root up to three dummy trucks. Level 7 has all three from the table and
            // gets none; level 1 gets "DummyTruck1" and "DummyTruck2", switched off and not placed
            // anywhere.
            for (int k = 0; k < 3; k++)
            {
                var name = k == 0 ? "DummyTruck" : $"DummyTruck{k}";
                if (root.Transform.Find(name) != null) continue;
                TruckModel.BuildDummy(root.Transform, name, DummyCabs[k]).SetActive(false);
            }
            // Children keep their own active flags, so a truck marked active in the table appears
            // as soon as its root is switched on.
            root.SetActive(false);
            LevelRoots[i] = root;
        }
        // Runs after the loop because it takes all the roots and the grapple crane at once.
        ParkProps.Fill(LevelRoots, WorldBuilder.Ground, Grapple);
    }

    /// <summary>The unloading has no machine to follow (the driving camera is off): a camera of its own looks at the tip from the side.</summary>
    static void WatchUnloading(GameObject anim)
    {
        var camGo = new GameObject("UnloadCamera", anim.Transform);
        camGo.Transform.LocalPosition = new Vector3(-9f, 4.5f, -2.5f);
        // LookAt takes a world point, so the target is converted from the dumper's own space.
        // Camera and target lie at almost the same local z, which gives the view from the side.
        camGo.Transform.LookAt(anim.Transform.TransformPoint(new Vector3(0f, 1.2f, -2.2f)));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 600f;
    }

    public void BuildMarkers()
    {

        // The player's arrow: a flat three-sided cone whose tip is turned to the machine's forward (+Z).
        // Not named "Arrow": that name is the objective pointer's, found by name.
        PlayerIcon = new GameObject("PlayerIcon");
        var arrow = MeshRenderer.Create("PlayerArrow", PrimitiveMeshes.Cone(5f, 1f, 3), new Material(new Color(1f, 0.85f, 0.1f), "map player") { Lit = false }, PlayerIcon.Transform);
        arrow.Transform.LocalPosition = new Vector3(0, 6f, 0);
        arrow.Transform.LocalEulerAngles = new Vector3(0, -90f, 0);
        // Scaling acts before the turn, so it narrows the arrow across its width and leaves its
        // length alone.
        arrow.Transform.LocalScale = new Vector3(1f, 1f, 0.7f);
        DestIcon = new GameObject("DestIcon");
        var dot = MeshRenderer.Create("Dot", PrimitiveMeshes.Sphere(4f), new Material(new Color(0.95f, 0.2f, 0.2f), "map destination") { Lit = false }, DestIcon.Transform);
        dot.Transform.LocalPosition = new Vector3(0, 6f, 0);
        foreach (var icon in new[] { arrow, dot })
        {
            // Set on the mesh objects themselves; the PlayerIcon and DestIcon holders keep their
            // own layer.
            icon.GameObject.Layer = RenderLayers.Minimap;
            icon.CastShadows = false;
        }
    }

    public void BuildCameras(GameObject helicopter)
    {
        DriveCam = new GameObject("DriveCam");
        var follow = DriveCam.AddComponent<DrivingCamera>();
        follow.Near = new Vector2(11f, 5.5f);
        follow.Far = new Vector2(20f, 9f);
        // The driving view's camera is a child of the object that follows, while the helicopter's
        // camera sits on the following object itself.
        var main = new GameObject("Main Camera", DriveCam.Transform) { Tag = "MainCamera" };
        var cam = main.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 700f;
        DriveCam.Transform.Position = new Vector3(40f, 10f, 60f);

        HeliCam = new GameObject("HeliCam");
        HeliCam.AddComponent<HelicopterCamera>().SetTarget(helicopter.Transform);
        HeliCam.AddComponent<Camera>().FarClip = 700f;
        // Starts switched off, which leaves the driving camera as the active one of the two.
        HeliCam.SetActive(false);
    }
}
