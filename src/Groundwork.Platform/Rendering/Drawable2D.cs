namespace Groundwork.Platform.Rendering;

/// <summary>
/// A flat, alpha-blended drawable (overlay sprite, text) in its object's local XY plane, seen from −Z.
/// Drawn after the opaque meshes by every camera whose culling mask holds its layer, back to front.
/// </summary>
public abstract class Drawable2D : Behaviour
{
    internal long Sequence;

    /// <summary>Tint, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Among drawables at the same depth, higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>False hides it without disabling the component.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Turn towards each camera that draws it (a label over a 3D object); otherwise it keeps its object's rotation.</summary>
    public bool FaceCamera { get; set; }

    /// <summary>Creation order: the last tie-break of the back-to-front sort.</summary>
    public long DrawSequence => Sequence;

    protected internal override void OnEnable()
    {
        var world = Engine.System<RenderWorld>();
        if (Sequence == 0) Sequence = world.NextSequence();
        world.Add(this);
    }

    protected internal override void OnDisable() => Engine.System<RenderWorld>().Remove(this);
}
