using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Guidance;

/// <summary>
/// The "walls" scene: a plain house wall that the sun grazes, as the city's walls facing west are, with
/// the roof edge of a taller block in front casting its shadow across it, seen from a machine's
/// distance. The shadow's edge should run smooth along the wall, not in the map's texel teeth.
/// </summary>
public static class WallShadowShowcase
{
    public const string Name = "walls";

    /// <summary>The wall's face (x), looked at square on; the camera stands this far in front of it.</summary>
    public const float WallX = 0f, ViewDistance = 24f;

    public static readonly Vector3 Eye = new(WallX - ViewDistance, 6f, 0f);
    public static readonly Vector3 LookAt = new(WallX, 7f, 0f);

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    public static void Build()
    {
        var env = RenderEnvironment.Current;
        env.SkyColor = new Color(0.56f, 0.74f, 0.93f);
        env.AmbientColor = new Color(0.46f, 0.48f, 0.54f);
        // The play scene's sun.
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Shadows = true;

        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), new Color(0.45f, 0.6f, 0.34f));
        // The house: its west face at WallX, lit at a glance by the sun from the west and above.
        Block("House", new Vector3(WallX + 6f, 9f, 0f), new Vector3(12f, 18f, 40f), new Color(0.82f, 0.76f, 0.66f));
        // The taller block in front, off to the south-west: its roof edge's shadow crosses the wall.
        Block("Tower", new Vector3(WallX - 9f, 13f, -16f), new Vector3(6f, 26f, 10f), new Color(0.55f, 0.58f, 0.62f));

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = Eye;
        cam.Transform.LookAt(LookAt);
        cam.AddComponent<Camera>().FarClip = 400f;
    }

    static void Block(string name, Vector3 at, Vector3 size, Color color)
    {
        var r = MeshRenderer.Create(name, PrimitiveMeshes.Box(size), new Material(color, name));
        r.Transform.Position = at;
        r.IsStatic = true;
    }
}
