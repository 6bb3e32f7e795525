using System.Numerics;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Flight;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Vehicles;
using static Groundwork.Game.Scenes.PlayScreen.PlaySiteTables;

namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>The park around the machines: light, sky, ground, roads, the demolition site, traffic, level roots, markers, cameras, music.</summary>
public sealed class PlayWorld
{
    readonly MachineKit _kit;

    public PlayWorld(MachineKit kit) { _kit = kit; }

    public GameObject DriveCam { get; private set; } = null!;
    public GameObject HeliCam { get; private set; } = null!;
    public GameObject ParkingPoint { get; private set; } = null!;
    public GameObject Point { get; private set; } = null!;
    public GameObject DebrisPickUp { get; private set; } = null!;
    public GameObject PlayerIcon { get; private set; } = null!;
    public GameObject DestIcon { get; private set; } = null!;
    public GameObject?[] LevelRoots { get; } = new GameObject?[8];

    public void BuildEnvironment()
    {
        var env = RenderEnvironment.Current;
        env.SkyColor = new Color(0.56f, 0.74f, 0.93f);
        env.AmbientColor = new Color(0.46f, 0.48f, 0.54f);
        env.Fog = true;
        env.FogColor = new Color(0.74f, 0.82f, 0.9f);
        env.FogStart = 120f;
        env.FogEnd = 520f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Shadows = true;

        var bg = new GameObject("BgSound");
        var music = bg.AddComponent<AudioSource>();
        music.Clip = ClipSynth.Get("music");
        music.Loop = true;
        music.PlayOnStart = true;
        music.Channel = AudioChannel.Music;
        music.IgnoreListenerPause = true;
        bg.AddComponent<BgSoundController>();
    }

    public void BuildGround()
    {
        // The collider covers the park; the drawn ground runs on past it so no edge shows from the yards.
        float w = GroundMaxX - GroundMinX, d = GroundMaxZ - GroundMinZ;
        var centre = new Vector3((GroundMinX + GroundMaxX) / 2, GroundY, (GroundMinZ + GroundMaxZ) / 2);
        var solid = PrimitiveMeshes.Plane(w, d, 36);
        var body = new GameObject("GroundCollider");
        body.Transform.Position = centre;
        body.AddComponent<TriangleMeshCollider>().SetMesh(solid.Vertices, solid.Indices);

        float rw = w + 2 * GroundMargin, rd = d + 2 * GroundMargin;
        var grass = new Texture2D(128, 128, "grass");
        var p = new TexturePainter(grass).Clear(new Color(0.42f, 0.56f, 0.3f));
        var rng = new Random(7);
        for (int i = 0; i < 260; i++)
            p.FillCircle(rng.Next(128), rng.Next(128), 2 + rng.Next(6), rng.Next(2) == 0 ? new Color(0.38f, 0.52f, 0.27f) : new Color(0.47f, 0.6f, 0.33f));
        var material = new Material(Color.White, "grass") { MainTexture = grass, MainTextureScale = new Vector2(rw / 12f, rd / 12f) };
        var ground = MeshRenderer.Create("Ground", PrimitiveMeshes.Plane(rw, rd, 40), material);
        ground.Transform.Position = centre;
        ground.IsStatic = true;
        ground.CastShadows = false;

        var asphalt = _kit.Paint(new Color(0.27f, 0.28f, 0.3f), "asphalt");
        var stripe = _kit.Paint(new Color(0.95f, 0.88f, 0.55f), "road stripe");
        var roads = new GameObject("Roads");
        int n = 0;
        foreach (var (a, b) in Roads)
        {
            var mid = (a + b) / 2;
            float len = Vector2.Distance(a, b) + 8f;
            float yaw = MathF.Atan2(b.X - a.X, b.Y - a.Y) * 180f / MathF.PI;
            var road = MeshRenderer.Create($"Road{n}", PrimitiveMeshes.Box(new Vector3(8f, 0.04f, len)), asphalt, roads.Transform);
            road.Transform.Position = new Vector3(mid.X, GroundY + 0.02f + n * 0.001f, mid.Y);
            road.Transform.EulerAngles = new Vector3(0, yaw, 0);
            road.IsStatic = true;
            road.CastShadows = false;
            var line = MeshRenderer.Create($"Stripe{n}", PrimitiveMeshes.Box(new Vector3(0.2f, 0.04f, len - 8f)), stripe, road.Transform);
            line.Transform.LocalPosition = new Vector3(0, 0.01f, 0);
            line.IsStatic = true;
            line.CastShadows = false;
            n++;
        }
        BuildScenery();
    }

    /// <summary>Trees and site fences off the roads, so the drive has landmarks; they never move.</summary>
    void BuildScenery()
    {
        var root = new GameObject("Scenery");
        var trunk = _kit.Paint(new Color(0.42f, 0.3f, 0.2f), "trunk");
        var leaves = _kit.Paint(new Color(0.2f, 0.45f, 0.22f), "leaves");
        var rng = new Random(11);
        int made = 0;
        for (int tries = 0; made < 140 && tries < 2000; tries++)
        {
            var at = new Vector2(-55f + (float)rng.NextDouble() * 235f, -100f + (float)rng.NextDouble() * 275f);
            if (NearRoadOrSite(at)) continue;
            float h = 4f + (float)rng.NextDouble() * 3f;
            var t = MeshRenderer.Create($"Trunk{made}", PrimitiveMeshes.Cylinder(0.25f, h * 0.4f, 8), trunk, root.Transform);
            t.Transform.Position = new Vector3(at.X, GroundY + h * 0.2f, at.Y);
            t.IsStatic = true;
            var c = MeshRenderer.Create($"Crown{made}", PrimitiveMeshes.Cone(1.6f + h * 0.1f, h * 0.75f, 10), leaves, root.Transform);
            c.Transform.Position = new Vector3(at.X, GroundY + h * 0.4f + h * 0.37f, at.Y);
            c.IsStatic = true;
            made++;
        }
    }

    static bool NearRoadOrSite(Vector2 p)
    {
        foreach (var (a, b) in Roads)
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector2.Distance(p, a + ab * t) < 12f) return true;
        }
        foreach (var (_, at, size, _) in Blocks) if (Vector2.Distance(p, at) < size.X + 8f) return true;
        foreach (var start in Level.LevelTables.Starts)
        {
            foreach (var pl in start.Place) if (Vector2.Distance(p, new Vector2(pl.Position.X, pl.Position.Z)) < 16f) return true;
            if (Vector2.Distance(p, new Vector2(start.ParkingPoint.X, start.ParkingPoint.Z)) < 10f) return true;
        }
        foreach (var s in HouseSites) if (Vector2.Distance(p, new Vector2(s.X, s.Z)) < 10f) return true;
        foreach (var s in DebrisHeaps) if (Vector2.Distance(p, new Vector2(s.X, s.Z)) < 10f) return true;
        return false;
    }

    public void BuildDemolitionSite()
    {
        var wbd = new GameObject("WreckingBallDemolition");
        var b1 = new GameObject("B1", wbd.Transform);
        var whole = _kit.Paint(new Color(0.78f, 0.74f, 0.68f), "old building");
        var cracked = _kit.Paint(new Color(0.7f, 0.62f, 0.55f), "cracked building");
        foreach (var (name, at, size, isWhole) in Blocks)
        {
            var block = new GameObject(name, b1.Transform);
            block.Transform.Position = new Vector3(at.X, GroundY, at.Y);
            // The breakable version stands as stacked pieces the ball can knock loose.
            int floors = isWhole ? 1 : 3;
            for (int f = 0; f < floors; f++)
            {
                var piece = MeshRenderer.Create($"Piece{f}", PrimitiveMeshes.Box(new Vector3(size.X, size.Y / floors - 0.05f, size.Z)), isWhole ? whole : cracked, block.Transform);
                piece.Transform.LocalPosition = new Vector3(0, size.Y / floors * (f + 0.5f), 0);
            }
            var roof = MeshRenderer.Create("Roof", PrimitiveMeshes.Box(new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f)), _kit.Paint(new Color(0.45f, 0.4f, 0.38f), "old roof"), block.Transform);
            roof.Transform.LocalPosition = new Vector3(0, size.Y + 0.15f, 0);
            block.AddComponent<BoxCollider>().Size = size;
            block.GetComponent<BoxCollider>()!.Center = new Vector3(0, size.Y / 2, 0);
            block.SetActive(isWhole);
        }
        var earth = _kit.Paint(new Color(0.45f, 0.34f, 0.24f), "earth");
        for (int i = 0; i < DebrisHeaps.Length; i++)
        {
            var heap = MeshRenderer.Create(i == 0 ? "Debris" : $"Debris{i}", PrimitiveMeshes.Cone(3f, 1.8f, 12), earth, wbd.Transform);
            heap.Transform.Position = DebrisHeaps[i] + new Vector3(0, 0.9f, 0);
            heap.GameObject.SetActive(false);
        }
        for (int i = 0; i < HouseSites.Length; i++)
        {
            var site = new GameObject($"House{i + 1}", wbd.Transform);
            site.Transform.Position = HouseSites[i];
            PlayMachines.House(_kit, site.Transform, Vector3.Zero);
            var cam = new GameObject("Camera", site.Transform);
            cam.Transform.LocalPosition = new Vector3(8f, 6f, -8f);
            site.SetActive(false);
            cam.SetActive(false);
        }
    }

    public void BuildTraffic()
    {
        var traffic = new GameObject("Traffic");
        var t = new GameObject("T", traffic.Transform);
        var colours = new[] { MachineKit.Red, MachineKit.Blue, MachineKit.White, MachineKit.Green };
        for (int i = 0; i < 6; i++)
        {
            var car = new GameObject($"Car{i}", t.Transform);
            car.Transform.Position = new Vector3(-40f + i * 34f, GroundY + 0.55f, 102.5f + (i % 2) * 5f);
            car.Transform.EulerAngles = new Vector3(0, i % 2 == 0 ? 90f : -90f, 0);
            _kit.Box("Body", car.Transform, Vector3.Zero, new Vector3(1.8f, 0.8f, 4f), colours[i % colours.Length], $"car {i % colours.Length}");
            _kit.Box("Roof", car.Transform, new Vector3(0, 0.7f, -0.2f), new Vector3(1.6f, 0.6f, 2.2f), MachineKit.Glass, "cab glass");
        }
    }

    public void BuildLevelRoots()
    {
        for (int i = 0; i < 8; i++)
        {
            var root = new GameObject($"Level{i + 1}");
            foreach (var name in LevelRootChildren) _ = new GameObject(name, root.Transform);
            var anim = new GameObject("Dumper_Anim", root.Transform);
            anim.Transform.Position = DumperAnimAt;
            var sound = anim.AddComponent<AudioSource>();
            sound.Clip = ClipSynth.Get("hydraulic");
            _kit.Box("Frame", anim.Transform, new Vector3(0, 0.9f, 0), new Vector3(2.6f, 1f, 5.2f), MachineKit.Dark, "chassis");
            var body = new GameObject("Body", anim.Transform);
            body.Transform.LocalPosition = new Vector3(0, 1.6f, -2.4f);
            _kit.Box("Bed", body.Transform, new Vector3(0, 0.5f, 1.6f), new Vector3(2.5f, 1.1f, 3.2f), MachineKit.Orange, "dumper orange");
            anim.SetActive(false);
            foreach (var (level, name, at, yaw, active) in ParkedTrucks)
            {
                if (level != i + 1) continue;
                var truck = new GameObject(name, root.Transform);
                truck.Transform.Position = at;
                truck.Transform.EulerAngles = new Vector3(0, yaw, 0);
                _kit.Box("Chassis", truck.Transform, Vector3.Zero, new Vector3(2.6f, 1.1f, 8f), MachineKit.Dark, "chassis");
                _kit.Box("Cab", truck.Transform, new Vector3(0, 1.3f, 3.1f), new Vector3(2.5f, 1.6f, 1.6f), MachineKit.White, "truck white");
                PlayMachines.House(_kit, truck.Transform, new Vector3(0, 0.6f, -1f));
                truck.SetActive(active);
            }
            foreach (var name in new[] { "DummyTruck", "DummyTruck1", "DummyTruck2" })
                if (root.Transform.Find(name) == null) _ = new GameObject(name, root.Transform).Transform;
            root.SetActive(false);
            LevelRoots[i] = root;
        }
    }

    public void BuildMarkers()
    {
        ParkingPoint = new GameObject("ParkingPoint");
        Marker("Point", ParkingPoint.Transform, new Color(0.2f, 0.9f, 0.35f, 0.45f), true);
        Marker("P1", ParkingPoint.Transform, new Color(0.25f, 0.6f, 1f, 0.45f), false);
        Marker("P2", ParkingPoint.Transform, new Color(1f, 0.7f, 0.15f, 0.45f), false);
        Point = new GameObject("LoadPoint");
        DebrisPickUp = MeshRenderer.Create("DebrisPickUp", PrimitiveMeshes.Cone(2.5f, 1.5f, 12), _kit.Paint(new Color(0.45f, 0.34f, 0.24f), "earth")).GameObject;

        // The player's arrow: a flat three-sided cone whose tip is turned to the machine's forward (+Z).
        PlayerIcon = new GameObject("PlayerIcon");
        var arrow = MeshRenderer.Create("Arrow", PrimitiveMeshes.Cone(5f, 1f, 3), new Material(new Color(1f, 0.85f, 0.1f), "map player") { Lit = false }, PlayerIcon.Transform);
        arrow.Transform.LocalPosition = new Vector3(0, 6f, 0);
        arrow.Transform.LocalEulerAngles = new Vector3(0, -90f, 0);
        arrow.Transform.LocalScale = new Vector3(1f, 1f, 0.7f);
        DestIcon = new GameObject("DestIcon");
        var dot = MeshRenderer.Create("Dot", PrimitiveMeshes.Sphere(4f), new Material(new Color(0.95f, 0.2f, 0.2f), "map destination") { Lit = false }, DestIcon.Transform);
        dot.Transform.LocalPosition = new Vector3(0, 6f, 0);
        foreach (var icon in new[] { arrow, dot })
        {
            icon.GameObject.Layer = RenderLayers.Minimap;
            icon.CastShadows = false;
        }
    }

    /// <summary>A see-through column standing on the ground where the machine must arrive.</summary>
    void Marker(string name, Transform parent, Color color, bool active)
    {
        var go = new GameObject(name, parent);
        var glow = new Material(color, $"marker {name}") { Mode = RenderMode.Transparent, Lit = false };
        var beam = MeshRenderer.Create("Beam", PrimitiveMeshes.Cylinder(3f, 6f, 24), glow, go.Transform);
        beam.Transform.LocalPosition = new Vector3(0, 3f, 0);
        beam.CastShadows = false;
        var pad = MeshRenderer.Create("Pad", PrimitiveMeshes.Cylinder(3.4f, 0.1f, 24), new Material(color with { A = 0.8f }, $"marker pad {name}") { Lit = false, Mode = RenderMode.Transparent }, go.Transform);
        pad.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        pad.CastShadows = false;
        go.SetActive(active);
    }

    public void BuildCameras(GameObject helicopter)
    {
        DriveCam = new GameObject("DriveCam");
        var follow = DriveCam.AddComponent<DrivingCamera>();
        follow.Near = new Vector2(11f, 5.5f);
        follow.Far = new Vector2(20f, 9f);
        var main = new GameObject("Main Camera", DriveCam.Transform) { Tag = "MainCamera" };
        var cam = main.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 700f;
        DriveCam.Transform.Position = new Vector3(40f, 10f, 60f);

        HeliCam = new GameObject("HeliCam");
        HeliCam.AddComponent<HelicopterCamera>().SetTarget(helicopter.Transform);
        HeliCam.AddComponent<Camera>().FarClip = 700f;
        HeliCam.SetActive(false);
    }
}
