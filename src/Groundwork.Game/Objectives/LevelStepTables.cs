using System.Numerics;

namespace Groundwork.Game.Objectives;

/// <summary>
/// The level design as checkpoint steps: for each level and step counter, what a confirmed arrival
/// does (where the checkpoint goes next, who drives next, which phase begins). Performed by
/// <see cref="checkDistance.CheckForAnimation"/>; a level or count without a row runs nothing.
/// </summary>
public static class LevelStepTables
{
    /// <summary>The arrivals that end their level at once instead of running a step: (level, step counter).</summary>
    public static readonly (int Level, int Count)[] CompletingArrivals = { (1, 4), (2, 1), (5, 3) };

    /// <summary>Where the demolition crane waits while a breaker crane works.</summary>
    public static readonly Vector3 DemolitionCraneWait = new(119.93f, -0.51f, -46.13f);
    public const float DemolitionCraneWaitRotationY = 180f;

    static StepAction Point(float x, float y, float z) => new(StepKind.Point, At: new(x, y, z));
    static StepAction PointUnturned(float x, float y, float z) => new(StepKind.PointUnturned, At: new(x, y, z));
    static StepAction Give(string m) => new(StepKind.Give, m);
    static StepAction GiveFree(string m) => new(StepKind.GiveFree, m);
    static StepAction Park(string m, float x, float z) => new(StepKind.Park, m, new(x, 500f, z));
    static StepAction Put(string m, float x, float y, float z, float ry) => new(StepKind.Put, m, new(x, y, z), ry);
    static StepAction On(string field) => new(StepKind.Activate, field);
    static StepAction Off(string field) => new(StepKind.Deactivate, field);
    static StepAction LevelOn(string child) => new(StepKind.ActivateInLevel, child);
    static StepAction Stow(string child, float x, float y, float z) => new(StepKind.StowInLevel, child, new(x, y, z));
    static StepAction Wreck(int k, float x, float y, float z) => new(StepKind.WreckingCrane, At: new(x, y, z), Index: k);
    static StepAction Swap(string off, string on) => new(StepKind.Swap, off, Other: on);
    static StepAction MarkerOn(string m) => new(StepKind.MarkerOn, m);
    static StepAction MarkerOff(string m) => new(StepKind.MarkerOff, m);
    static StepAction Lift(string truck) => new(StepKind.LiftHouse, truck);
    static StepAction SetHouse(string site) => new(StepKind.SetHouse, site);
    static StepAction FinalHouse(string site) => new(StepKind.FinalHouse, site);
    static StepAction HandOver(string op) => new(StepKind.HandOver, op);
    static readonly StepAction LoadingSetUp = new(StepKind.LoadingSetUp);
    static readonly StepAction ArmControls = new(StepKind.ArmControls);
    static readonly StepAction UnloadingSetUp = new(StepKind.UnloadingSetUp);

    static StepRow Row(int level, int count, params StepAction[] actions) => new(level, count, actions);

    /// <summary>Every step of every level, in level and counter order.</summary>
    public static readonly StepRow[] Rows =
    {
        // Level 1: arm crane, demolition crane and truck take turns; the fifth arrival completes.
        Row(1, 0, Point(13.77f, -0.11f, 162.29f), Give("demolitionCrane")),
        Row(1, 1, Stow("DummyTruck", -534.6f, -0.28f, 178.3f), Park("crane", 0f, 0f), Park("demolitionCrane", 50f, 0f),
            Point(165.8f, -1.64f, -80.7f), Put("truck", 1.72f, -0.3f, 161.81f, -90f), GiveFree("truck")),
        Row(1, 2, Off("mainPlayer"), LevelOn("DummyTruck"), Put("crane", 165.66f, 0.63f, -77.86f, 180f),
            Put("demolitionCrane", 165.48f, 1.413f, -71.29f, 180f), Point(115.56f, -1.64f, -47.42f), GiveFree("demolitionCrane")),
        Row(1, 3, Point(128.2f, -1.64f, -47.42f), GiveFree("crane")),

        // Level 2: one building; the next arrival completes.
        Row(2, 0, Wreck(0, 136f, -2.27f, -46f), Swap("B13", "B1")),

        // Level 3: dumper in, arm crane in and loading, loaded dumper to the unloading place.
        Row(3, 0, Point(125.64f, -1.78f, 92.5f), Give("crane")),
        Row(3, 1, LoadingSetUp, Off("driveCam"), Park("crane", 0f, 0f), Park("dumper", 50f, 0f), Point(-49.36f, -1.905f, 170.4f), ArmControls),
        Row(3, 2, Off("mainPlayer"), Off("driveCam"), PointUnturned(115.56f, 200f, -47.42f), UnloadingSetUp),

        // Level 4: the model truck brings the house, the helicopter sets it down.
        Row(4, 0, Off("mainPlayer"), Point(132.589f, 2.28f, 85.19f), MarkerOff("Point"), MarkerOn("P1"), LevelOn("DummyTruck"), HandOver("ChangeControllesToHeli")),
        Row(4, 1, Point(118.42f, -2.19f, 92.26f), MarkerOff("P1"), MarkerOn("P2"), Lift("DummyTruck")),
        Row(4, 2, FinalHouse("House1")),

        // Level 5: three buildings in turn; the fourth arrival completes.
        Row(5, 0, Wreck(1, -5.03f, -2.46f, -39.74f), Swap("B113", "B11")),
        Row(5, 1, Wreck(2, -31.77f, -2.46f, -19.12f), Swap("B123", "B12")),
        Row(5, 2, Wreck(3, 136f, -2.27f, -46f), Swap("B133", "B14")),

        // Level 6: crane in, loading, dumper out — three times — then the unloading.
        Row(6, 0, Point(153.62f, -2.25f, 54.45f), GiveFree("crane")),
        Row(6, 1, Off("driveCam"), Park("crane", 0f, 0f), Park("dumper", 50f, 0f), LoadingSetUp, Point(-3.8f, -2.47f, -40.81f), ArmControls),
        Row(6, 2, Point(2.56f, -2.3f, -33.75f), GiveFree("crane")),
        Row(6, 3, Put("debrisPickUp", 0.56f, 0f, -37.79f, 270f), Off("driveCam"), Park("crane", 0f, 0f), Park("dumper", 50f, 0f), LoadingSetUp,
            Point(-32.99f, -2.52f, -19.48f), ArmControls),
        Row(6, 4, Point(-25.58f, -2.28f, -26.26f), GiveFree("crane")),
        Row(6, 5, Put("debrisPickUp", -29.34f, 0f, -24.41f, 0f), Off("driveCam"), Park("crane", 0f, 0f), Park("dumper", 50f, 0f), LoadingSetUp,
            Point(-49.36f, -1.905f, 170.4f), ArmControls),
        Row(6, 6, Off("mainPlayer"), Off("driveCam"), PointUnturned(115.56f, 200f, -47.42f), UnloadingSetUp),

        // Level 7: three houses from three trucks to three sites ("P2" while carrying, "P1" towards a truck).
        Row(7, 0, Point(161.2f, -1.86f, 54.8f), MarkerOff("P1"), MarkerOn("P2"), Lift("DummyTruck")),
        Row(7, 1, Point(114.44f, 2.56f, -68.05f), MarkerOn("P1"), MarkerOff("P2"), SetHouse("House2")),
        Row(7, 2, Point(3f, -1.95f, -42.48f), MarkerOff("P1"), MarkerOn("P2"), Lift("DummyTruck1")),
        Row(7, 3, Point(114.44f, 2.56f, -78.94f), MarkerOn("P1"), MarkerOff("P2"), SetHouse("House3")),
        Row(7, 4, Point(-33.32f, -1.95f, -26.27f), MarkerOff("P1"), MarkerOn("P2"), Lift("DummyTruck2")),
        Row(7, 5, FinalHouse("House4")),

        // Level 8: a building, the dumper, one loading and the unloading, the arm crane once more, a house.
        Row(8, 0, Wreck(2, 139.6f, -2.27f, -46f), Swap("B123", "B12")),
        Row(8, 1, Point(-3.8f, -2.47f, -40.81f), HandOver("ChangeControllesToDumper")),
        Row(8, 2, Point(2.56f, -2.3f, -33.75f), GiveFree("crane")),
        Row(8, 3, Put("debrisPickUp", 0.56f, 0f, -37.79f, 270f), Off("driveCam"), Park("crane", 0f, 0f), Park("dumper", 50f, 0f), LoadingSetUp,
            Point(-49.36f, -1.905f, 170.4f), ArmControls),
        Row(8, 4, Off("mainPlayer"), Off("driveCam"), Point(120f, -2.25f, -46f), UnloadingSetUp),
        Row(8, 5, Off("mainPlayer"), Point(177.17f, 2.48f, -78.98f), MarkerOff("Point"), MarkerOn("P1"), LevelOn("DummyTruck"), HandOver("ChangeControllesToHeli")),
        Row(8, 6, Point(3.04f, -1.86f, -42.48f), MarkerOff("P1"), MarkerOn("P2"), Lift("DummyTruck")),
        Row(8, 7, FinalHouse("House3")),
    };

    /// <summary>The step of a level at a counter, or null (nothing to run).</summary>
    public static StepRow? Find(int level, int count)
    {
        foreach (var row in Rows)
            if (row.Level == level && row.Count == count) return row;
        return null;
    }

    /// <summary>Does this arrival complete its level instead of running a step?</summary>
    public static bool Completes(int level, int count)
    {
        foreach (var (l, c) in CompletingArrivals)
            if (l == level && c == count) return true;
        return false;
    }
}
