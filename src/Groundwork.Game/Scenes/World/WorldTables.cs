using System.Numerics;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// Where the world's own objects stand, for the places the level tables leave open. Each site sits
/// where its level's drops land: a building stands where a house is later set down (the level set-up
/// hides the building first), its debris load is reached from the loading rig's place, and the
/// breaker crane stands off the drive lines with its jib (at rest) pointing at the middle of the
/// building's near face, <see cref="CraneToBuilding"/> from the building's centre.
/// </summary>
public static class WorldTables
{
    /// <summary>Ball reach of a breaker crane: the building's near face lies within this of the crane's origin.</summary>
    public const float BallReach = 9f;

    /// <summary>
    /// From a breaker crane's origin to its building's centre. The ball hangs 7.04 m out along the jib;
    /// this leaves a metre between it and the near face, so a throw strikes while still fast.
    /// </summary>
    public const float CraneToBuilding = 11.6f;

    /// <summary>Building footprint (square, metres), storeys and storey height of the demolition buildings.</summary>
    public const float BuildingSize = 6f;
    public const int Storeys = 3;
    public const float StoreyHeight = 2.6f;

    /// <summary>
    /// Blocks per storey across the near face and in depth. The ball hangs at the height of the second
    /// storey and strikes only the face it sees, so that face holds more blocks than the five to knock loose.
    /// </summary>
    public const int BlocksAcross = 6, BlocksDeep = 2;

    /// <summary>Loose pieces in each debris load.</summary>
    public const int DebrisPieces = 44;

    public static readonly DemolitionSite[] Sites =
    {
        // Level 2 knocks "B1" down; level 3 loads its debris; level 4 sets House1 here.
        new(0, "B13", "B1", "b1", "Debris", "House1", new(125f, 92.26f), new(118.42f, 92.26f), new(113.74f, 95.07f), 278f),
        // Level 5, first building; level 6 loads its debris; level 7 sets House2 here.
        new(1, "B113", "B11", "b11", "Debris1", "House2", new(161.2f, 54.8f), new(161.2f, 54.8f), new(169.4f, 63f), 39f),
        // Level 5 second and level 8; level 6's second load; House3 (levels 7 and 8).
        new(2, "B123", "B12", "b12", "Debris2", "House3", new(3f, -50f), new(3f, -42.48f), new(14.42f, -52.01f), 94f),
        // Level 5, third building ("B14", replaced by "b13"); level 6's third load; House4 (level 7).
        new(3, "B133", "B14", "b13", "Debris3", "House4", new(-33.32f, -26.27f), new(-33.32f, -26.27f), new(-43.37f, -32.07f), 234f),
    };

    /// <summary>The parked trucks the helicopter lifts houses from, by level and level-root child.</summary>
    public static readonly (int Level, string Name, Vector2 Position, float RotationY)[] ParkedTrucks =
    {
        (4, "DummyTruck", new(132.59f, 85.19f), 90f),
        (7, "DummyTruck", new(145.94f, -87.42f), 90f),
        (7, "DummyTruck1", new(114.44f, -68.05f), 90f),
        (7, "DummyTruck2", new(114.44f, -78.94f), 90f),
        (8, "DummyTruck", new(177.17f, -78.98f), 90f),
    };

    /// <summary>Ponds (centre, size x × z): the water hazard, off the roads and drive lines.</summary>
    public static readonly (Vector2 Centre, Vector2 Size)[] Ponds =
    {
        (new(80f, 138f), new(26f, 14f)),
        (new(860f, -220f), new(40f, 24f)),
    };

    /// <summary>The park: its yard, the cages (feeding order), the trees and the feeding scene.</summary>
    public static readonly Vector2 ParkYard = new(972f, -343f);
    public static readonly (string Path, Vector2 Position)[] Cages =
    {
        ("Cage1", new(943.72f, -369f)),
        ("All/Cage2", new(944.94f, -317.55f)),
        ("All/Cage3", new(1001.12f, -317.55f)),
        ("All/Cage4", new(915f, -430f)),
    };

    /// <summary>Trees stand beside their checkpoint, this far along +x.</summary>
    public const float TreeOffset = 4f;

    public static readonly Vector2 Sauropod = new(972f, -300f);
    public static readonly Vector2 DinosaurCage2 = new(972f, -300f);

    /// <summary>The loading trigger "point" starts at the level-3 pile (the park scripts move it from there).</summary>
    public static readonly Vector3 LoadPointStart = new(971.07f, 6.26f, -355.7f);
}
