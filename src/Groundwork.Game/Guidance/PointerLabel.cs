using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;

namespace Groundwork.Game.Guidance;

/// <summary>A HUD label on a plate that sizes itself to its text: the objective line, a distance.</summary>
public sealed class PointerLabel
{
    /// <summary>Width of a character as a share of the text's height (the HUD font, on average).</summary>
    public const float CharWidth = 0.56f;

    public PointerLabel(GameObject root, OverlaySprite plate, TextMesh text, float padding)
    {
        Root = root;
        Plate = plate;
        Text = text;
        _padding = padding;
    }

    readonly float _padding;

    public GameObject Root { get; }
    public OverlaySprite Plate { get; }
    public TextMesh Text { get; }

    public void Set(string text)
    {
        if (ReferenceEquals(text, Text.Text)) return;
        Text.Text = text;
        Plate.Size = new Vector2(Width(text), Plate.Size.Y);
    }

    /// <summary>Width of the plate for <paramref name="text"/>, before any scale.</summary>
    public float Width(string text) => text.Length * Text.CharacterSize * CharWidth + 2f * _padding;

    public void Place(Vector2 at) => Root.Transform.LocalPosition = new Vector3(at, Root.Transform.LocalPosition.Z);

    public void Show(bool on)
    {
        if (Root.ActiveSelf != on) Root.SetActive(on);
    }

    /// <summary>Shrink the label to fit <paramref name="width"/> HUD units (a narrow window), never grow it past full size.</summary>
    public void FitWidth(float width)
    {
        float s = MathF.Min(1f, MathF.Max(0.3f, width) / MathF.Max(0.1f, Plate.Size.X));
        if (MathF.Abs(Root.Transform.LocalScale.X - s) > 1e-3f) Root.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
