/*
 * Turns each pond table entry into a bank slab, a water plane and a trigger box under one root,
 * which WorldBuilder later looks up by name and keeps with the static world.
 */
using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World;

/// <summary>The ponds of <see cref="WorldTables.Ponds"/>: a water surface with a trigger tagged "water" (the drowning hazard) and a muddy bank.</summary>
public static class WaterBuilder
{
    public const string RootName = "Water";
    public const string Tag = "water";

    public static GameObject Build(Transform parent, GroundShape ground)
    {
        var root = new GameObject(RootName, parent);
        int i = 0;
        foreach (var (c, size) in WorldTables.Ponds)
        {
            // The lowest of the centre and two opposite corners sets the level, so heights of 1.0,
            // 1.4 and 0.8 give 0.8; the Y of c and size runs along world z.
            float g = MathF.Min(ground.HeightAt(c.X, c.Y), MathF.Min(ground.HeightAt(c.X - size.X / 2, c.Y - size.Y / 2), ground.HeightAt(c.X + size.X / 2, c.Y + size.Y / 2)));
            var pond = new GameObject($"Pond{i++}", root.Transform) { Tag = Tag };
            pond.Transform.Position = new Vector3(c.X, g + 0.12f, c.Y);
            Props.Box(pond.Transform, "bank", new Vector3(size.X + 3f, 0.16f, size.Y + 3f), new Vector3(0, -0.06f, 0), WorldMaterials.Sand, shadows: false);
            var surface = Props.Mesh(pond.Transform, "surface", PrimitiveMeshes.Plane(size.X, size.Y, 1), new Vector3(0, 0.06f, 0), WorldMaterials.Water, isStatic: false, shadows: false);
            surface.ReceiveShadows = false;
            var trigger = pond.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(size.X, 3f, size.Y);
            // With a height of 3, the box reaches from 1 m below the pond's origin to 2 m above
            // it.
            trigger.Center = new Vector3(0, 0.5f, 0);
            trigger.IsTrigger = true;
        }
        return root;
    }
}
