using System.Numerics;

namespace Groundwork.Game.Objectives;

/// <summary>The park delivery scripts of <see cref="CollisionScript.CheckForAnim"/>: feeding (level 8) and trees (level 2).</summary>
public static class DeliveryTables
{
    public const int FeedingLevel = 8;
    public const int TreeLevel = 2;

    public static readonly FeedRow[] Feeding =
    {
        new(0, new(943.72f, 0.28f, -369f), "Cage1/Meat", false),
        new(1, new(944.94f, 0.28f, -317.55f), "All/Cage2/Meat", false),
        new(2, new(1001.12f, 0.28f, -317.55f), "All/Cage3/Meat", false),
        new(3, null, "All/Cage4/Meat", true),
    };

    public static readonly TreeRow[] Trees =
    {
        new(0, 22.76847f, new(1013.09f, 0.28f, -153.85f), "Tree1"),
        new(1, 67.65f, new(1013.09f, 0.28f, -213.37f), "Tree2"),
        new(2, 127.17f, new(679f, 0.1f, -150f), "Tree3"),
    };

    /// <summary>Local position of the level root's "Anim" beside a tree d along.</summary>
    public static Vector3 AnimBeside(float d) => new(3.3538f, -21.39067f, -d);

    /// <summary>
    /// Where the helicopter starts again after a feeding scene: over the middle of the park, a short
    /// flight from every cage (the far corner of the map, a kilometre from the cages, made each
    /// feeding a flight of minutes).
    /// </summary>
    public static readonly Vector3 HelicopterHome = new(960f, 20f, -340f);

    /// <summary>Where the dumper takes the felled trees.</summary>
    public static readonly Vector3 TreeDumper = new(1002f, 1.52f, -197f);
    public const float TreeDumperRotationY = -40f;
}
