using System.Numerics;

namespace Groundwork.Game.Objectives;

/// <summary>What follows a knocked-down building: where the demolition crane is set down and what replaces the building.</summary>
public static class DemolitionTables
{
    /// <summary>Pieces to knock loose per building; the bar moves 1/this per piece.</summary>
    public const int PiecesPerBuilding = 5;

    /// <summary>A ball slower than this (units per second, inclusive) does not count a hit.</summary>
    public const float HardHitSpeed = 3f;

    public const float FadeDelay = 2f;
    public const float HandBackDelay = 1.1f;

    /// <summary>The first matching row applies; no row: nothing is moved or swapped.</summary>
    public static readonly DemolitionOutcome[] Outcomes =
    {
        new(8, null, new(-4.2f, -0.8f, -35.04f), 180f, null, null),
        new(5, 1, new(154.78f, -0.8f, 46.93f), 90f, "B11", "b11"),
        new(5, 2, new(-4.2f, -0.8f, -35.04f), 180f, "B12", "b12"),
        new(5, 3, new(-26.98f, -0.8f, -19.71f), 270f, "B14", "b13"),
        new(2, null, new(119.69f, -0.8f, 99.99f), -90f, "B1", "b1"),
    };

    public static DemolitionOutcome? For(int level, int count)
    {
        foreach (var o in Outcomes)
            if (o.Level == level && (o.Count == null || o.Count == count)) return o;
        return null;
    }
}
