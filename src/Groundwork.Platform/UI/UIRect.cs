using System.Numerics;

namespace Groundwork.Platform.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle (the canvas's, at the top), in canvas units,
/// y down: the <see cref="Anchor"/> point of the parent rectangle (0…1 each way) plus
/// <see cref="Position"/> is where this rectangle's <see cref="Pivot"/> lies. The object's local
/// scale (x, y) scales <see cref="Size"/> about the pivot, so scale tweens pop UI elements in and out.
/// An object with no UIRect takes its parent's rectangle.
/// </summary>
public sealed class UIRect : Behaviour
{
    /// <summary>Point of the parent rectangle the position is measured from (0,0 top-left; 1,1 bottom-right).</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of this rectangle that sits at the anchored position (0.5,0.5 its centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset from the anchor point, canvas units, y down.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Place this rectangle inside <paramref name="parent"/>.</summary>
    public UIRectangle Place(UIRectangle parent)
    {
        var scale = Transform.LocalScale;
        var size = new Vector2(Size.X * scale.X, Size.Y * scale.Y);
        float px = parent.X + Anchor.X * parent.Width + Position.X;
        float py = parent.Y + Anchor.Y * parent.Height + Position.Y;
        return new UIRectangle(px - Pivot.X * size.X, py - Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Set all four at once.</summary>
    public UIRect Set(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        Anchor = anchor;
        Pivot = pivot;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>This object's rectangle in its canvas (canvas units).</summary>
    public UIRectangle CanvasRectangle => UILayout.RectangleOf(GameObject);
}
