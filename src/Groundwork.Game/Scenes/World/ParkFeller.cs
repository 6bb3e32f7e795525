using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// The tree feller of the park's tree job, the level root's "Anim": a small tracked machine with a
/// saw on its boom. While it is shown it stands beside the tree being felled (the one at the
/// checkpoint the tree step has just moved), facing it, its saw spinning and its boom working.
/// </summary>
public sealed class ParkFeller : Behaviour
{
    /// <summary>Where the feller stands from the tree's foot: on the side the tree does not fall to (it falls towards +z).</summary>
    public static readonly Vector3 FromTree = new(0f, 0f, -4.5f);

    /// <summary>The saw's turn, degrees a second; the boom's nod, degrees either way and its period.</summary>
    public const float SawRate = 900f, BoomNod = 8f, BoomPeriod = 1.6f;

    Transform? _saw, _boom, _trees;
    float _t;

    /// <summary>The feller's model under <paramref name="anim"/> ("Anim"), with this component on it.</summary>
    public static GameObject Build(Transform anim)
    {
        var root = new GameObject("Feller", anim);
        var yellow = ModelKit.MaterialOf("yellow");
        var dark = ModelKit.MaterialOf("dark");
        var steel = ModelKit.MaterialOf("steel");
        foreach (float x in new[] { -0.9f, 0.9f })
            Props.Box(root.Transform, "track", new Vector3(0.5f, 0.6f, 2.8f), new Vector3(x, 0.3f, 0f), dark, isStatic: false);
        Props.Box(root.Transform, "body", new Vector3(1.9f, 0.9f, 2.2f), new Vector3(0f, 1.05f, -0.2f), yellow, isStatic: false);
        Props.Box(root.Transform, "cab", new Vector3(1.1f, 1.0f, 1.1f), new Vector3(-0.35f, 2.0f, -0.5f), yellow, isStatic: false);
        Props.Box(root.Transform, "window", new Vector3(1.12f, 0.5f, 0.9f), new Vector3(-0.35f, 2.15f, -0.45f), ModelKit.MaterialOf("glass"), isStatic: false, shadows: false);
        var boom = new GameObject("Boom", root.Transform);
        boom.Transform.LocalPosition = new Vector3(0.45f, 1.5f, 0.6f);
        Props.Box(boom.Transform, "arm", new Vector3(0.25f, 0.25f, 2.6f), new Vector3(0f, 0f, 1.3f), yellow, isStatic: false);
        var saw = new GameObject("Saw", boom.Transform);
        saw.Transform.LocalPosition = new Vector3(0f, -0.2f, 2.6f);
        Props.Mesh(saw.Transform, "blade", PrimitiveMeshes.Cylinder(0.55f, 0.05f, 14), Vector3.Zero, steel, isStatic: false)
            .Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Props.Box(saw.Transform, "tooth", new Vector3(0.08f, 0.16f, 0.16f), new Vector3(0f, 0.55f, 0f), dark, isStatic: false);
        root.AddComponent<ParkFeller>();
        return root;
    }

    protected override void LateUpdate()
    {
        _saw ??= Transform.Find("Boom/Saw");
        _boom ??= Transform.Find("Boom");
        var tree = Felled();
        if (tree != null)
        {
            Transform.Position = tree.Position + FromTree;
            Transform.Rotation = Quaternion.Identity;
        }
        _t += Time.DeltaTime;
        if (_saw != null) _saw.LocalEulerAngles = new Vector3(_t * SawRate % 360f, 0f, 0f);
        if (_boom != null) _boom.LocalEulerAngles = new Vector3(BoomNod * MathF.Sin(_t * 2f * MathF.PI / BoomPeriod), 0f, 0f);
    }

    /// <summary>The tree nearest the checkpoint: the tree step puts the checkpoint by the tree it fells.</summary>
    Transform? Felled()
    {
        var at = play.playScript?.parkingPoint?.Transform.Position;
        _trees ??= GameObject.Find(ParkBuilder.RootName)?.Transform.Find("CutableTrees");
        if (at == null || _trees == null) return null;
        Transform? best = null;
        float bestD = float.MaxValue;
        var trees = _trees.Children;
        for (int i = 0; i < trees.Count; i++)
        {
            float d = Vector3.DistanceSquared(trees[i].Position, at.Value);
            if (d < bestD) { bestD = d; best = trees[i]; }
        }
        return best;
    }
}
