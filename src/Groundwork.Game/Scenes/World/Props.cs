using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World;

/// <summary>Small helpers for the world's parts made of primitive meshes.</summary>
public static class Props
{
    /// <summary>A box part under a parent at a local position; static parts let the renderer merge them.</summary>
    public static MeshRenderer Box(Transform parent, string name, Vector3 size, Vector3 local, Material mat, bool isStatic = true, bool shadows = true)
    {
        var r = MeshRenderer.Create(name, PrimitiveMeshes.Box(size), mat, parent);
        r.Transform.LocalPosition = local;
        r.IsStatic = isStatic;
        r.CastShadows = shadows;
        return r;
    }

    public static MeshRenderer Mesh(Transform parent, string name, Mesh mesh, Vector3 local, Material mat, bool isStatic = true, bool shadows = true)
    {
        var r = MeshRenderer.Create(name, mesh, mat, parent);
        r.Transform.LocalPosition = local;
        r.IsStatic = isStatic;
        r.CastShadows = shadows;
        return r;
    }

    /// <summary>A solid box collider (no body: static) on an object.</summary>
    public static BoxCollider Solid(GameObject go, Vector3 size, Vector3 centre)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = centre;
        return c;
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>A tree: trunk and a two-part crown, standing at its local origin.</summary>
    public static GameObject Tree(Transform parent, string name, Vector3 position, float size, bool isStatic = true)
    {
        var t = new GameObject(name, parent);
        t.Transform.Position = position;
        var (trunk, crown, farCrown, top) = TreeMeshes(size);
        // Far off a coarse crown stands for the tree, on a three-sided trunk: a crown alone would float.
        Mesh(t.Transform, "trunk", trunk, new Vector3(0, 1.5f * size, 0), WorldMaterials.Trunk, isStatic, shadows: false).FarMesh = FarTrunk(size);
        Mesh(t.Transform, "crown", crown, new Vector3(0, 3.8f * size, 0), WorldMaterials.Leaves, isStatic).FarMesh = farCrown;
        Mesh(t.Transform, "crown top", top, new Vector3(0.3f * size, 5f * size, 0.2f * size), WorldMaterials.LeavesDark, isStatic, shadows: false);
        return t;
    }

    /// <summary>The shared meshes of a tree of a size (any thread): trunk, crown, the crown far off, and the top.</summary>
    public static (Mesh Trunk, Mesh Crown, Mesh FarCrown, Mesh Top) TreeMeshes(float size) =>
        (PrimitiveMeshes.Cylinder(0.25f * size, 3f * size, 6), PrimitiveMeshes.Sphere(1.8f * size, 5, 7), PrimitiveMeshes.Sphere(2f * size, 3, 5),
            PrimitiveMeshes.Sphere(1.2f * size, 4, 6));

    /// <summary>The trunk as a far cell draws it: a few pixels wide, three sides are enough.</summary>
    public static Mesh FarTrunk(float size) => PrimitiveMeshes.Cylinder(0.3f * size, 3f * size, 3);

    /// <summary>A stable hash of a grid cell, 0…1, so the city looks the same on every run.</summary>
    public static float Hash(int x, int z, int salt = 0)
    {
        uint h = (uint)(x * 73856093) ^ (uint)(z * 19349663) ^ (uint)(salt * 83492791);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
