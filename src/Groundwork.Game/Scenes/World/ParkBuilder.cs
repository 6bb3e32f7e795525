using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Objectives;
using Groundwork.Platform;
using Groundwork.Platform.Animation;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// The dinosaur park "SauropodParkYard": the cages with their meat (fed in order by the helicopter),
/// the trees to fell (each with a disabled <see cref="CutTree"/>), the feeding scene (a sauropod with
/// <see cref="PlayEatAnim"/> beside "DinosaurCage2" and its two doors), the earth pile and parts pile
/// of the loading scripts, the loading trigger "point", and the park tasks' places
/// (<see cref="ParkTaskSites"/>) that make these scripts part of play.
/// </summary>
public static class ParkBuilder
{
    public const string RootName = "SauropodParkYard";
    public const string LoadPointName = "point";

    /// <summary>Radius of the loading trigger "point".</summary>
    public const float LoadPointRadius = 1.6f;
    /// <summary>
    /// Side length of the square cage. Its bars and rails stand at plus and minus half of this, 7,
    /// from the cage's centre.
    /// </summary>
    const float CageSize = 14f;

    public static GameObject Build(Transform parent, GroundShape ground, out GameObject loadPoint)
    {
        var root = new GameObject(RootName, parent);
        var yard = WorldTables.ParkYard;
        root.Transform.Position = new Vector3(yard.X, ground.HeightAt(yard.X, yard.Y), yard.Y);
        var all = new GameObject("All", root.Transform);
        foreach (var (path, pos) in WorldTables.Cages)
        {
            var parentOf = path.StartsWith("All/") ? all.Transform : root.Transform;
            Cage(parentOf, path[(path.LastIndexOf('/') + 1)..], ground, pos);
        }
        // The finished park: the paddock round the cages and the cage wall the level-6 job builds. It
        // comes when that cage is built and stays for the rest of the level.
        var all2 = new GameObject("All2", root.Transform);
        Paddock(all2.Transform, ground);
        ParkProps.Cage(new GameObject("FinishedCage", all2.Transform), ground, built: true);
        all2.SetActive(false);
        Trees(root.Transform, ground);
        FeedingScene(root.Transform, ground);
        Piles(root.Transform, ground);
        loadPoint = new GameObject(LoadPointName, root.Transform);
        loadPoint.Transform.Position = WorldTables.LoadPointStart;
        var trigger = loadPoint.AddComponent<SphereCollider>();
        trigger.Radius = LoadPointRadius;
        trigger.IsTrigger = true;
        loadPoint.AddComponent<loadUnload>();
        ParkTaskSites.Build(root.Transform, ground);
        return root;
    }

    /// <summary>
    /// Table points are flat, with their Y holding the world's z; the height comes from the ground
    /// at that spot. The result is in world space, so callers assign it to Position, not
    /// LocalPosition.
    /// </summary>
    static Vector3 On(GroundShape g, Vector2 p) => new(p.X, g.HeightAt(p.X, p.Y), p.Y);

    /// <summary>An open-topped cage of bars around a feeding trough; "Meat" waits hidden in it.</summary>
    static void Cage(Transform parent, string name, GroundShape g, Vector2 at)
    {
        var cage = new GameObject(name, parent);
        cage.Transform.Position = On(g, at);
        var bar = PrimitiveMeshes.Cylinder(0.12f, 5f, 6);
        float h = CageSize / 2;
        // Each side gets 11 bars in steps of 1.4, from -7 to 7 inclusive, so the end bars stand on
        // the corners. A centre height of 2.5 puts the feet of the 5-long bars level with the
        // cage's origin, and they all share one mesh.
        for (int side = 0; side < 4; side++)
            for (int k = 0; k <= 10; k++)
            {
                float t = -h + k * CageSize / 10f;
                var p = side switch { 0 => new Vector3(t, 2.5f, -h), 1 => new Vector3(t, 2.5f, h), 2 => new Vector3(-h, 2.5f, t), _ => new Vector3(h, 2.5f, t) };
                Props.Mesh(cage.Transform, "bar", bar, p, WorldMaterials.CageBars, shadows: false);
            }
        foreach (var (size, p) in new[] { (new Vector3(CageSize, 0.25f, 0.25f), new Vector3(0, 5f, -h)), (new Vector3(CageSize, 0.25f, 0.25f), new Vector3(0, 5f, h)),
                                          (new Vector3(0.25f, 0.25f, CageSize), new Vector3(-h, 5f, 0)), (new Vector3(0.25f, 0.25f, CageSize), new Vector3(h, 5f, 0)) })
            Props.Box(cage.Transform, "rail", size, p, WorldMaterials.CageBars, shadows: false);
        Props.Box(cage.Transform, "trough", new Vector3(3f, 0.6f, 1.5f), new Vector3(0, 0.3f, 0), WorldMaterials.Concrete);
        var meat = new GameObject("Meat", cage.Transform);
        // Switching off this holder hides the block and the bone together, so activating the one
        // object reveals both.
        meat.SetActive(false);
        meat.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        Props.Box(meat.Transform, "meat", new Vector3(1.2f, 0.5f, 0.8f), Vector3.Zero, WorldMaterials.Meat, isStatic: false);
        // The cylinder's length runs along y; the quarter turn about z lays it along x, where its
        // 1.6 sticks out 0.2 beyond either end of the 1.2 wide meat.
        Props.Mesh(meat.Transform, "bone", PrimitiveMeshes.Cylinder(0.1f, 1.6f, 6), new Vector3(0, 0.1f, 0), WorldMaterials.Plaster, isStatic: false)
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
    }

    // A sand paddock with a low timber fence between the cages.
    static void Paddock(Transform parent, GroundShape g)
    {
        var rail = PrimitiveMeshes.Box(new Vector3(4f, 0.2f, 0.15f));
        var post = PrimitiveMeshes.Box(new Vector3(0.25f, 1.3f, 0.25f));
        var c = WorldTables.ParkYard;
        for (int k = 0; k < 40; k++)
        {
            // Forty steps of 9 degrees round an ellipse with half-axes 60 and 55. Neighbours stand
            // about 9 apart while a rail is 4 long, so the result is a ring of separate panels,
            // not a closed fence.
            float a = k * MathF.PI * 2 / 40;
            var p = c + new Vector2(MathF.Cos(a) * 60f, MathF.Sin(a) * 55f);
            // Skips panels near a road, so the ring never puts a post within 8 of one.
            if (RoadTables.RoadDistance(p, out _) < 8f) continue;
            var f = new GameObject("fence", parent);
            f.Transform.Position = On(g, p);
            // A turn of 90 degrees minus the angle lines the rail's long x side up with the ring:
            // at a = 0 the panel stands on the +x side and runs along z.
            f.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + MathF.PI / 2);
            Props.Mesh(f.Transform, "post", post, new Vector3(0, 0.65f, 0), WorldMaterials.Trunk, shadows: false);
            Props.Mesh(f.Transform, "rail", rail, new Vector3(0, 1f, 0), WorldMaterials.Trunk, shadows: false);
            Props.Mesh(f.Transform, "rail", rail, new Vector3(0, 0.5f, 0), WorldMaterials.Trunk, shadows: false);
        }
    }

    /// <summary>The trees to fell: each beside its checkpoint, pivoting at its foot, with its fall disabled until its turn.</summary>
    static void Trees(Transform parent, GroundShape g)
    {
        var group = new GameObject("CutableTrees", parent);
        foreach (var row in DeliveryTables.Trees)
        {
            // Only x is shifted from the checkpoint, and the height is sampled at the shifted spot
            // instead of being taken from the checkpoint.
            var p = new Vector2(row.Checkpoint.X + WorldTables.TreeOffset, row.Checkpoint.Z);
            var tree = Props.Tree(group.Transform, row.Tree, On(g, p), 1.6f, isStatic: false);
            tree.AddComponent<CutTree>().Enabled = false;
        }
    }

    /// <summary>The sauropod that eats (its first child carries the animator) and the cage whose doors swing shut.</summary>
    static void FeedingScene(Transform parent, GroundShape g)
    {
        var eat = new GameObject("Sauropod", parent);
        eat.Transform.Position = On(g, WorldTables.Sauropod);
        eat.AddComponent<PlayEatAnim>();
        var body = new GameObject("Body", eat.Transform);
        Props.Mesh(body.Transform, "torso", PrimitiveMeshes.Sphere(2.2f, 8, 10), new Vector3(0, 3.6f, 0), WorldMaterials.Dino, isStatic: false).Transform.LocalScale = new Vector3(1f, 0.8f, 1.7f);
        foreach (var (x, z) in new[] { (-1.2f, -2f), (1.2f, -2f), (-1.2f, 2f), (1.2f, 2f) })
            Props.Mesh(body.Transform, "leg", PrimitiveMeshes.Cylinder(0.5f, 3f, 8), new Vector3(x, 1.5f, z), WorldMaterials.Dino, isStatic: false);
        // The cone's tip starts towards +y; turning it by -90 degrees plus 0.2 radians points it
        // backwards along -z and about 11 degrees upwards.
        Props.Mesh(body.Transform, "tail", PrimitiveMeshes.Cone(0.9f, 5f, 8), new Vector3(0, 3.4f, -5.5f), WorldMaterials.Dino, isStatic: false)
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2 + 0.2f);
        // The origin is the base of the neck, with the cylinder centred 2.5 above it, so turning
        // this object swings neck and head together from the shoulders.
        var neck = new GameObject("Neck", body.Transform);
        neck.Transform.LocalPosition = new Vector3(0, 4.2f, 3f);
        neck.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f);
        Props.Mesh(neck.Transform, "neck", PrimitiveMeshes.Cylinder(0.5f, 5f, 8), new Vector3(0, 2.5f, 0), WorldMaterials.Dino, isStatic: false);
        Props.Box(neck.Transform, "head", new Vector3(0.8f, 0.7f, 1.4f), new Vector3(0, 5.2f, 0.4f), WorldMaterials.Dino, isStatic: false);
        var anim = body.AddComponent<Animator>();
        // The neck goes from leaning 28 degrees back to 40 degrees forward and returns within 2.4
        // seconds. The first and last keys are equal, so the loop restarts without a jump, and
        // they lie close to the rest tilt of -0.5 radians (about -28.6 degrees).
        anim.AddClip(new AnimationClip("idle1", loop: true).Track("Neck",
            new PoseKey(0f, Euler: new Vector3(-28f, 0, 0)), new PoseKey(1.2f, Euler: new Vector3(40f, 0, 0)), new PoseKey(2.4f, Euler: new Vector3(-28f, 0, 0))));

        var cage = new GameObject("DinosaurCage2", parent);
        cage.Transform.Position = On(g, WorldTables.DinosaurCage2);
        var post = PrimitiveMeshes.Box(new Vector3(0.6f, 7f, 0.6f));
        for (int k = 0; k < 2; k++)
            Props.Mesh(cage.Transform, "gate post", post, new Vector3(k == 0 ? -5f : 5f, 3.5f, 9f), WorldMaterials.Trunk);
        // The open angles mirror each other because the hinges are on opposite sides: -100 and 100
        // both swing the leaves out towards +z.
        foreach (var (name, x, open) in new[] { ("Door1", -5f, -100f), ("Door2", 5f, 100f) })
        {
            // Hinged at the post; opened out, the door swings to 0 when its DoorClose starts.
            var door = new GameObject(name, cage.Transform);
            door.Transform.LocalPosition = new Vector3(x, 0f, 9f);
            door.Transform.LocalEulerAngles = new Vector3(0, open, 0);
            // The sign places the leaf on the side facing the middle: Door1 at x -5 gets +2.5,
            // Door2 at 5 gets -2.5. At angle 0 they cover -4.9 to -0.1 and 0.1 to 4.9, leaving a
            // gap of 0.2.
            Props.Box(door.Transform, "leaf", new Vector3(4.8f, 6f, 0.3f), new Vector3(-MathF.Sign(x) * 2.5f, 3f, 0), WorldMaterials.Trunk, isStatic: false);
            door.AddComponent<DoorClose>().Enabled = false;
        }
    }

    // The earth pile the level-3 bucket digs and the parts pile of the grapple.
    static void Piles(Transform parent, GroundShape g)
    {
        var piles = new GameObject("Piles", parent);
        var earth = new Vector2(LoadUnloadTables.Level3Dumper.X + 5f, LoadUnloadTables.Level3Dumper.Z - 4f);
        Props.Mesh(piles.Transform, "earth pile", PrimitiveMeshes.Cone(4f, 3f, 10), On(g, earth) + new Vector3(0, 1.4f, 0), WorldMaterials.Sand);
        var parts = new Vector2(LoadUnloadTables.Level5Dumper.X - 5f, LoadUnloadTables.Level5Dumper.Z - 6f);
        // Integer division gives the layer and the remainder gives the row: i = 4 is layer 1, row
        // 1, so that rod is raised by 0.45 and shifted 0.5 along z. The layer step of 0.3 equals
        // the rod's thickness, so the two layers touch.
        for (int i = 0; i < 6; i++)
            Props.Box(piles.Transform, "rod", new Vector3(6f, 0.3f, 0.3f), On(g, parts) + new Vector3(0, 0.15f + 0.3f * (i / 3), (i % 3) * 0.5f), WorldMaterials.CageBars);
    }
}
