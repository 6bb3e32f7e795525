using System.Numerics;

namespace Groundwork.Platform.UI;

/// <summary>
/// A screen-space UI layer: everything under its object is drawn on top of the 3D view while the
/// canvas is enabled and its object active (disable either to hide it all). Canvases draw in
/// ascending <see cref="SortOrder"/>. Layout is in canvas units of a 1280×720 reference screen,
/// scaled uniformly to the window and centred (letterboxed), origin top-left, y down.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortOrder { get; set; }

    public float ReferenceWidth { get; set; } = 1280f;
    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>The camera object the canvas is tied to; kept for the game's bookkeeping, not used in drawing.</summary>
    public GameObject? RenderCamera { get; set; }

    /// <summary>The canvas's own rectangle, in canvas units.</summary>
    public UIRectangle Rectangle => new(0f, 0f, ReferenceWidth, ReferenceHeight);

    /// <summary>Uniform scale and offset that map canvas units to a window of the given size.</summary>
    public (float Scale, Vector2 Offset) Fit(int windowWidth, int windowHeight)
    {
        float s = MathF.Min(windowWidth / ReferenceWidth, windowHeight / ReferenceHeight);
        if (!float.IsFinite(s) || s <= 0f) s = 1f;
        return (s, new Vector2((windowWidth - ReferenceWidth * s) * 0.5f, (windowHeight - ReferenceHeight * s) * 0.5f));
    }

    /// <summary>A canvas rectangle in window pixels.</summary>
    public UIRectangle ToWindow(UIRectangle r, int windowWidth, int windowHeight)
    {
        var (s, o) = Fit(windowWidth, windowHeight);
        return new UIRectangle(o.X + r.X * s, o.Y + r.Y * s, r.Width * s, r.Height * s);
    }

    /// <summary>A window pixel position in canvas units.</summary>
    public Vector2 FromWindow(Vector2 p, int windowWidth, int windowHeight)
    {
        var (s, o) = Fit(windowWidth, windowHeight);
        return (p - o) / s;
    }

    protected internal override void OnEnable() => UISystem.Of(Engine).Register(this);

    protected internal override void OnDisable() => UISystem.Of(Engine).Unregister(this);
}
