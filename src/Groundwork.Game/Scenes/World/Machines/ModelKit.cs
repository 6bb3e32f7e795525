using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Scenes.World.Machines;

/// <summary>Builds machine models from part tables, and the bits every machine shares (wheels, bodies).</summary>
public static class ModelKit
{
    /// <summary>The machines' colours, by key.</summary>
    public static readonly IReadOnlyDictionary<string, Color> Palette = new Dictionary<string, Color>
    {
        ["yellow"] = new(0.96f, 0.72f, 0.08f),
        ["orange"] = new(0.93f, 0.45f, 0.1f),
        ["red"] = new(0.78f, 0.14f, 0.12f),
        ["blue"] = new(0.16f, 0.36f, 0.72f),
        ["green"] = new(0.2f, 0.55f, 0.3f),
        ["white"] = new(0.92f, 0.92f, 0.9f),
        ["steel"] = new(0.62f, 0.64f, 0.68f),
        ["chrome"] = new(0.85f, 0.87f, 0.9f),
        ["dark"] = new(0.22f, 0.22f, 0.24f),
        ["black"] = new(0.08f, 0.08f, 0.09f),
        ["rubber"] = new(0.1f, 0.1f, 0.11f),
        ["glass"] = new(0.45f, 0.7f, 0.85f),
        ["mud"] = new(0.4f, 0.28f, 0.16f),
        ["rubble"] = new(0.62f, 0.58f, 0.52f),
        ["wood"] = new(0.55f, 0.38f, 0.2f),
        ["leaf"] = new(0.22f, 0.5f, 0.2f),
        ["roof"] = new(0.62f, 0.2f, 0.16f),
        ["wall"] = new(0.9f, 0.86f, 0.76f),
        ["cage"] = new(0.45f, 0.47f, 0.5f),
        ["rope"] = new(0.15f, 0.15f, 0.15f),
        ["light"] = new(1f, 0.95f, 0.6f),
    };

    static readonly Dictionary<string, Material> Materials = new();

    /// <summary>The shared material of a palette colour (one per colour, so parts batch).</summary>
    public static Material MaterialOf(string key)
    {
        lock (Materials)
        {
            if (Materials.TryGetValue(key, out var m)) return m;
            var c = Palette.TryGetValue(key, out var col) ? col : Color.Gray;
            m = new Material(c, "machine " + key);
            if (key == "light") m.Lit = false;
            return Materials[key] = m;
        }
    }

    public static Mesh MeshOf(PartShape shape, Vector3 s) => shape switch
    {
        PartShape.Box => PrimitiveMeshes.Box(s),
        PartShape.Cylinder => PrimitiveMeshes.Cylinder(s.X, s.Y, s.Z > 0 ? (int)s.Z : 16),
        PartShape.Sphere => PrimitiveMeshes.Sphere(s.X),
        PartShape.Cone => PrimitiveMeshes.Cone(s.X, s.Y),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    /// <summary>Build a model: a root named <paramref name="name"/> under <paramref name="parent"/>, then each table line in order.</summary>
    public static GameObject Build(string name, Transform? parent, IEnumerable<ModelPart> parts)
    {
        var root = new GameObject(name, parent);
        Add(root, parts);
        return root;
    }

    /// <summary>Add table lines under an existing model (parents are looked up by name below its root).</summary>
    public static void Add(GameObject root, IEnumerable<ModelPart> parts)
    {
        var made = new Dictionary<string, Transform> { [""] = root.Transform };
        foreach (var p in parts)
        {
            var parentTr = made.TryGetValue(p.Parent, out var t) ? t : root.Transform.FindDeep(p.Parent) ?? root.Transform;
            GameObject go = p.Shape == PartShape.Pivot
                ? new GameObject(p.Name, parentTr)
                : MeshRenderer.Create(p.Name, MeshOf(p.Shape, p.Size), MaterialOf(p.Colour), parentTr).GameObject;
            go.Transform.LocalPosition = p.Position;
            go.Transform.LocalRotation = Euler.ToQuaternion(p.Euler);
            made[p.Name] = go.Transform;
        }
    }

    /// <summary>A part found by name anywhere under a model.</summary>
    public static GameObject Part(GameObject root, string name) =>
        root.Transform.FindDeep(name)?.GameObject ?? throw new InvalidOperationException($"{root.Name} has no part '{name}'");

    /// <summary>A box collider on a part (its own object), optionally a trigger.</summary>
    public static BoxCollider Collider(GameObject go, Vector3 size, Vector3 centre = default, bool trigger = false)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = centre;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Make a model drivable: a parked (kinematic) body with a chassis box and ray wheels. The hand-over
    /// code makes it dynamic and enables driving.
    /// </summary>
    public static VehicleController Drivable(GameObject root, float mass, Vector3 chassis, Vector3 chassisCentre, (Vector3 Pos, bool Steered)[] wheels, float radius, float maxKmh = 30f)
    {
        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        Collider(root, chassis, chassisCentre);
        var car = root.AddComponent<VehicleController>();
        car.MaxSpeedKmh = maxKmh;
        foreach (var (pos, steered) in wheels) car.AddWheel(pos, radius, steered, driven: true);
        return car;
    }

    /// <summary>
    /// Table lines for a wheel whose pivot turns about its own z (the axle): the pivot faces sideways,
    /// the tyre and hub lie along its z. Both sides face the same way (z to the machine's right), so one
    /// turn rolls every wheel of the machine the same way: positive is forward.
    /// </summary>
    public static IEnumerable<ModelPart> ZAxleWheel(string name, string parent, Vector3 at, float radius, float width)
    {
        yield return ModelPart.Pivot(name, parent, at, new Vector3(0, 90, 0));
        yield return ModelPart.Cyl(name + "Tyre", name, radius, width, Vector3.Zero, "rubber", new Vector3(90, 0, 0));
        yield return ModelPart.Cyl(name + "Hub", name, radius * 0.55f, width * 1.08f, Vector3.Zero, "steel", new Vector3(90, 0, 0));
        yield return ModelPart.Box(name + "Spoke", name, new Vector3(radius * 1.5f, radius * 0.22f, width * 1.12f), Vector3.Zero, "dark");
    }

    /// <summary>Table lines for a wheel whose pivot turns about its own x (traffic cars).</summary>
    public static IEnumerable<ModelPart> XAxleWheel(string name, string parent, Vector3 at, float radius, float width)
    {
        yield return ModelPart.Pivot(name, parent, at);
        yield return ModelPart.Cyl(name + "Tyre", name, radius, width, Vector3.Zero, "rubber", new Vector3(0, 0, 90));
        yield return ModelPart.Cyl(name + "Hub", name, radius * 0.55f, width * 1.08f, Vector3.Zero, "steel", new Vector3(0, 0, 90));
        yield return ModelPart.Box(name + "Spoke", name, new Vector3(width * 1.12f, radius * 1.5f, radius * 0.22f), Vector3.Zero, "dark");
    }
}
