using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Guidance;
using Groundwork.Game.Machines;
using Groundwork.Game.Objectives;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// The park jobs' places: one object per row of <see cref="ParkTaskTables"/> carrying its
/// <see cref="ParkTask"/>, with its pad "Entrance" in the city (a yellow beacon, a ring on the ground,
/// a sign and a mark on the minimap), its "Target" in the park (a beacon that goes to each tree, cage
/// or drop in turn) and, for the loading jobs, the glowing "Ball" that shows where the crane's tool has
/// to touch; the park's tipping dumper (with <see cref="MudUnload"/> on its body, waiting hidden at the
/// unloading place); the park-gate decoration stage; and the jobs' card on the HUD.
/// </summary>
public static class ParkTaskSites
{
    public const string GroupName = "ParkTasks";
    public const string TipperName = "ParkTipper";

    /// <summary>Height of a pad's beacon (the helicopter's reaches up to where it flies).</summary>
    public const float BeaconHeight = 14f, FlyingBeaconHeight = 40f;

    static readonly Material Beacon = new(new Color(1f, 0.82f, 0.15f, 0.7f), "park job beacon") { Lit = false, Mode = RenderMode.Transparent };
    static readonly Material Ring = new(new Color(1f, 0.82f, 0.15f), "park job ring") { Lit = false };
    static readonly Material Glow = new(new Color(1f, 0.9f, 0.3f, 0.55f), "park job ball") { Lit = false, Mode = RenderMode.Transparent };
    static readonly Material MapMark = new(new Color(1f, 0.72f, 0.12f), "map park job") { Lit = false };
    static readonly Material SignBoard = new(new Color(0.2f, 0.45f, 0.25f), "park job sign");
    static readonly Material SignPost = new(new Color(0.45f, 0.32f, 0.2f), "park job sign post");
    static readonly Material SignDino = new(new Color(0.95f, 0.85f, 0.4f), "park job sign dinosaur");

    public static GameObject Build(Transform park, GroundShape g)
    {
        var group = new GameObject(GroupName, park);
        group.AddComponent<ParkTaskCard>();
        var tipper = Tipper(group.Transform, g);

        // The stage works on the world's vertical line x = 0, z = 0 and brings its own camera.
        var stage = DecorationStage.Build(null, withCamera: true, completeLevel: true);
        stage.SetActive(false);

        var cage4 = WorldTables.Cages[^1].Position;
        foreach (var row in ParkTaskTables.Rows)
        {
            var go = new GameObject(row.Name, group.Transform);
            go.Transform.Position = On(g, row.At);
            var task = go.AddComponent<ParkTask>();
            task.row = row;
            task.tipper = tipper;
            task.stage = stage;
            task.lastCage = new Vector3(cage4.X, g.HeightAt(cage4.X, cage4.Y), cage4.Y);

            bool flying = row.Kind == ParkTaskKind.Feeding;
            var pad = new GameObject(ParkTask.EntranceName, go.Transform);
            pad.Transform.Position = new Vector3(row.Entrance.X, g.HeightAt(row.Entrance.X, row.Entrance.Y), row.Entrance.Y);
            var padMarker = Column(pad.Transform, row.Radius, flying ? FlyingBeaconHeight : BeaconHeight);
            Sign(padMarker.Transform, row.Radius);
            var icon = new GameObject("MapIcon", pad.Transform);
            var dot = Props.Mesh(icon.Transform, "mark", PrimitiveMeshes.Cylinder(4.5f, 0.5f, 4), new Vector3(0, 7f, 0), MapMark, isStatic: false, shadows: false);
            dot.GameObject.Layer = RenderLayers.Minimap;
            padMarker.SetActive(false);
            icon.SetActive(false);
            // The objective pointer's small arrow to the pad while the job is on offer.
            var offer = ObjectiveTarget.On(pad, row.Label, ObjectiveRole.Offer);
            offer.Offset = new Vector3(0f, 4f, 0f);
            offer.Enabled = false;

            var target = new GameObject(ParkTask.TargetName, go.Transform);
            target.Transform.Position = go.Transform.Position;
            Column(target.Transform, row.Radius, flying ? FlyingBeaconHeight : BeaconHeight).SetActive(false);
            // Under way, the job's beacon in the park is the objective, over the level's own checkpoint.
            var main = ObjectiveTarget.On(target, row.Title, ObjectiveRole.Main, priority: 1);
            main.Offset = new Vector3(0f, 4f, 0f);
            main.Enabled = false;

            if (row.Kind == ParkTaskKind.Load)
            {
                var ball = new GameObject(ParkTask.BallName, go.Transform);
                Props.Mesh(ball.Transform, "glow", PrimitiveMeshes.Sphere(ParkBuilder.LoadPointRadius * 0.8f, 8, 12), Vector3.Zero, Glow, isStatic: false, shadows: false);
                Props.Mesh(ball.Transform, "stem", PrimitiveMeshes.Cylinder(0.06f, 6f, 6), new Vector3(0, 3f + ParkBuilder.LoadPointRadius * 0.8f, 0), Ring, isStatic: false, shadows: false);
                ball.SetActive(false);
            }
        }
        return group;
    }

    static Vector3 On(GroundShape g, Vector3 at) => new(at.X, at.Y != 0f ? at.Y : g.HeightAt(at.X, at.Z), at.Z);

    /// <summary>A beacon: a see-through column of <paramref name="height"/> and a ring on the ground of the column's radius.</summary>
    static GameObject Column(Transform parent, float radius, float height)
    {
        var marker = new GameObject("Marker", parent);
        Props.Mesh(marker.Transform, "beacon", PrimitiveMeshes.Cylinder(0.45f, height, 8), new Vector3(0, height / 2, 0), Beacon, isStatic: false, shadows: false);
        Props.Mesh(marker.Transform, "ring", PrimitiveMeshes.Cylinder(radius, 0.08f, 28), new Vector3(0, 0.06f, 0), Beacon, isStatic: false, shadows: false);
        Props.Mesh(marker.Transform, "rim", PrimitiveMeshes.Cylinder(0.2f, 0.3f, 6), new Vector3(radius, 0.15f, 0), Ring, isStatic: false, shadows: false);
        Props.Mesh(marker.Transform, "rim", PrimitiveMeshes.Cylinder(0.2f, 0.3f, 6), new Vector3(-radius, 0.15f, 0), Ring, isStatic: false, shadows: false);
        Props.Mesh(marker.Transform, "rim", PrimitiveMeshes.Cylinder(0.2f, 0.3f, 6), new Vector3(0, 0.15f, radius), Ring, isStatic: false, shadows: false);
        Props.Mesh(marker.Transform, "rim", PrimitiveMeshes.Cylinder(0.2f, 0.3f, 6), new Vector3(0, 0.15f, -radius), Ring, isStatic: false, shadows: false);
        return marker;
    }


    /// <summary>The park's sign at the pad's edge: a green board with a yellow long-necked dinosaur on it.</summary>
    static void Sign(Transform marker, float radius)
    {
        var sign = new GameObject("Sign", marker);
        sign.Transform.LocalPosition = new Vector3(radius + 1.2f, 0f, 0f);
        Props.Box(sign.Transform, "post", new Vector3(0.2f, 2.6f, 0.2f), new Vector3(0, 1.3f, 0), SignPost, isStatic: false);
        Props.Box(sign.Transform, "board", new Vector3(0.12f, 1.3f, 2.2f), new Vector3(0, 2.6f, 0), SignBoard, isStatic: false);
        foreach (float side in new[] { 1f, -1f })
        {
            float x = side * 0.08f;
            Props.Box(sign.Transform, "dino", new Vector3(0.02f, 0.42f, 0.9f), new Vector3(x, 2.42f, -0.1f), SignDino, isStatic: false, shadows: false);
            Props.Box(sign.Transform, "dino neck", new Vector3(0.02f, 0.7f, 0.14f), new Vector3(x, 2.85f, 0.4f), SignDino, isStatic: false, shadows: false)
                .Transform.LocalEulerAngles = new Vector3(-25f, 0, 0);
            Props.Box(sign.Transform, "dino legs", new Vector3(0.02f, 0.3f, 0.6f), new Vector3(x, 2.1f, -0.1f), SignDino, isStatic: false, shadows: false);
        }
    }

    /// <summary>
    /// The park's tipper: the unloading phase's tipping dumper with its load painted in instead of loose
    /// pieces, so the only thing that ends its tipping is <see cref="MudUnload"/>'s own chain (the
    /// pieces would fill the unloading counter under it and complete the level before the chain does).
    /// Its tailgate is the chain's to open, not the lifter's. The load is earth, or the city's rubble
    /// ("Rubble" under "Mud", shrinking with it).
    /// </summary>
    static GameObject Tipper(Transform parent, GroundShape g)
    {
        var tipper = DumperModel.BuildTipping(parent, TipperName);
        var u = ParkTaskTables.UnloadAt;
        tipper.Transform.Position = new Vector3(u.X, g.HeightAt(u.X, u.Z), u.Z);
        foreach (var loose in new[] { "Load", "UnloadVolume" }) tipper.Transform.Find(loose)!.GameObject.SetActive(false);
        var door = tipper.GetComponent<TippingLoad>();
        if (door != null) door.Enabled = false;
        var mud = tipper.Transform.Find("Body/DumperBody/Mud")!;
        mud.GameObject.SetActive(true);
        var rubble = new GameObject("Rubble", mud);
        rubble.Transform.LocalPosition = Vector3.Zero;
        var stone = ModelKit.MaterialOf("rubble");
        for (int i = 0; i < 9; i++)
            Props.Box(rubble.Transform, "chunk", new Vector3(0.55f + (i % 3) * 0.1f, 0.4f, 0.5f), new Vector3(-0.65f + (i % 3) * 0.65f, 0.1f + (i / 3 % 2) * 0.2f, -0.95f + (i / 3) * 0.9f), stone, isStatic: false)
                .Transform.LocalEulerAngles = new Vector3(i * 11f, i * 23f, i * 7f);
        rubble.SetActive(false);
        tipper.Transform.Find("Body")!.GameObject.AddComponent<MudUnload>();
        tipper.SetActive(false);
        return tipper;
    }

    /// <summary>Show earth in the park tipper's body, or the city's rubble.</summary>
    public static void ShowTipperLoad(GameObject tipper, bool rubble)
    {
        var mud = tipper.Transform.Find("Body/DumperBody/Mud");
        if (mud == null) return;
        var earth = mud.GameObject.GetComponent<Renderer>();
        if (earth != null) earth.Enabled = !rubble;
        mud.Find("Rubble")?.GameObject.SetActive(rubble);
    }
}
