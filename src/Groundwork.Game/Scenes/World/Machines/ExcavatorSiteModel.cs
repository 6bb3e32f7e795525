using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.Objectives;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World.Machines;

/// <summary>
/// The loading site (<c>debrisPickUp</c>): a stationary excavator driven by the "Crane Controlls" panel,
/// the parked dumper prop beside it at the place its reset puts it back to, with the load volume
/// (a <see cref="PieceCounter"/>) in its bed, a walled bin of loose "Piece" bodies within the bucket's
/// reach, and the hydraulic rods that settle and stroke when the site appears. Each time the site
/// appears its heap is whole again (<see cref="PileReset"/>).
/// </summary>
public static class ExcavatorSiteModel
{
    /// <summary>Where the excavator stands on the site (local to the site, facing +z).</summary>
    public static readonly Vector3 ExcavatorAt = new(1.5f, 0, -0.6f);

    /// <summary>
    /// The bin: its centre on the site and its turn about y (its length, z, points away from the
    /// excavator, a slew of about 70 degrees from the dumper's bed); inside width (x), length (z), wall
    /// height. Its floor is a channel as wide as the bucket between two steep slopes, so the pieces
    /// slide together where the bucket digs and every scoop finds a full heap.
    /// </summary>
    public static readonly Vector3 BinAt = new(4.78f, 0.3f, 3.31f);
    public const float BinYaw = 40f;
    public static readonly Vector3 BinInside = new(2.5f, 1.3f, 1.6f);
    public const float ChannelWidth = 1.1f, SlopeDegrees = 40f;

    /// <summary>Height of the bin's floor above its channel at <paramref name="x"/> across it.</summary>
    public static float BinFloorAt(float x) => MathF.Max(0f, MathF.Abs(x) - ChannelWidth / 2) * MathF.Tan(SlopeDegrees * MathF.PI / 180f);

    public const float PieceSize = 0.3f;

    /// <summary>Pieces in the bin: more than one loading takes, so a few spilled on the way do not matter.</summary>
    public const int PileCount = 75;

    /// <summary>Friction of the pieces: low enough that a tipped bucket or bed lets them slide.</summary>
    public const float PieceFriction = 0.5f;

    public static GameObject Build(Transform? parent, string name = "debrisPickUp", int pieces = PileCount)
    {
        var site = new GameObject(name, parent);
        var exc = ModelKit.Build("Excavator", site.Transform, ArmCraneModel.Undercarriage().Concat(ArmCraneModel.Upper("")));
        exc.Transform.LocalPosition = ExcavatorAt;
        ArmCraneModel.Finish(exc);
        ModelKit.Collider(ModelKit.Part(exc, "Undercarriage"), new Vector3(1.9f, 0.9f, 2.9f), new Vector3(0, -0.1f, 0));

        var dumper = DumperModel.BuildProp(site.Transform);
        dumper.Transform.LocalPosition = Crane_controller.DummyDumperPlace;
        dumper.Transform.LocalRotation = Euler.ToQuaternion(Crane_controller.DummyDumperEuler);
        LoadVolume(ModelKit.Part(dumper, "Dumper_Truck"));

        var bin = Bin(site.Transform, BinAt, BinYaw);
        Pile(bin.Transform, new Vector3(0, 0, 0), pieces, BinInside, BinFloorAt);
        site.AddComponent<PileReset>().Reserve();
        Dressing(exc);
        return site;
    }

    /// <summary>The counting volume filling the dumper bed (its floor up to the top of its walls).</summary>
    static void LoadVolume(GameObject bed)
    {
        var volume = new GameObject("LoadVolume", bed.Transform);
        volume.Transform.LocalPosition = new Vector3(0, DumperModel.Bed.Z / 2 + 0.05f, 0);
        ModelKit.Collider(volume, new Vector3(DumperModel.Bed.X, DumperModel.Bed.Z, DumperModel.Bed.Y), trigger: true);
        volume.AddComponent<PieceCounter>();
    }

    /// <summary>
    /// A steel bin on a plinth: a floor (top at the bin's origin, reaching well into the ground, so a piece
    /// the bucket presses into it comes back out on top) and four walls, all solid.
    /// </summary>
    public static GameObject Bin(Transform parent, Vector3 at, float yaw)
    {
        var bin = new GameObject("Bin", parent);
        bin.Transform.LocalPosition = at;
        bin.Transform.LocalRotation = Euler.ToQuaternion(0, yaw, 0);
        var s = BinInside;
        // Thick walls: a piece the bucket presses against one is pushed back in, not through.
        const float t = 0.3f;
        float plinth = at.Y + 1f;
        var parts = new (string Name, Vector3 Size, Vector3 At)[]
        {
            ("BinFloor", new(s.X + 2 * t, plinth, s.Y + 2 * t), new(0, -plinth / 2, 0)),
            ("BinWallL", new(t, s.Z, s.Y + 2 * t), new(-s.X / 2 - t / 2, s.Z / 2, 0)),
            ("BinWallR", new(t, s.Z, s.Y + 2 * t), new(s.X / 2 + t / 2, s.Z / 2, 0)),
            ("BinWallNear", new(s.X, s.Z, t), new(0, s.Z / 2, -s.Y / 2 - t / 2)),
            // The far end stands taller: the curling bucket throws over it.
            ("BinWallFar", new(s.X + 2 * t, s.Z + 0.4f, t), new(0, (s.Z + 0.4f) / 2, s.Y / 2 + t / 2)),
        };
        foreach (var (n, size, p) in parts)
        {
            var go = MeshRenderer.Create(n, PrimitiveMeshes.Box(size), ModelKit.MaterialOf(n == "BinFloor" ? "dark" : "orange"), bin.Transform).GameObject;
            go.Transform.LocalPosition = p;
            ModelKit.Collider(go, size).Friction = 0.6f;
        }
        // The slopes: wedges leaning in from the side walls down to the channel's edges, slippery so the
        // pieces slide down them, and solid down to the floor so none can be pressed in under them.
        float run = (s.X - ChannelWidth) / 2, rise = BinFloorAt(s.X / 2), len = MathF.Sqrt(run * run + rise * rise);
        float thick = run * rise / len + 0.05f;
        foreach (var side in new[] { -1f, 1f })
        {
            var slab = new Vector3(len, thick, s.Y);
            var go = MeshRenderer.Create(side < 0 ? "BinSlopeL" : "BinSlopeR", PrimitiveMeshes.Box(slab), ModelKit.MaterialOf("steel"), bin.Transform).GameObject;
            var normal = new Vector3(-side * rise, run, 0) / len;
            go.Transform.LocalPosition = new Vector3(side * (ChannelWidth / 2 + run / 2), rise / 2, 0) - normal * (thick / 2);
            go.Transform.LocalRotation = Euler.ToQuaternion(0, 0, side * SlopeDegrees);
            ModelKit.Collider(go, slab).Friction = 0.2f;
        }
        return bin;
    }

    /// <summary>
    /// Loose rubble blocks tagged "Piece", laid in rows and layers on a floor of the given size (its
    /// height across given by <paramref name="floorAt"/>, flat if none), a little apart so nothing starts in contact.
    /// </summary>
    public static GameObject Pile(Transform parent, Vector3 centre, int count, Vector3 floor, Func<float, float>? floorAt = null)
    {
        var pile = new GameObject("Pile", parent);
        pile.Transform.LocalPosition = centre;
        var mesh = PrimitiveMeshes.Box(new Vector3(PieceSize, PieceSize, PieceSize));
        float step = PieceSize * 1.12f;
        int across = Math.Max(1, (int)(floor.X / step)), along = Math.Max(1, (int)(floor.Y / step));
        for (int made = 0; made < count; made++)
        {
            int layer = made / (across * along), k = made % (across * along), i = k % across, j = k / across;
            // Upper layers sit half a block over, so the heap interlocks instead of standing in columns.
            float shift = layer % 2 == 1 ? PieceSize * 0.12f : 0f;
            var piece = MeshRenderer.Create($"Piece{made}", mesh, ModelKit.MaterialOf(made % 3 == 0 ? "mud" : "rubble"), pile.Transform).GameObject;
            piece.Tag = "Piece";
            float x = (i - (across - 1) / 2f) * step + shift;
            float under = floorAt == null ? 0f : MathF.Max(floorAt(x - PieceSize / 2), floorAt(x + PieceSize / 2));
            piece.Transform.LocalPosition = new Vector3(x, under + PieceSize / 2 + layer * (PieceSize + 0.02f) + 0.01f, (j - (along - 1) / 2f) * step + shift);
            piece.Transform.LocalRotation = Euler.ToQuaternion(0, (made * 37) % 20 - 10, 0);
            AddPieceBody(piece);
        }
        return pile;
    }

    /// <summary>A loose piece's body: light enough for the bucket, heavy enough not to skip.</summary>
    public static void AddPieceBody(GameObject piece)
    {
        var rb = piece.AddComponent<Rigidbody>();
        rb.Mass = 20f;
        rb.AngularDrag = 0.5f;
        ModelKit.Collider(piece, new Vector3(PieceSize, PieceSize, PieceSize)).Friction = PieceFriction;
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
