/*
 * Assembles simple machines from coloured boxes and cylinders. Box and Cylinder create a mesh,
 * take its material from Paint and place it under a parent; Vehicle adds the physics body and uses
 * Cylinder for its tyres and rims. Materials are cached for the life of one kit, so parts built
 * with the same kit share them.
 */
using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>The placeholder machines' shared parts: painted boxes, wheeled bodies, one material per colour.</summary>
public sealed class MachineKit
{
    /// <summary>
    /// Keyed by material name alone; the colour plays no part in the lookup.
    /// </summary>
    readonly Dictionary<string, Material> _materials = new();

    public static readonly Color Yellow = new(0.96f, 0.72f, 0.1f);
    public static readonly Color Orange = new(0.93f, 0.45f, 0.12f);
    public static readonly Color Red = new(0.78f, 0.16f, 0.14f);
    public static readonly Color Blue = new(0.18f, 0.38f, 0.72f);
    public static readonly Color Green = new(0.2f, 0.55f, 0.28f);
    public static readonly Color White = new(0.92f, 0.92f, 0.9f);
    public static readonly Color Dark = new(0.16f, 0.16f, 0.18f);
    public static readonly Color Steel = new(0.55f, 0.57f, 0.6f);
    public static readonly Color Glass = new(0.35f, 0.55f, 0.7f);

    public Material Paint(Color c, string name)
    {
        // The first call for a name fixes its colour. Asking for "tyre" in Dark and later for
        // "tyre" in Red returns the Dark material both times, so each colour needs its own name.
        if (!_materials.TryGetValue(name, out var m)) _materials[name] = m = new Material(c, name);
        return m;
    }

    /// <summary>A painted box under <paramref name="parent"/>, visual only.</summary>
    public MeshRenderer Box(string name, Transform parent, Vector3 at, Vector3 size, Color c, string material)
    {
        var r = MeshRenderer.Create(name, PrimitiveMeshes.Box(size), Paint(c, material), parent);
        r.Transform.LocalPosition = at;
        return r;
    }

    public MeshRenderer Cylinder(string name, Transform parent, Vector3 at, float radius, float height, Vector3 euler, Color c, string material)
    {
        var r = MeshRenderer.Create(name, PrimitiveMeshes.Cylinder(radius, height, 14), Paint(c, material), parent);
        r.Transform.LocalPosition = at;
        r.Transform.LocalEulerAngles = euler;
        return r;
    }

    /// <summary>
    /// A drivable body: box collider of <paramref name="size"/> centred on the origin, a rigid body, and
    /// four wheels (front pair steered) whose tyres turn with them. Starts inactive: the level set-up
    /// switches on the machines it needs.
    /// </summary>
    public VehicleController Vehicle(string name, Vector3 size, float mass, float wheelRadius, float track, float frontZ, float rearZ, float topSpeedKmh)
    {
        var go = new GameObject(name);
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        // The centre of mass is set below the middle to resist tipping over: a body 2 high gets it
        // at -0.7, with its floor at -1.
        rb.CenterOfMass = new Vector3(0, -size.Y * 0.35f, 0);
        var v = go.AddComponent<VehicleController>();
        v.MaxSpeedKmh = topSpeedKmh;
        // Wheel centres sit 0.1 above the underside of the body, at -0.9 for a body 2 high.
        float wheelY = -size.Y / 2 + 0.1f;
        foreach (var (x, z) in new[] { (-track / 2, frontZ), (track / 2, frontZ), (-track / 2, rearZ), (track / 2, rearZ) })
        {
            // The exact float comparison works because z is a copy of frontZ, not a calculated
            // value. frontZ and rearZ must differ, or all four wheels would count as front ones,
            // in name and in steering.
            var hub = new GameObject(z == frontZ ? (x < 0 ? "WheelFL" : "WheelFR") : (x < 0 ? "WheelRL" : "WheelRR"), go.Transform);
            hub.Transform.LocalPosition = new Vector3(x, wheelY, z);
            // The quarter turn about Z lays the cylinder on its side, along the axle.
            Cylinder("Tyre", hub.Transform, Vector3.Zero, wheelRadius, 0.45f, new Vector3(0, 0, 90), Dark, "tyre");
            // The rim is slightly longer than the tyre, 0.48 against 0.45, so it shows past the
            // tyre's face instead of being buried in it.
            Cylinder("Rim", hub.Transform, Vector3.Zero, wheelRadius * 0.5f, 0.48f, new Vector3(0, 0, 90), Steel, "rim");
            // The wheel takes the same position as its hub and is handed the hub's transform, so
            // the tyre and rim under that hub move with the wheel.
            v.AddWheel(new Vector3(x, wheelY, z), wheelRadius, steered: z == frontZ, driven: true, hub.Transform);
        }
        go.SetActive(false);
        return v;
    }
}
