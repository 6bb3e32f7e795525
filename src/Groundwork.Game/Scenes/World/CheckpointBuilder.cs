using System.Numerics;
using Groundwork.Game.Objectives;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// The checkpoint model (<c>play.parkingPoint</c>): a glowing ring with four posts on the ground
/// ("Point"), the helicopter markers "P1" (towards a truck) and "P2" (with a house on the hook) as
/// tall beams with their own "Finish" volumes, a "Finish" trigger of its own and <see cref="checkDistance"/>.
/// </summary>
public static class CheckpointBuilder
{
    public const string Name = "parkingPoint";
    public const string FinishTag = "Finish";

    /// <summary>Half size of the ground trigger: a machine is armed a little before it is within the hold radius.</summary>
    public static readonly Vector3 TriggerSize = new(6f, 4f, 6f);

    /// <summary>The helicopter markers' volumes: tall columns, so a hovering helicopter arrives at any height.</summary>
    public static readonly Vector3 MarkerTriggerSize = new(7f, 40f, 7f);

    static readonly Material Glow = new(new Color(0.2f, 1f, 0.35f, 0.55f), "checkpoint glow") { Lit = false, Mode = RenderMode.Transparent };
    static readonly Material PostMat = new(new Color(1f, 0.85f, 0.1f), "checkpoint post") { Lit = false };
    static readonly Material P1Mat = new(new Color(0.25f, 0.7f, 1f, 0.45f), "marker P1") { Lit = false, Mode = RenderMode.Transparent };
    static readonly Material P2Mat = new(new Color(1f, 0.55f, 0.15f, 0.45f), "marker P2") { Lit = false, Mode = RenderMode.Transparent };

    /// <summary>Build the checkpoint under <paramref name="parent"/>; bar and filling stay for the HUD to wire into the returned component.</summary>
    public static checkDistance Build(Transform? parent, Vector3 position, float rotationY = -90f)
    {
        var go = new GameObject(Name, parent) { Tag = FinishTag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0f, rotationY, 0f);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.Size = TriggerSize;
        trigger.Center = new Vector3(0, TriggerSize.Y / 2 - 0.5f, 0);
        trigger.IsTrigger = true;

        var point = new GameObject("Point", go.Transform);
        // The ring's outer edge is the hold radius itself: a machine whose middle is over the ring is parked.
        float hold = checkDistance.HoldRadius;
        Ring(point.Transform, hold - RingWidth, hold, Glow, 0.35f);
        var post = PrimitiveMeshes.Box(new Vector3(0.18f, 1.6f, 0.18f));
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI / 2 + MathF.PI / 4;
            var r = MeshRenderer.Create("post", post, PostMat, point.Transform);
            r.Transform.LocalPosition = new Vector3(MathF.Cos(a) * (hold - 0.09f), 0.8f, MathF.Sin(a) * (hold - 0.09f));
            r.CastShadows = false;
        }
        // The marker turns slowly on the spot: its posts going round catch the eye from afar.
        Dressing.DressingKit.AddTurntable(point);
        // The centre the hold is measured from.
        var centre = MeshRenderer.Create("centre", PrimitiveMeshes.Cylinder(0.32f, 0.05f, 16), PostMat, point.Transform);
        centre.Transform.LocalPosition = new Vector3(0f, 0.33f, 0f);
        centre.CastShadows = false;
        var arrow = MeshRenderer.Create("arrow", PrimitiveMeshes.Cone(0.6f, 1.2f, 4), PostMat, point.Transform);
        arrow.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        arrow.CastShadows = false;

        Marker(go.Transform, "P1", P1Mat);
        Marker(go.Transform, "P2", P2Mat);
        return go.AddComponent<checkDistance>();
    }

    static void Marker(Transform parent, string name, Material mat)
    {
        var m = new GameObject(name, parent) { Tag = FinishTag };
        m.SetActive(false);
        var beam = MeshRenderer.Create("beam", PrimitiveMeshes.Cylinder(1.6f, 30f, 12), mat, m.Transform);
        beam.Transform.LocalPosition = new Vector3(0, 15f, 0);
        beam.CastShadows = false;
        Ring(m.Transform, 3.15f, 3.85f, mat, 0.1f);
        var trigger = m.AddComponent<BoxCollider>();
        trigger.Size = MarkerTriggerSize;
        trigger.Center = new Vector3(0, MarkerTriggerSize.Y / 2 - 1f, 0);
        trigger.IsTrigger = true;
    }

    /// <summary>Width of the checkpoint's ring, inwards from the hold radius.</summary>
    public const float RingWidth = 0.5f;

    // A flat ring of short segments lying just above the ground, between two radii.
    static void Ring(Transform parent, float inner, float outer, Material mat, float lift)
    {
        var acc = new MeshAccumulator();
        const int n = 32;
        for (int k = 0; k < n; k++)
        {
            float a0 = k * MathF.PI * 2 / n, a1 = (k + 1) * MathF.PI * 2 / n;
            Vector3 P(float a, float r) => new(MathF.Cos(a) * r, lift, MathF.Sin(a) * r);
            acc.Quad(P(a0, inner), P(a0, outer), P(a1, outer), P(a1, inner), Vector3.UnitY);
        }
        var r = MeshRenderer.Create("ring", acc.ToMesh("checkpoint ring"), mat, parent);
        r.CastShadows = false;
    }
}
