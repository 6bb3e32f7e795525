namespace Groundwork.Platform.UI;

/// <summary>A line (or lines, split at '\n') of text, vertically centred in its object's rectangle.</summary>
public sealed class UIText : UIGraphic
{
    public UIText() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 28f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
