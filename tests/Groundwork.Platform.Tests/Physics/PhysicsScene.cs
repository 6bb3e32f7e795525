/*
 * Builds the objects that physics tests share and records the callbacks they get. The grounds and
 * the trigger have no Rigidbody and stay fixed, while Box returns a Rigidbody that falls unless it
 * is kinematic. Nothing here steps the engine, so a test can go on changing an object before its
 * first step. PhysicsRecorder turns a callback into the text "callback name, space, other
 * collider's name", which tests count whole or match by prefix.
 */
using System.Numerics;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

/// <summary>Small fixture pieces for physics scenes.</summary>
internal static class PhysicsScene
{
    /// <summary>A flat static box whose top face lies at y = <paramref name="top"/>.</summary>
    public static GameObject Ground(float top = 0f, float size = 200f, string name = "Ground")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, top - 0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return go;
    }

    /// <summary>Flat ground of triangles, top at y = <paramref name="top"/>, grid of <paramref name="cells"/>² quads.</summary>
    public static GameObject MeshGround(float top = 0f, float half = 100f, int cells = 10, float slopeDegrees = 0f)
    {
        var go = new GameObject("MeshGround");
        go.Transform.Position = new Vector3(0, top, 0);
        var verts = new List<Vector3>();
        var idx = new List<int>();
        float step = 2 * half / cells, tan = MathF.Tan(slopeDegrees * MathF.PI / 180f);
        for (int i = 0; i <= cells; i++)
            for (int j = 0; j <= cells; j++)
            {
                float x = -half + i * step, z = -half + j * step;
                // Flat up to z = 0, then rising: at 10° the far edge, z = 100, is about 17.6 up.
                // With an even cell count the bend falls on a grid line.
                verts.Add(new Vector3(x, MathF.Max(0f, z) * tan, z));
            }
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                // A row holds cells + 1 vertices; b is one step along z from a, c one step along
                // x. With 10 cells, i = 1 and j = 2 give a = 13, b = 14, c = 24, d = 25.
                int a = i * (cells + 1) + j, b = a + 1, c = a + cells + 1, d = c + 1;
                idx.AddRange(new[] { a, b, c, c, b, d });   // (b−a)×(c−a) points up
            }
        go.AddComponent<TriangleMeshCollider>().SetMesh(verts, idx);
        return go;
    }

    /// <summary>
    /// Leaving out the size gives a cube of side 1.
    /// </summary>
    public static Rigidbody Box(Vector3 position, Vector3? size = null, float mass = 1f, string name = "Box", bool kinematic = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return rb;
    }

    public static BoxCollider Trigger(Vector3 position, Vector3 size, string name = "Trigger")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return c;
    }
}

/// <summary>Records every trigger and contact callback of its object.</summary>
internal sealed class PhysicsRecorder : Behaviour, ITriggerHandler, ICollisionHandler
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Kept in the order of arrival. Tests read these after the callback has returned, so a
    /// Collision must keep its values until then.
    /// </summary>
    public readonly List<Collision> Entered = new();

    public void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter " + other.Name);
    public void OnTriggerStay(Collider other) => Events.Add("TriggerStay " + other.Name);
    public void OnTriggerExit(Collider other) => Events.Add("TriggerExit " + other.Name);
    public void OnCollisionEnter(Collision c) { Events.Add("CollisionEnter " + c.Collider.Name); Entered.Add(c); }
    public void OnCollisionStay(Collision c) => Events.Add("CollisionStay " + c.Collider.Name);
    public void OnCollisionExit(Collision c) => Events.Add("CollisionExit " + c.Collider.Name);

    /// <summary>
    /// Compares the whole text, so counting "CollisionEnter Crate" passes over "CollisionEnter
    /// Crate1".
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);
}
