using System.Numerics;

namespace Groundwork.Platform.UI;

/// <summary>Something drawn on a canvas in its object's rectangle.</summary>
public abstract class UIGraphic : Behaviour
{
    /// <summary>RGBA, 0…1 each.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Catches pointer presses (and so blocks what lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;
}
