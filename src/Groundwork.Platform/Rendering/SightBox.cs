namespace Groundwork.Platform.Rendering;

/// <summary>The world box around what an object shows: its own and its descendants' visible mesh renderers.</summary>
public static class SightBox
{
    /// <summary>The box, or null when nothing under <paramref name="root"/> is drawn.</summary>
    public static Bounds? Of(GameObject root)
    {
        Bounds? box = null;
        Add(root.Transform, ref box);
        return box;
    }

    static void Add(Transform t, ref Bounds? box)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer { Enabled: true, Visible: true, Mesh: not null } r)
            {
                var b = r.Bounds;
                box = box is { } had ? had.Encapsulate(b) : b;
            }
        for (int i = 0; i < t.ChildCount; i++) Add(t.GetChild(i), ref box);
    }
}
