using System.Numerics;

namespace Groundwork.Platform.Rendering;

/// <summary>
/// The box around what an object shows (its own and its descendants' visible mesh renderers), turned
/// with the object: a machine standing across the world's axes gets a box of its own size, not the
/// larger one square to the axes.
/// </summary>
public static class SightBox
{
    /// <summary>The box, or null when nothing under <paramref name="root"/> is drawn.</summary>
    public static OrientedBox? Of(GameObject root)
    {
        var toWorld = root.Transform.WorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return null;
        Bounds? box = null;
        Add(root.Transform, toLocal, ref box);
        return box is { } b ? OrientedBox.From(b, toWorld) : null;
    }

    static void Add(Transform t, in Matrix4x4 toLocal, ref Bounds? box)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer { Enabled: true, Visible: true, Mesh: { } mesh } r)
            {
                var b = mesh.Bounds.Transform(r.Transform.WorldMatrix * toLocal);
                box = box is { } had ? had.Encapsulate(b) : b;
            }
        for (int i = 0; i < t.ChildCount; i++) Add(t.GetChild(i), toLocal, ref box);
    }
}
