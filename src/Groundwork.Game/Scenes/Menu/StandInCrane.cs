using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.Menu;

/// <summary>
/// A simple wrecking-ball crane for the menu's background, built under the object "WreckingCraneMenu"
/// so the real decorative crane can take its place: tracks, cab, a raised boom and a ball on a cable
/// that <see cref="StandInCraneSwing"/> swings.
/// </summary>
public static class StandInCrane
{
    public const string ObjectName = "WreckingCraneMenu";

    public static GameObject Build(Vector3 at, float yaw)
    {
        var root = new GameObject(ObjectName);
        root.Transform.Position = at;
        root.Transform.Rotation = Euler.ToQuaternion(new Vector3(0, yaw, 0));
        var yellow = new Material(new Color(0.95f, 0.72f, 0.1f), "crane yellow");
        var dark = new Material(new Color(0.18f, 0.18f, 0.2f), "crane dark");
        var steel = new Material(new Color(0.45f, 0.45f, 0.5f), "steel");

        Part("Tracks", root.Transform, PrimitiveMeshes.Box(new Vector3(3.2f, 0.9f, 4.4f)), dark, new Vector3(0, 0.45f, 0));
        Part("Cab", root.Transform, PrimitiveMeshes.Box(new Vector3(2.6f, 1.8f, 2.8f)), yellow, new Vector3(0, 1.8f, -0.3f));
        Part("CabWindow", root.Transform, PrimitiveMeshes.Box(new Vector3(1.2f, 0.8f, 0.05f)), new Material(new Color(0.3f, 0.45f, 0.6f), "cab glass"), new Vector3(0.5f, 2.2f, 1.11f));

        // The boom leans forward at 50° from the cab's front.
        var boom = new GameObject("Boom", root.Transform);
        boom.Transform.LocalPosition = new Vector3(0, 2.4f, 0.8f);
        boom.Transform.LocalRotation = Euler.ToQuaternion(new Vector3(-40f, 0, 0));
        Part("BoomBeam", boom.Transform, PrimitiveMeshes.Box(new Vector3(0.5f, 0.5f, 9f)), yellow, new Vector3(0, 0, 4.5f));

        var tip = new GameObject("BoomTip", boom.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 0, 9f);
        // The pivot keeps world up whatever the boom's angle, so the ball hangs straight down.
        var pivot = new GameObject("BallPivot", root.Transform);
        pivot.Transform.Position = tip.Transform.Position;
        Part("Cable", pivot.Transform, PrimitiveMeshes.Cylinder(0.05f, 4.5f), steel, new Vector3(0, -4.5f, 0));
        Part("Ball", pivot.Transform, PrimitiveMeshes.Sphere(0.8f), dark, new Vector3(0, -5.2f, 0));
        pivot.AddComponent<StandInCraneSwing>();
        return root;
    }

    static void Part(string name, Transform parent, Mesh mesh, Material material, Vector3 local) =>
        MeshRenderer.Create(name, mesh, material, parent).Transform.LocalPosition = local;
}
