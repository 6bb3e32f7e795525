namespace Groundwork.Platform.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> at its object's transform with one or more materials, lit by the
/// scene's light. Static renderers (<see cref="IsStatic"/>) are merged with the other static ones
/// of the same material into a few large meshes: mark things that never move.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    Mesh? _mesh;
    bool _static;
    bool _castShadows = true;
    internal int WorldIndex = -1;

    /// <summary>The mesh drawn (null draws nothing).</summary>
    public Mesh? Mesh { get => _mesh; set { if (_mesh == value) return; _mesh = value; StaticChanged(); } }

    /// <summary>
    /// A plainer stand-in drawn past the detail distance (<see cref="RenderQuality.DetailDistance"/>)
    /// when the renderer is static and small; null: nothing is drawn there. Uses the same materials.
    /// </summary>
    public Mesh? FarMesh { get => _farMesh; set { if (_farMesh == value) return; _farMesh = value; StaticChanged(); } }
    Mesh? _farMesh;

    /// <summary>Drawn into the shadow map.</summary>
    public bool CastShadows { get => _castShadows; set { if (_castShadows == value) return; _castShadows = value; StaticChanged(); } }

    /// <summary>Darkened by other objects' shadows.</summary>
    public bool ReceiveShadows { get => _receiveShadows; set { if (_receiveShadows == value) return; _receiveShadows = value; if (_static) StaticEdits.Note(); } }
    bool _receiveShadows = true;

    /// <summary>Never moves, so it may be merged with other static geometry (changes while static rebuild the merge).</summary>
    public bool IsStatic
    {
        get => _static;
        set
        {
            if (_static == value) return;
            _static = value;
            if (GameObjectOrNull == null) return;
            Engine.System<RenderWorld>().MeshChanged();
            if (WorldIndex >= 0) Transform.StaticRenderers += value ? 1 : -1;
        }
    }

    /// <summary>World bounds of the mesh.</summary>
    public override Bounds Bounds => _mesh == null ? new Bounds(Transform.Position, default) : _mesh.Bounds.Transform(Transform.WorldMatrix);

    /// <summary>Builds an object with a mesh and a material in one call.</summary>
    public static MeshRenderer Create(string name, Mesh mesh, Material material, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    void StaticChanged()
    {
        if (_static && GameObjectOrNull != null) Engine.System<RenderWorld>().MeshChanged();
    }

    protected override void MaterialsChanged() => StaticChanged();

    protected override void VisibilityChanged() { if (_static) StaticEdits.Note(); }

    protected internal override void OnEnable()
    {
        bool was = WorldIndex >= 0;
        Engine.System<RenderWorld>().Add(this);
        if (!was && WorldIndex >= 0 && _static) Transform.StaticRenderers++;
    }

    protected internal override void OnDisable()
    {
        bool was = WorldIndex >= 0;
        Engine.System<RenderWorld>().Remove(this);
        if (was && _static) Transform.StaticRenderers--;
    }
}
