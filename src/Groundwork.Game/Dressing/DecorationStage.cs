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

    /// <summary>The decorations in the order they are offered.</summary>
    public static readonly DecorationItem[] Items =
    {
        new("Object1", DecorationShape.Lantern, new Color(0.96f, 0.55f, 0.12f), -4f, 2.2f),
        new("Object2", DecorationShape.Pennant, new Color(0.85f, 0.16f, 0.14f), -2f, 1.4f),
        new("Object3", DecorationShape.Sign, new Color(0.2f, 0.42f, 0.85f), 0f, 2.6f),
        new("Object4", DecorationShape.Bell, new Color(0.92f, 0.76f, 0.2f), 2f, 1.0f),
        new("Object5", DecorationShape.Diamond, new Color(0.25f, 0.7f, 0.3f), 4f, 1.8f),
    };

    /// <summary>Where each decoration waits: at the foot of the gate, a step in front of it.</summary>
    public static readonly Vector3 WaitingPlace = new(0f, Drag.MinHeight, -1.5f);

    /// <summary>The decorations' scale: their drag boxes (3.87 × 5.63 local) come to about 1.2 × 1.7 world units.</summary>
    public const float ItemScale = 0.3f;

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
            camGo.Transform.Position = new Vector3(0f, 1.7f, -8.5f);
            camGo.Transform.LookAt(new Vector3(0f, 1.6f, 0f));
            camera = camGo.AddComponent<Camera>();
            camera.FieldOfView = 45f;
            camera.Depth = 5f;
        }

        BuildGate(root.Transform);
        foreach (var item in Items) BuildItem(root.Transform, item);

        var placement = root.AddComponent<DecorationPlacement>();
        placement.slotHeights = Items.Select(i => i.SlotHeight).ToArray();
        placement.viewCamera = camera;
        placement.completeLevel = completeLevel;
        root.AddComponent<Decoration>();
        return root;
    }

    static void BuildGate(Transform root)
    {
        var wood = new Material(new Color(0.5f, 0.34f, 0.2f), "gate wood");
        var board = new Material(new Color(0.34f, 0.52f, 0.3f), "gate board");
        var slotMat = new Material(new Color(0.16f, 0.2f, 0.16f), "gate slot");
        Part(root, "GatePostLeft", PrimitiveMeshes.Box(new Vector3(0.5f, 4.6f, 0.5f)), wood, new Vector3(-5.6f, 2.3f, 0.5f));
        Part(root, "GatePostRight", PrimitiveMeshes.Box(new Vector3(0.5f, 4.6f, 0.5f)), wood, new Vector3(5.6f, 2.3f, 0.5f));
        Part(root, "GateBeam", PrimitiveMeshes.Box(new Vector3(12f, 0.5f, 0.6f)), wood, new Vector3(0f, 4.4f, 0.5f));
        Part(root, "GateBoard", PrimitiveMeshes.Box(new Vector3(10.7f, 4.1f, 0.2f)), board, new Vector3(0f, 2.1f, 0.8f));
        Part(root, "GateStep", PrimitiveMeshes.Box(new Vector3(12f, 0.2f, 3.5f)), wood, new Vector3(0f, -0.1f, -0.8f));
        for (int i = 0; i < Items.Length; i++)
            Part(root, "Slot" + (i + 1), PrimitiveMeshes.Box(new Vector3(1.3f, 1.3f, 0.05f)), slotMat,
                new Vector3(Items[i].SideOffset, Items[i].SlotHeight, 0.68f));
    }

    static void BuildItem(Transform root, DecorationItem item)
    {
        var go = new GameObject(item.Name, root);
        go.Transform.Position = WaitingPlace;
        go.Transform.LocalScale = new Vector3(ItemScale);
        var box = go.AddComponent<BoxCollider>();
        box.Size = Drag.RestSize;
        box.IsTrigger = true;
        box.Center = new Vector3(item.SideOffset / ItemScale, 0f, 0f);
        var material = new Material(item.Color, item.Name + " paint");
        var (mesh, turn) = item.Shape switch
        {
            DecorationShape.Lantern => (PrimitiveMeshes.Sphere(0.55f), Vector3.Zero),
            DecorationShape.Pennant => (PrimitiveMeshes.Cone(0.55f, 1.2f), new Vector3(180f, 0f, 0f)),
            DecorationShape.Sign => (PrimitiveMeshes.Box(new Vector3(1.2f, 0.8f, 0.15f)), Vector3.Zero),
            DecorationShape.Bell => (PrimitiveMeshes.Cylinder(0.45f, 0.9f), Vector3.Zero),
            _ => (PrimitiveMeshes.Box(new Vector3(0.8f, 0.8f, 0.15f)), new Vector3(0f, 0f, 45f)),
        };
        var model = MeshRenderer.Create(item.Name + "Model", mesh, material, go.Transform);
        model.Transform.LocalPosition = new Vector3(item.SideOffset / ItemScale, 0f, 0f);
        model.Transform.LocalEulerAngles = turn;
        model.Transform.LocalScale = new Vector3(1f / ItemScale);
    }

    static void Part(Transform root, string name, Mesh mesh, Material material, Vector3 position)
    {
        var r = MeshRenderer.Create(name, mesh, material, root);
        r.Transform.Position = position;
    }
}
