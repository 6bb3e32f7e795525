/*
 * Describes a small road car as a table of parts and assembles it into an object that follows a
 * path. Build feeds the table from Parts to ModelKit, then finds the finished pieces again by name
 * to attach their behaviour. The names "Car" and "Tyre0" to "Tyre3" tie the two methods together:
 * renaming one in the table alone makes ModelKit.Part throw.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Navigation;
using static Groundwork.Game.Scenes.World.Machines.ModelPart;

namespace Groundwork.Game.Scenes.World.Machines;

/// <summary>A road car that follows a path; it gives way (<see cref="TrafficCar"/>) and its wheels turn about x (<see cref="RotateTyres"/>).</summary>
public static class TrafficCarModel
{
    public static IEnumerable<ModelPart> Parts(string colour)
    {
        // The pivot comes first because ModelKit.Add resolves parents in table order; a part
        // listed before its parent would end up under the root instead.
        yield return Pivot("Car", "", Vector3.Zero);
        yield return Box("Lower", "Car", new(1.7f, 0.55f, 3.9f), new(0, 0.6f, 0), colour);
        yield return Box("Upper", "Car", new(1.5f, 0.5f, 2.0f), new(0, 1.12f, -0.2f), colour);
        yield return Box("Windscreen", "Car", new(1.4f, 0.42f, 0.04f), new(0, 1.12f, 0.81f), "glass", new(-25, 0, 0));
        yield return Box("RearScreen", "Car", new(1.4f, 0.4f, 0.04f), new(0, 1.12f, -1.21f), "glass", new(20, 0, 0));
        yield return Box("WindowL", "Car", new(0.03f, 0.35f, 1.6f), new(-0.76f, 1.13f, -0.2f), "glass");
        yield return Box("WindowR", "Car", new(0.03f, 0.35f, 1.6f), new(0.76f, 1.13f, -0.2f), "glass");
        yield return Box("LampL", "Car", new(0.3f, 0.12f, 0.04f), new(-0.55f, 0.7f, 1.95f), "light");
        yield return Box("LampR", "Car", new(0.3f, 0.12f, 0.04f), new(0.55f, 0.7f, 1.95f), "light");
        yield return Box("BumperF", "Car", new(1.75f, 0.18f, 0.12f), new(0, 0.4f, 1.96f), "dark");
        yield return Box("BumperB", "Car", new(1.75f, 0.18f, 0.12f), new(0, 0.4f, -1.96f), "dark");
        // The wheels count up as front left, front right, back left, back right. Their centre
        // height equals the radius, 0.34, so the tyres just touch y = 0.
        int i = 0;
        foreach (var (x, z) in new[] { (-0.8f, 1.25f), (0.8f, 1.25f), (-0.8f, -1.25f), (0.8f, -1.25f) })
            foreach (var p in ModelKit.XAxleWheel($"Tyre{i++}", "Car", new(x, 0.34f, z), 0.34f, 0.22f)) yield return p;
    }

    public static GameObject Build(Transform? parent, IEnumerable<Vector3> path, string name = "TrafficCar", string colour = "blue", float speed = 6f)
    {
        var root = ModelKit.Build(name, parent, Parts(colour));
        var sp = root.AddComponent<PathFollower>();
        sp.Speed = speed;
        sp.SetPath(path);
        ModelKit.Part(root, "Car").AddComponent<TrafficCar>();
        for (int i = 0; i < 4; i++) ModelKit.Part(root, $"Tyre{i}").AddComponent<RotateTyres>();
        // The box spans y 0.2 to 1.4, which takes in the roof (top at 1.37) and stays clear of the
        // ground.
        ModelKit.Collider(ModelKit.Part(root, "Car"), new(1.7f, 1.2f, 3.9f), new(0, 0.8f, 0));
        return root;
    }
}
