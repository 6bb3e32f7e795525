using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Overlay;

/// <summary>
/// A sprite of which only a rectangle is shown, in fractions of it: (0, 0, 0.3, 1) shows the left
/// 30 % (the fill of a progress bar). The picture is cut, not squeezed.
/// </summary>
public sealed class ClippedSprite : OverlaySprite
{
    Rect _clip = Rect.Unit;

    /// <summary>The visible rectangle (x, y, width, height) in fractions 0…1, x from the left, y from the bottom.</summary>
    public Rect ClipRect
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>The clip rectangle limited to the sprite (negative or overlong values cut off).</summary>
    public override Rect VisibleRect
    {
        get
        {
            float x0 = Math.Clamp(_clip.X, 0, 1), y0 = Math.Clamp(_clip.Y, 0, 1);
            float x1 = Math.Clamp(_clip.X + _clip.Width, 0, 1), y1 = Math.Clamp(_clip.Y + _clip.Height, 0, 1);
            return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
    }
}
