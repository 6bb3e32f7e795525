namespace Groundwork.Platform.UI;

/// <summary>Horizontal placement of text inside its rectangle (vertically it is centred).</summary>
public enum TextAlignment { Left, Center, Right }
