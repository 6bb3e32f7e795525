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
        PlateHeight = plate.Size.Y;
    }

    /// <summary>The plate's height for one line.</summary>
    public float PlateHeight { get; set; }

    readonly float _padding;

    public GameObject Root { get; }
    public OverlaySprite Plate { get; }
    public TextMesh Text { get; }

    string _source = "";
    float _fitted = float.NaN;
    readonly Dictionary<string, string> _wrapped = new(StringComparer.Ordinal);

    public void Set(string text)
    {
        if (ReferenceEquals(text, _source) && ReferenceEquals(text, Text.Text)) return;
        _source = text;
        _fitted = float.NaN;
        Show(text, lines: 1);
    }

    void Show(string text, int lines)
    {
        Text.Text = text;
        // The widest line (no split for the one-line labels that change many times a second).
        float w = lines == 1 ? Width(text) : 0f;
        if (lines > 1) foreach (var line in text.Split('\n')) w = MathF.Max(w, Width(line));
        Plate.Size = new Vector2(w, PlateHeight * (1f + 0.9f * (lines - 1)));
    }

    /// <summary>Width of the plate for one line of <paramref name="text"/>, before any scale.</summary>
    public float Width(string text) => text.Length * Text.CharacterSize * CharWidth + 2f * _padding;

    /// <summary>
    /// Fit the text into <paramref name="width"/> HUD units: as one line if it goes, else on two lines
    /// broken at the space nearest its middle, and shrunk if even that is too wide.
    /// </summary>
    public void Fit(float width)
    {
        if (float.IsNaN(_fitted) || MathF.Abs(width - _fitted) > 0.01f)
        {
            _fitted = width;
            if (Width(_source) <= width || !_source.Contains(' ')) Show(_source, 1);
            else
            {
                if (!_wrapped.TryGetValue(_source, out var two)) _wrapped[_source] = two = Halves(_source);
                Show(two, 2);
            }
        }
        FitWidth(width);
    }

    static string Halves(string text)
    {
        int mid = text.Length / 2, best = -1;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - mid) < Math.Abs(best - mid))) best = i;
        return best < 0 ? text : text[..best] + "\n" + text[(best + 1)..];
    }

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
