namespace Groundwork.Platform.UI;

/// <summary>A coloured rectangle, or a picture tinted by <see cref="UIGraphic.Color"/>.</summary>
public sealed class UIImage : UIGraphic
{
    float _fill = 1f;

    /// <summary>The picture; none draws a plain rectangle of the colour.</summary>
    public ImageData? Image { get; set; }

    /// <summary>Visible part from the left edge, 0…1 (a progress bar).</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _fill;
    }

    /// <summary>Fit the picture inside the rectangle keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }
}
