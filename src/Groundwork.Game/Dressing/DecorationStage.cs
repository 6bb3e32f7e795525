using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Dressing;

/// <summary>
/// The park-gate decoration task as data and a builder: a gate with five empty slots, the five
/// decorations "Object1" … "Object5" waiting in front of it, and a camera on the gate. The player
/// lifts each decoration, in turn, to its slot (<see cref="Decoration"/>, <see cref="Drag"/>,
/// <see cref="DecorationPlacement"/>).
/// </summary>
public static class DecorationStage
{
    public const string RootName = "DecorationTask";
    public const string CameraName = "DecorationCamera";
    public const string SignName = "OpenSign";

    /// <summary>The decorations in the order they are offered.</summary>
    public static readonly DecorationItem[] Items =
    {
        new("Object1", DecorationShape.Lantern, new Color(0.96f, 0.55f, 0.12f), -8f, 2.2f),
        new("Object2", DecorationShape.Pennant, new Color(0.85f, 0.16f, 0.14f), -4f, 1.2f),
        new("Object3", DecorationShape.Sign, new Color(0.2f, 0.42f, 0.85f), 0f, 2.6f),
        new("Object4", DecorationShape.Bell, new Color(0.92f, 0.76f, 0.2f), 4f, 0.6f),
        new("Object5", DecorationShape.Diamond, new Color(0.25f, 0.7f, 0.3f), 8f, 1.8f),
    };

    /// <summary>Where each decoration waits: at the foot of the gate, a step in front of it.</summary>
    public static readonly Vector3 WaitingPlace = new(0f, Drag.MinHeight, -2.5f);

    // The decorations keep scale 1: their pulse scales them to 1.05 outright, and their drag boxes
    // (3.87 wide) fit the 4 units between neighbours.

    /// <summary>
    /// Build the task. The stage works on the world's vertical line x = 0, z = 0, so
    /// <paramref name="parent"/> (if any) must stand at the world origin, unturned. With
    /// <paramref name="withCamera"/> the stage brings its own camera on the gate, drawn over the
    /// scene's (depth 5). The task starts when the root is active: build it inactive and activate it
    /// when the level reaches it.
    /// </summary>
    public static GameObject Build(Transform? parent = null, bool withCamera = true, bool completeLevel = true)
    {
        var root = new GameObject(RootName, parent);
        Camera? camera = null;
        if (withCamera)
        {
            var camGo = new GameObject(CameraName, root.Transform);
            camGo.Transform.Position = new Vector3(0f, 2.4f, -16f);
            camGo.Transform.LookAt(new Vector3(0f, 2.2f, 0f));
            camera = camGo.AddComponent<Camera>();
            camera.FieldOfView = 45f;
            camera.Depth = 5f;
        }

        BuildGate(root.Transform);
        foreach (var item in Items) BuildItem(root.Transform, item);
        BuildSign(root.Transform, completeLevel);

        var placement = root.AddComponent<DecorationPlacement>();
        placement.slotHeights = Items.Select(i => i.SlotHeight).ToArray();
        placement.viewCamera = camera;
        root.AddComponent<Decoration>();
        return root;
    }

    static void BuildGate(Transform root)
    {
        var wood = new Material(new Color(0.5f, 0.34f, 0.2f), "gate wood");
        var board = new Material(new Color(0.34f, 0.52f, 0.3f), "gate board");
        var slotMat = new Material(new Color(0.16f, 0.2f, 0.16f), "gate slot");
        Part(root, "GatePostLeft", PrimitiveMeshes.Box(new Vector3(0.8f, 7f, 0.8f)), wood, new Vector3(-10.6f, 2.5f, 0.6f));
        Part(root, "GatePostRight", PrimitiveMeshes.Box(new Vector3(0.8f, 7f, 0.8f)), wood, new Vector3(10.6f, 2.5f, 0.6f));
        Part(root, "GateBeam", PrimitiveMeshes.Box(new Vector3(22.4f, 0.8f, 0.9f)), wood, new Vector3(0f, 6f, 0.6f));
        Part(root, "GateBoard", PrimitiveMeshes.Box(new Vector3(20.4f, 6.6f, 0.2f)), board, new Vector3(0f, 2.5f, 1f));
        Part(root, "GateStep", PrimitiveMeshes.Box(new Vector3(22.4f, 0.3f, 5f)), wood, new Vector3(0f, -1.2f, -1.5f));
        // The park behind the gate: a lawn and a hedge, so the view past it is the park's, wherever the stage stands.
        var lawn = new Material(new Color(0.42f, 0.62f, 0.3f), "gate lawn");
        var hedge = new Material(new Color(0.2f, 0.42f, 0.2f), "gate hedge");
        Part(root, "Lawn", PrimitiveMeshes.Box(new Vector3(70f, 0.2f, 40f)), lawn, new Vector3(0f, -1.45f, 8f));
        Part(root, "Hedge", PrimitiveMeshes.Box(new Vector3(70f, 6f, 2f)), hedge, new Vector3(0f, 1.6f, 9f));
        foreach (var x in new[] { -13f, 13f })
            Part(root, x < 0 ? "HedgeLeft" : "HedgeRight", PrimitiveMeshes.Box(new Vector3(2f, 9f, 18f)), hedge, new Vector3(x, 3f, 1f));
        for (int i = 0; i < 9; i++)
            Part(root, "Bush" + i, PrimitiveMeshes.Sphere(2.2f + (i % 3) * 0.5f), hedge, new Vector3(-28f + i * 7f, 4.8f + (i % 2) * 0.6f, 9.5f));
        for (int i = 0; i < Items.Length; i++)
            Part(root, "Slot" + (i + 1), PrimitiveMeshes.Box(new Vector3(2.8f, 2.8f, 0.05f)), slotMat,
                new Vector3(Items[i].SideOffset, Items[i].SlotHeight, 0.88f));
    }

    /// <summary>
    /// The gate's "PARK OPEN" banner over the beam, put up when the last decoration is in its slot: it
    /// grows to full size in 4 s (<see cref="ScaleIt"/>), and then the level is complete.
    /// </summary>
    static void BuildSign(Transform root, bool completeLevel)
    {
        var sign = new GameObject(SignName, root);
        sign.Transform.Position = new Vector3(0f, 7.3f, 0.3f);
        sign.Transform.LocalScale = Vector3.Zero;
        var board = MeshRenderer.Create("SignBoard", PrimitiveMeshes.Box(new Vector3(9f, 1.5f, 0.25f)), new Material(new Color(1f, 0.78f, 0.15f), "open sign"), sign.Transform);
        board.CastShadows = false;
        var text = Groundwork.Platform.Overlay.TextMesh.Create("SignText", "PARK OPEN", 0.9f, new Color(0.16f, 0.12f, 0.05f), sign.Transform);
        text.Transform.LocalPosition = new Vector3(0f, 0f, -0.16f);
        // Without a level to end (a look-book) it only grows, as the placement makes it.
        if (completeLevel) sign.AddComponent<ScaleIt>();
        sign.SetActive(false);
    }

    static void BuildItem(Transform root, DecorationItem item)
    {
        var go = new GameObject(item.Name, root);
        go.Transform.Position = WaitingPlace;
        var box = go.AddComponent<BoxCollider>();
        box.Size = Drag.RestSize;
        box.IsTrigger = true;
        box.Center = new Vector3(item.SideOffset, 0f, 0f);
        var material = new Material(item.Color, item.Name + " paint");
        var (mesh, turn) = item.Shape switch
        {
            DecorationShape.Lantern => (PrimitiveMeshes.Sphere(1.2f), Vector3.Zero),
            DecorationShape.Pennant => (PrimitiveMeshes.Cone(1.2f, 2.4f), new Vector3(180f, 0f, 0f)),
            DecorationShape.Sign => (PrimitiveMeshes.Box(new Vector3(2.6f, 1.7f, 0.3f)), Vector3.Zero),
            DecorationShape.Bell => (PrimitiveMeshes.Cylinder(1f, 2f), Vector3.Zero),
            _ => (PrimitiveMeshes.Box(new Vector3(1.7f, 1.7f, 0.3f)), new Vector3(0f, 0f, 45f)),
        };
        var model = MeshRenderer.Create(item.Name + "Model", mesh, material, go.Transform);
        model.Transform.LocalPosition = new Vector3(item.SideOffset, 0f, 0f);
        model.Transform.LocalEulerAngles = turn;
    }

    static void Part(Transform root, string name, Mesh mesh, Material material, Vector3 position)
    {
        var r = MeshRenderer.Create(name, mesh, material, root);
        r.Transform.Position = position;
    }
}
