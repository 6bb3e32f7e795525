/*
 * Builds a fixed outdoor scene from primitive meshes and returns its camera. Build first
 * overwrites the sky, ambient light and fog of the current render environment, then makes the
 * camera, sun, ground pieces, buildings and cones. The Static helper places flat pieces and
 * building walls; roofs, windows and cones share materials and are created directly. Nothing looks
 * for an earlier backdrop, so a second call builds all of it again.
 */
using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes;

/// <summary>The building site behind the front-end screens: sky, ground, a road, a row of buildings, a camera and a sun.</summary>
public static class Backdrop
{
    /// <summary>Buildings: centre x, z, width, height, depth, wall colour.</summary>
    static readonly (float X, float Z, float W, float H, float D, Color Wall)[] Buildings =
    {
        (-16f, 22f, 6f, 9f, 6f, new Color(0.78f, 0.72f, 0.62f)),
        (-8f, 26f, 5f, 14f, 5f, new Color(0.66f, 0.7f, 0.76f)),
        (0f, 30f, 7f, 7f, 6f, new Color(0.84f, 0.8f, 0.7f)),
        (9f, 24f, 5f, 11f, 5f, new Color(0.72f, 0.6f, 0.52f)),
        (17f, 28f, 6f, 16f, 6f, new Color(0.62f, 0.66f, 0.7f)),
        (-24f, 34f, 6f, 12f, 6f, new Color(0.7f, 0.74f, 0.7f)),
        (25f, 36f, 7f, 9f, 6f, new Color(0.8f, 0.76f, 0.66f)),
    };

    public static Camera Build(Vector3 cameraAt, Vector3 lookAt)
    {
        var env = RenderEnvironment.Current;
        env.SkyColor = new Color(0.52f, 0.72f, 0.93f);
        env.AmbientColor = new Color(0.46f, 0.48f, 0.55f);
        env.Fog = true;
        env.FogColor = new Color(0.74f, 0.82f, 0.9f);
        env.FogStart = 40f;
        env.FogEnd = 140f;

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = cameraAt;
        camGo.Transform.LookAt(lookAt);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 300f;

        var sun = new GameObject("Sun");
        // The direction is normalised because its components do not have unit length; light falls
        // steeply, towards positive X and Z.
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 1.05f;

        Static("Ground", PrimitiveMeshes.Plane(200, 200, 20), new Color(0.55f, 0.62f, 0.4f), Vector3.Zero, shadows: false);
        // Half its 0.04 thickness above zero, the slab rests on the ground with its top at 0.04,
        // clear of the plane.
        Static("Road", PrimitiveMeshes.Box(new Vector3(200, 0.04f, 6)), new Color(0.3f, 0.3f, 0.32f), new Vector3(0, 0.02f, 12), shadows: false);
        Static("SiteYard", PrimitiveMeshes.Box(new Vector3(18, 0.05f, 10)), new Color(0.62f, 0.52f, 0.38f), new Vector3(4, 0.03f, 3), shadows: false);

        var roof = new Material(new Color(0.35f, 0.3f, 0.3f), "roofs");
        var window = new Material(new Color(0.35f, 0.5f, 0.65f), "windows");
        for (int i = 0; i < Buildings.Length; i++)
        {
            var (x, z, w, h, d, wall) = Buildings[i];
            // Centring the box at half its height puts its base at ground level.
            Static($"Building{i}", PrimitiveMeshes.Box(new Vector3(w, h, d)), wall, new Vector3(x, h / 2, z));
            // The extra 0.4 gives a 0.2 overhang on each side.
            var r = MeshRenderer.Create($"BuildingRoof{i}", PrimitiveMeshes.Box(new Vector3(w + 0.4f, 0.4f, d + 0.4f)), roof);
            r.Transform.Position = new Vector3(x, h + 0.2f, z);
            r.IsStatic = true;
            // A band of windows on each storey facing the camera.
            for (float y = 2f; y < h - 1f; y += 3f)
            {
                // Height 9 gives bands at 2 and 5; 8 fails the strict test, keeping windows off
                // the roof edge.
                var band = MeshRenderer.Create($"BuildingWindows{i}_{y}", PrimitiveMeshes.Box(new Vector3(w * 0.8f, 1f, 0.1f)), window);
                // Half the band's depth beyond the front wall, so its back touches the wall.
                band.Transform.Position = new Vector3(x, y, z - d / 2 - 0.05f);
                band.IsStatic = true;
            }
        }

        // Cones and barriers around the yard.
        var orange = new Material(new Color(1f, 0.5f, 0.1f), "cone orange");
        // X runs from -5 to 13, the yard's width, just in front of its edge at Z -2.
        for (int i = 0; i < 6; i++)
            MeshRenderer.Create($"Cone{i}", PrimitiveMeshes.Cone(0.35f, 0.9f), orange).Transform.Position = new Vector3(-5 + i * 3.6f, 0.45f, -2.2f);
        return cam;
    }

    static void Static(string name, Mesh mesh, Color color, Vector3 at, bool shadows = true)
    {
        // Each call makes its own material, named after the object.
        var r = MeshRenderer.Create(name, mesh, new Material(color, name));
        r.Transform.Position = at;
        r.IsStatic = true;
        r.CastShadows = shadows;
    }
}
