using System.Numerics;
using Groundwork.Game.Objectives;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;
using static Groundwork.Game.Scenes.World.Machines.ModelPart;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// The park props the level roots hold for the park tasks: the level-3 earth pile, parked dumper and
/// big digger; the level-5 parts pile, parked dumper and grapple crane "JawCrane2"; the level-6 parts
/// pile, the cage that is built from them and its grapple crane; the heap "Mud2" where a loaded dumper
/// tips out (levels 3 and 6). Each stands where the loading rows of <see cref="LoadUnloadTables"/> put
/// the trigger "point": the pile where a contact picks up, the dumper or cage where the next lets go.
/// </summary>
public static class ParkProps
{
    /// <summary>The park cranes are big machines: their tool spans the ~21 m between pick-up and drop.</summary>
    public const float DiggerScale = 2.6f, GrappleScale = 2.6f;

    /// <summary>Where a park crane stands (ground position, yaw), by level.</summary>
    public static readonly (int Level, Vector2 At, float Yaw)[] CraneStands =
    {
        (3, new(978.4f, -363.6f), 225f),
        (5, new(700.6f, -283.2f), 125f),
        (6, new(982f, -373f), 0f),
    };

    /// <summary>The parked dumpers being loaded: level, ground position, yaw.</summary>
    public static readonly (int Level, Vector2 At, float Yaw)[] ParkedDumpers =
    {
        (3, new(969.05f, -355.62f), -90f),
        (5, new(695.12f, -293.22f), 180f),
    };

    /// <summary>Where the earth (level 3) and the cage parts (levels 5, 6) wait to be picked up.</summary>
    public static readonly Vector2 EarthPile = new(985.44f, -371.26f);
    public static readonly Vector2 Level5Parts = new(705.89f, -274.26f);
    public static readonly Vector2 Level6Parts = new(978.17f, -375.29f);

    /// <summary>The line of the level-6 cage wall (x) and its two posts (z).</summary>
    public const float CageX = 994.4f, CagePostA = -366.83f, CagePostB = -374.56f;

    /// <summary>The unloading place in the park: where the tipping dumper stands (yaw 0) and the heap grows behind it.</summary>
    public static readonly Vector2 UnloadAt = new(952f, -338f);
    public static readonly Vector2 HeapAt = new(952f, -343.5f);

    /// <summary>Scale of the earth pile before the first load is dug (the loading script starts it at 12).</summary>
    public const float PileStartScale = 12f;

    static Vector3 On(GroundShape g, Vector2 p) => new(p.X, g.HeightAt(p.X, p.Y), p.Y);

    static GameObject Holder(GameObject root, string name) =>
        root.Transform.Find(name)?.GameObject ?? new GameObject(name, root.Transform);

    /// <summary>Fill the named holders of the level roots (index = level − 1); <paramref name="grapple"/> is level 5's "JawCrane2".</summary>
    public static void Fill(GameObject?[] roots, GroundShape g, GameObject? grapple)
    {
        if (roots.Length < 6) return;
        if (roots[1] is { } l2) Level2(l2);
        if (roots[2] is { } l3) Level3(l3, g);
        if (roots[4] is { } l5) Level5(l5, g, grapple);
        if (roots[5] is { } l6) Level6(l6, g);
    }

    static (Vector2 At, float Yaw) Stand(int level)
    {
        var s = Array.Find(CraneStands, c => c.Level == level);
        return (s.At, s.Yaw);
    }

    static void Place(GameObject go, Vector3 at, float yaw, float scale = 1f)
    {
        go.Transform.Position = at;
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        go.Transform.LocalScale = new Vector3(scale);
    }

    /// <summary>Level 2's "Anim": the feller that cuts each tree down, standing beside whichever tree is being felled.</summary>
    static void Level2(GameObject root)
    {
        var anim = Holder(root, "Anim");
        ParkFeller.Build(anim.Transform);
        anim.SetActive(false);
    }

    static void Level3(GameObject root, GroundShape g)
    {
        var mud = Holder(root, "Mud");
        Place(mud, On(g, EarthPile), 0f, PileStartScale);
        Props.Mesh(mud.Transform, "earth", PrimitiveMeshes.Cone(0.4f, 0.26f, 12), new Vector3(0, 0.13f, 0), Soil, isStatic: false);

        ParkedDumper(root, g, 3);

        var (at, yaw) = Stand(3);
        var digger = Holder(root, "Excavator2");
        Place(digger, On(g, at), yaw, DiggerScale);
        var model = ModelKit.Build("Digger", digger.Transform, ArmCraneModel.Undercarriage().Concat(ArmCraneModel.Upper("")));
        ArmCraneModel.Finish(model);
        // The digger's bucket shows what it dug: its earth is there, at nothing, for the loading script to grow.
        var dug = ModelKit.Part(model, "Mud");
        dug.Transform.LocalScale = Vector3.Zero;
        dug.SetActive(true);

        // The digger's work done, a working-size excavator waits beside the shrunken pile.
        var after = Holder(root, "Excavator3");
        Place(after, On(g, EarthPile + new Vector2(6f, 5f)), 200f);
        ArmCraneModel.Finish(ModelKit.Build("Excavator", after.Transform, ArmCraneModel.Undercarriage().Concat(ArmCraneModel.Upper(""))));
        after.SetActive(false);

        Heap(root, g);
    }

    static void Level5(GameObject root, GroundShape g, GameObject? grapple)
    {
        var (at, yaw) = Stand(5);
        if (grapple != null) Place(grapple, On(g, at), yaw, GrappleScale);

        var pile = Holder(root, "CageParts");
        Place(pile, On(g, Level5Parts), 90f);
        var rods = new GameObject("Rods", pile.Transform);
        for (int i = 0; i < 6; i++)
            Props.Mesh(rods.Transform, "rod", PrimitiveMeshes.Cylinder(0.09f, 5.5f, 8), new Vector3(-0.5f + i * 0.2f, 0.12f + (i % 2) * 0.16f, 0), Bars, isStatic: false)
                .Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var plane = new GameObject("Plane1", pile.Transform);
        plane.Transform.LocalPosition = new Vector3(2.6f, 0.35f, 0);
        Props.Box(plane.Transform, "panel", new Vector3(2.4f, 0.12f, 3.2f), Vector3.Zero, Bars, isStatic: false).Transform.LocalEulerAngles = new Vector3(0, 0, 12f);

        ParkedDumper(root, g, 5);
    }

    static void Level6(GameObject root, GroundShape g)
    {
        var (at, yaw) = Stand(6);
        var crane = Holder(root, "JawCrane2");
        Place(crane, On(g, at), yaw, GrappleScale);
        GrappleCraneModel.Build(crane.Transform, "Grapple");

        // The parts lie side by side at the pick-up spot; each goes to its own place in the cage wall.
        var pile = Holder(root, "CageParts");
        Place(pile, On(g, Level6Parts), 0f);
        for (int i = 1; i <= 4; i++)
        {
            var rod = new GameObject($"Rod{i}", pile.Transform);
            rod.Transform.LocalPosition = new Vector3(-1.2f + i * 0.5f, 0.15f, 0);
            Props.Mesh(rod.Transform, "rod", PrimitiveMeshes.Cylinder(0.12f, 7.5f, 8), Vector3.Zero, Bars, isStatic: false).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        }
        var plane = new GameObject("Plane1", pile.Transform);
        plane.Transform.LocalPosition = new Vector3(-2.6f, 0.2f, 0);
        Props.Box(plane.Transform, "panel", new Vector3(2.6f, 0.12f, 4.4f), Vector3.Zero, Bars, isStatic: false);

        Cage(Holder(root, "DinosaurCage"), g, built: false);

        Heap(root, g);
    }

    /// <summary>
    /// The cage wall the level-6 grapple builds: four rods and a panel at their places in it, hidden
    /// until each is set (<paramref name="built"/>: all there, as the finished park shows it).
    /// </summary>
    public static void Cage(GameObject cage, GroundShape g, bool built)
    {
        float ground = g.HeightAt(CageX, (CagePostA + CagePostB) / 2);
        cage.Transform.Position = new Vector3(CageX, ground, (CagePostA + CagePostB) / 2);
        float mid = (CagePostA + CagePostB) / 2, span = CagePostA - CagePostB;
        CagePart(cage, "Rod1", new Vector3(0, 5f, CagePostA - mid), new Vector3(0.16f, 10f, 0.16f), built);
        CagePart(cage, "Rod2", new Vector3(0, 5f, CagePostB - mid), new Vector3(0.16f, 10f, 0.16f), built);
        CagePart(cage, "Rod3", new Vector3(0, 2.31f - ground, 0), new Vector3(0.16f, 0.16f, span), built);
        CagePart(cage, "Rod4", new Vector3(0, 9.59f - ground, 0), new Vector3(0.16f, 0.16f, span), built);
        CagePart(cage, "Plane1", new Vector3(0, 6.73f - ground - 0.8f, 0), new Vector3(0.08f, 5.6f, span - 0.3f), built);
    }

    static void CagePart(GameObject cage, string name, Vector3 local, Vector3 size, bool shown)
    {
        var part = new GameObject(name, cage.Transform);
        part.Transform.LocalPosition = local;
        Props.Box(part.Transform, name.ToLowerInvariant(), size, Vector3.Zero, Bars, isStatic: false);
        part.SetActive(shown);
    }

    /// <summary>
    /// A parked dumper under the holder "Dumper_Truck", with the loads the script fills as the holder's own
    /// children: "Mud" (grows from scale 0) and "CageParts" → "Rods", "Plane1" (hidden until dropped).
    /// </summary>
    static void ParkedDumper(GameObject root, GroundShape g, int level)
    {
        var (_, at, yaw) = Array.Find(ParkedDumpers, d => d.Level == level);
        var holder = Holder(root, "Dumper_Truck");
        Place(holder, On(g, at), yaw);
        var prop = DumperModel.BuildProp(holder.Transform, "ParkedDumper");
        var bed = ModelKit.Part(prop, "Dumper_Truck");
        var mud = ModelKit.Part(prop, "Mud");
        mud.Transform.SetParent(holder.Transform, keepWorldPose: true);
        mud.Transform.LocalScale = Vector3.Zero;
        mud.SetActive(true);
        var parts = new GameObject("CageParts", holder.Transform);
        parts.Transform.Position = bed.Transform.Position + new Vector3(0, 0.1f, 0);
        parts.Transform.Rotation = bed.Transform.Rotation;
        var rods = new GameObject("Rods", parts.Transform);
        for (int i = 0; i < 5; i++)
            Props.Box(rods.Transform, "rod", new Vector3(0.1f, 0.1f, 2.8f), new Vector3(-0.6f + i * 0.3f, (i % 2) * 0.1f, 0), Bars, isStatic: false);
        rods.SetActive(false);
        var plane = new GameObject("Plane1", parts.Transform);
        Props.Box(plane.Transform, "panel", new Vector3(1.8f, 0.08f, 2.4f), new Vector3(0, 0.3f, 0), Bars, isStatic: false);
        plane.SetActive(false);
    }

    /// <summary>The heap a tipped load grows into (to scale 8), small until then.</summary>
    static void Heap(GameObject root, GroundShape g)
    {
        var heap = Holder(root, "Mud2");
        Place(heap, On(g, HeapAt), 0f, 0.05f);
        Props.Mesh(heap.Transform, "heap", PrimitiveMeshes.Cone(0.55f, 0.3f, 12), new Vector3(0, 0.15f, 0), Soil, isStatic: false);
    }

    static readonly Material Soil = ModelKit.MaterialOf("mud");
    static readonly Material Bars = ModelKit.MaterialOf("cage");
}
