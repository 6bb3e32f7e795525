namespace Groundwork.Platform.Rendering;

/// <summary>
/// Something drawn with materials. <see cref="SharedMaterial"/> is the material as assigned (possibly
/// shared with other renderers); reading <see cref="Material"/> first replaces it with a copy owned
/// by this renderer, so changing it changes this renderer alone.
/// </summary>
public abstract class Renderer : Behaviour
{
    Material[] _materials = { DefaultMaterial };
    bool _ownsCopies;

    /// <summary>The plain white lit material new renderers start with.</summary>
    public static readonly Material DefaultMaterial = new(Color.White, "default");

    /// <summary>False hides the renderer without disabling the component.</summary>
    public bool Visible { get => _visible; set { if (_visible == value) return; _visible = value; VisibilityChanged(); } }
    bool _visible = true;

    /// <summary>After <see cref="Visible"/> changed.</summary>
    protected virtual void VisibilityChanged() { }

    /// <summary>The first material as assigned.</summary>
    public Material SharedMaterial
    {
        get => _materials[0];
        set { _materials = new[] { value ?? DefaultMaterial }; _ownsCopies = false; MaterialsChanged(); }
    }

    /// <summary>Every material as assigned; material i draws sub-mesh i (materials past the last sub-mesh draw it again, on top).</summary>
    public Material[] SharedMaterials
    {
        get => _materials;
        set
        {
            if (value == null || value.Length == 0) value = new[] { DefaultMaterial };
            _materials = (Material[])value.Clone();
            _ownsCopies = false;
            MaterialsChanged();
        }
    }

    /// <summary>This renderer's own copy of the first material (made on first use).</summary>
    public Material Material
    {
        get { MakeCopies(); return _materials[0]; }
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials.</summary>
    public Material[] Materials
    {
        get { MakeCopies(); return _materials; }
        set => SharedMaterials = value;
    }

    void MakeCopies()
    {
        if (_ownsCopies) return;
        for (int i = 0; i < _materials.Length; i++) _materials[i] = new Material(_materials[i]) { Name = _materials[i].Name + " (Instance)" };
        _ownsCopies = true;
        MaterialsChanged();
    }

    /// <summary>Materials were replaced (static batches rebuild).</summary>
    protected virtual void MaterialsChanged() { }

    /// <summary>The world-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }
}
