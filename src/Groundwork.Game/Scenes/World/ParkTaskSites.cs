using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Objectives;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// The park tasks' places: a task column per row of <see cref="ParkTaskTables"/> with its
/// <see cref="ParkTask"/> and a beacon "Marker", the park's tipping dumper (with <see cref="MudUnload"/>
/// on its body, waiting hidden at the unloading place) and the park-gate decoration stage.
/// </summary>
public static class ParkTaskSites
{
    public const string GroupName = "ParkTasks";
    public const string TipperName = "ParkTipper";

    static readonly Material Beacon = new(new Color(1f, 0.82f, 0.15f), "park task beacon") { Lit = false };

    public static GameObject Build(Transform park, GroundShape g)
    {
        var group = new GameObject(GroupName, park);
        var tipper = DumperModel.BuildTipping(group.Transform, TipperName);
        var u = ParkTaskTables.UnloadAt;
        tipper.Transform.Position = new Vector3(u.X, g.HeightAt(u.X, u.Z), u.Z);
        tipper.Transform.Find("Body")!.GameObject.AddComponent<MudUnload>();
        tipper.SetActive(false);

        // The stage works on the world's vertical line x = 0, z = 0 and brings its own camera.
        var stage = DecorationStage.Build(null, withCamera: true, completeLevel: true);
        stage.SetActive(false);

        var cage4 = WorldTables.Cages[^1].Position;
        foreach (var row in ParkTaskTables.Rows)
        {
            var go = new GameObject(row.Name, group.Transform);
            go.Transform.Position = new Vector3(row.At.X, row.At.Y != 0f ? row.At.Y : g.HeightAt(row.At.X, row.At.Z), row.At.Z);
            var task = go.AddComponent<ParkTask>();
            task.row = row;
            task.tipper = tipper;
            task.stage = stage;
            task.lastCage = new Vector3(cage4.X, g.HeightAt(cage4.X, cage4.Y), cage4.Y);
            var marker = new GameObject("Marker", go.Transform);
            Props.Mesh(marker.Transform, "beacon", PrimitiveMeshes.Cylinder(0.35f, 14f, 8), new Vector3(0, 7f, 0), Beacon, isStatic: false, shadows: false);
            Props.Mesh(marker.Transform, "ring", PrimitiveMeshes.Cylinder(row.Radius, 0.08f, 24), new Vector3(0, 0.1f, 0), Beacon, isStatic: false, shadows: false);
            marker.SetActive(false);
        }
        return group;
    }
}
