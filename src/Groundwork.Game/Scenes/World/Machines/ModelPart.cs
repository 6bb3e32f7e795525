using System.Numerics;

namespace Groundwork.Game.Scenes.World.Machines;

/// <summary>
/// One line of a model table: a named part under a named parent ("" = the model's root), its shape and
/// size, local position and Euler angles, and a colour key of <see cref="ModelKit.Palette"/>.
/// </summary>
public readonly record struct ModelPart(string Name, string Parent, PartShape Shape, Vector3 Size, Vector3 Position, Vector3 Euler, string Colour = "")
{
    public static ModelPart Pivot(string name, string parent, Vector3 position, Vector3 euler = default) =>
        new(name, parent, PartShape.Pivot, Vector3.Zero, position, euler);

    public static ModelPart Box(string name, string parent, Vector3 size, Vector3 position, string colour, Vector3 euler = default) =>
        new(name, parent, PartShape.Box, size, position, euler, colour);

    public static ModelPart Cyl(string name, string parent, float radius, float height, Vector3 position, string colour, Vector3 euler = default) =>
        new(name, parent, PartShape.Cylinder, new Vector3(radius, height, 0), position, euler, colour);

    public static ModelPart Ball(string name, string parent, float radius, Vector3 position, string colour) =>
        new(name, parent, PartShape.Sphere, new Vector3(radius, 0, 0), position, default, colour);

    public static ModelPart Cone(string name, string parent, float radius, float height, Vector3 position, string colour, Vector3 euler = default) =>
        new(name, parent, PartShape.Cone, new Vector3(radius, height, 0), position, euler, colour);
}
