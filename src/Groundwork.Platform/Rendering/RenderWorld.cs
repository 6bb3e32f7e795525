namespace Groundwork.Platform.Rendering;

/// <summary>
/// The engine's register of what can be drawn: enabled cameras, lights, mesh renderers and overlay
/// drawables on active objects. Components join it when enabled and leave when disabled; a
/// renderer reads it every frame. Get it with <c>engine.System&lt;RenderWorld&gt;()</c>.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    readonly List<Camera> _cameras = new();
    readonly List<Light> _lights = new();
    readonly List<MeshRenderer> _meshes = new();
    readonly List<Drawable2D> _drawables = new();
    long _sequence;

    /// <summary>Enabled cameras, sorted by <see cref="Camera.Depth"/> (lower first), then by enable order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes;

    /// <summary>Sprites and texts.</summary>
    public IReadOnlyList<Drawable2D> Drawables => _drawables;

    /// <summary>Grows whenever a mesh renderer joins or leaves (the static batches are rebuilt then).</summary>
    public int MeshSetVersion { get; private set; }

    /// <summary>
    /// Grows when a static renderer joins or leaves, or a static one changes its mesh, materials or
    /// shadow casting, or a renderer turns static or dynamic. Dynamic renderers coming and going leave it be.
    /// </summary>
    public int StaticSetVersion { get; private set; }

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    internal long NextSequence() => ++_sequence;

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        _cameras.Add(c);
        SortCameras();
    }

    internal void SortCameras() =>
        _cameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Sequence.CompareTo(b.Sequence));

    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(MeshRenderer r)
    {
        if (r.WorldIndex >= 0) return;
        r.WorldIndex = _meshes.Count;
        _meshes.Add(r);
        MeshSetVersion++;
        if (r.IsStatic) StaticSetVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.WorldIndex;
        if (i < 0) return;
        int last = _meshes.Count - 1;
        _meshes[i] = _meshes[last];
        _meshes[i].WorldIndex = i;
        _meshes.RemoveAt(last);
        r.WorldIndex = -1;
        MeshSetVersion++;
        if (r.IsStatic) StaticSetVersion++;
    }

    internal void MeshChanged() { MeshSetVersion++; StaticSetVersion++; }

    internal void Add(Drawable2D d) { if (!_drawables.Contains(d)) _drawables.Add(d); }
    internal void Remove(Drawable2D d) => _drawables.Remove(d);

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (c.GameObject.CompareTag("MainCamera")) return c;
            return null;
        }
    }
}
