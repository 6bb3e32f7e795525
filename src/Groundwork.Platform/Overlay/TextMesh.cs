using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Overlay;

/// <summary>
/// Text drawn in the scene, in its object's local XY plane (read from a camera looking along +Z).
/// A line is <see cref="CharacterSize"/> × <see cref="FontSize"/> / 10 world units high before the
/// transform's scale; lines split at '\n'.
/// </summary>
public sealed class TextMesh : Drawable2D
{
    /// <summary>The text; '\n' starts a new line.</summary>
    public string Text { get; set; } = "";

    /// <summary>Size in points; with <see cref="CharacterSize"/> 1, font size 10 gives lines one unit high.</summary>
    public float FontSize { get; set; } = 10f;

    /// <summary>World scale of the characters.</summary>
    public float CharacterSize { get; set; } = 1f;

    /// <summary>Which point of the text block sits at the object's origin.</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>How lines of different width line up.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Line advance in line heights.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>World height of one line before the transform's scale.</summary>
    public float LineHeight => CharacterSize * FontSize / 10f;

    /// <summary>Builds an object with a text in one call.</summary>
    public static TextMesh Create(string name, string text, float lineHeight, Color color, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var t = go.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = lineHeight;
        t.Color = color;
        return t;
    }
}
