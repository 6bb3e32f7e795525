using System.Numerics;
using Groundwork.Game.Objectives;
using Groundwork.Game.Scenes.World;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>The park props of the level roots: real models where the loading rows need them, and cranes that reach every row.</summary>
public class ParkPropsTests : PlayScreenFixture
{
    GameObject Root(int level) => Play.levels_hurdles[level - 1]!;

    public static TheoryData<int, string, float, float> Props => new()
    {
        // level, level-root child, x, z of the place it must stand at (within 3 m)
        { 3, "Mud", 985.44f, -371.26f },
        { 3, "Dumper_Truck", 971.07f, -355.7f },
        { 3, "Excavator2", 978.26f, -363.48f },
        { 3, "Excavator3", 991.44f, -366.26f },
        { 3, "Mud2", ParkProps.HeapAt.X, ParkProps.HeapAt.Y },
        { 5, "JawCrane2", 700.1f, -282.9f },
        { 5, "CageParts", 705.89f, -274.26f },
        { 5, "Dumper_Truck", 694.3f, -291.58f },
        { 6, "JawCrane2", 982f, -373f },
        { 6, "CageParts", 978.17f, -375.29f },
        { 6, "DinosaurCage", 994.4f, -370.5f },
        { 6, "Mud2", ParkProps.HeapAt.X, ParkProps.HeapAt.Y },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void Each_park_prop_is_a_visible_model_at_its_place_on_the_ground(int level, string name, float x, float z)
    {
        StartLevel(level);
        var prop = Root(level).Transform.Find(name)!;
        var p = prop.Position;
        Assert.True(new Vector2(p.X - x, p.Z - z).Length() < 3.5f, $"{name} stands at {p}");
        Assert.Equal(WorldBuilder.Ground.HeightAt(p.X, p.Z), p.Y, 2);
        Assert.NotEmpty(prop.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
    }

    /// <summary>Where the tool must touch "point": the start of the script and every row's new place below the sky.</summary>
    static IEnumerable<Vector3> Targets(int level)
    {
        yield return ParkTaskTables.LoadStart(level).Position;
        foreach (var row in LoadUnloadTables.For(level)!)
            if (row.Point.Y < 100f) yield return row.Point;
    }

    public static TheoryData<int, string, string> Cranes => new()
    {
        { 3, "Excavator2", "BucketFloor" },
        { 5, "JawCrane2", "Hub" },
        { 6, "JawCrane2", "Hub" },
    };

    [Theory]
    [MemberData(nameof(Cranes))]
    public void The_park_crane_reaches_every_pick_up_and_drop_of_its_level(int level, string name, string toolPart)
    {
        StartLevel(level);
        var crane = Root(level).Transform.Find(name)!;
        crane.GameObject.SetActive(true);
        var reach = ToolReach.Of(crane.GameObject, toolPart, level == 3);
        float radius = ParkBuilder.LoadPointRadius;
        foreach (var t in Targets(level))
        {
            float d = reach.Nearest(t);
            Assert.True(d < radius, $"{name} of level {level}: nearest tool pose is {d:F2} m from {t}");
        }
    }
}
