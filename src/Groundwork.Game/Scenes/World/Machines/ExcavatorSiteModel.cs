using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World.Machines;

/// <summary>
/// The loading site (<c>debrisPickUp</c>): a stationary excavator driven by the "Crane Controlls" panel,
/// the parked dumper prop beside it at the place its reset puts it back to, a heap of loose "Piece"
/// bodies to load, and the hydraulic rods that settle and stroke when the site appears.
/// </summary>
public static class ExcavatorSiteModel
{
    /// <summary>Where the excavator stands on the site, and where the heap lies (both local to the site).</summary>
    public static readonly Vector3 ExcavatorAt = new(1.2f, 0, -0.6f);
    public static readonly Vector3 PileAt = new(4.85f, 0, 1.05f);
    public const float PieceSize = 0.3f;

    public static GameObject Build(Transform? parent, string name = "debrisPickUp", int pieces = 24)
    {
        var site = new GameObject(name, parent);
        var exc = ModelKit.Build("Excavator", site.Transform, ArmCraneModel.Undercarriage().Concat(ArmCraneModel.Upper("")));
        exc.Transform.LocalPosition = ExcavatorAt;
        ArmCraneModel.Finish(exc);
        ModelKit.Collider(ModelKit.Part(exc, "Undercarriage"), new Vector3(1.9f, 0.9f, 2.9f), new Vector3(0, -0.1f, 0));

        var dumper = DumperModel.BuildProp(site.Transform);
        dumper.Transform.LocalPosition = Crane_controller.DummyDumperPlace;
        dumper.Transform.LocalRotation = Euler.ToQuaternion(Crane_controller.DummyDumperEuler);

        Pile(site.Transform, PileAt, pieces);
        Dressing(exc);
        return site;
    }

    /// <summary>A heap of loose rubble blocks tagged "Piece", stacked in layers round a centre.</summary>
    public static GameObject Pile(Transform parent, Vector3 centre, int count)
    {
        var pile = new GameObject("Pile", parent);
        pile.Transform.LocalPosition = centre;
        var mesh = PrimitiveMeshes.Box(new Vector3(PieceSize, PieceSize, PieceSize));
        float step = PieceSize * 1.05f;
        int made = 0;
        for (int layer = 0; made < count; layer++)
        {
            int side = layer < 2 ? 3 : Math.Max(1, 4 - layer);
            for (int i = 0; i < side && made < count; i++)
                for (int j = 0; j < side && made < count; j++)
                {
                    var piece = MeshRenderer.Create($"Piece{made}", mesh, ModelKit.MaterialOf(made % 3 == 0 ? "mud" : "rubble"), pile.Transform).GameObject;
                    piece.Tag = "Piece";
                    piece.Transform.LocalPosition = new Vector3((i - (side - 1) / 2f) * step, PieceSize / 2 + layer * step + 0.01f, (j - (side - 1) / 2f) * step);
                    piece.Transform.LocalRotation = Euler.ToQuaternion(0, (made * 37) % 90, 0);
                    var rb = piece.AddComponent<Rigidbody>();
                    rb.Mass = 20f;
                    ModelKit.Collider(piece, new Vector3(PieceSize, PieceSize, PieceSize)).Friction = 0.8f;
                    made++;
                }
        }
        return pile;
    }

    /// <summary>Hydraulic rods on the deck, in a 1:10 frame whose origin sits where their stroke table lives.</summary>
    static void Dressing(GameObject exc)
    {
        var cPart = ModelKit.Part(exc, "cPart");
        var mount = new GameObject("CylinderMount", cPart.Transform);
        mount.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        mount.Transform.LocalPosition = new Vector3(-0.3f, 0.97f, -0.75f) - new Vector3(8.2f, 0f, 15.15f) * 0.1f;
        var rods = new (string Name, Vector3 At, Action<GameObject> Add, string Colour)[]
        {
            ("UpperCylinder", new(8.2f, 0f, 15.15f), g => g.AddComponent<UpperCylinder>(), "chrome"),
            ("SideCylinder", new(7.2f, 0.5f, 16.39f), g => g.AddComponent<SideCylinder>(), "dark"),
            ("ScaleRod", new(8.8f, 0f, 14.2f), g => g.AddComponent<ScaleRod>(), "chrome"),
            ("ScaleRod2", new(7.4f, 0f, 14.3f), g => g.AddComponent<ScaleRod2>(), "chrome"),
        };
        foreach (var (n, at, add, colour) in rods)
        {
            var rod = MeshRenderer.Create(n, PrimitiveMeshes.Cylinder(0.6f, 2.0f), ModelKit.MaterialOf(colour), mount.Transform).GameObject;
            rod.Transform.LocalPosition = at;
            add(rod);
        }
        // The side cylinder's piston spins while its cylinder works.
        var side = mount.Transform.Find("SideCylinder")!.GameObject;
        var piston = MeshRenderer.Create("SidePiston", PrimitiveMeshes.Box(new Vector3(0.5f, 3.2f, 0.5f)), ModelKit.MaterialOf("steel"), side.Transform).GameObject;
        piston.AddComponent<SideCylinderRotate>();
    }
}
