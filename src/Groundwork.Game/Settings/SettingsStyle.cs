using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.UI;

namespace Groundwork.Game.PlayerSettings;

/// <summary>Colours and the small builders the settings screen is made of (site colours: slate and safety yellow).</summary>
public static class SettingsStyle
{
    public static readonly Vector4 Backdrop = new(0.02f, 0.03f, 0.04f, 0.72f);
    public static readonly Vector4 Panel = new(0.12f, 0.14f, 0.17f, 0.98f);
    public static readonly Vector4 PanelEdge = new(0.30f, 0.33f, 0.38f, 1f);
    public static readonly Vector4 Yellow = new(1f, 0.78f, 0.12f, 1f);
    public static readonly Vector4 Ink = new(0.09f, 0.09f, 0.10f, 1f);
    public static readonly Vector4 Text = new(0.92f, 0.93f, 0.95f, 1f);
    public static readonly Vector4 Dim = new(0.62f, 0.66f, 0.72f, 1f);
    public static readonly Vector4 ButtonColor = new(0.23f, 0.26f, 0.31f, 1f);
    public static readonly Vector4 Track = new(0.07f, 0.08f, 0.10f, 1f);
    public static readonly Vector4 Off = new(0.36f, 0.39f, 0.44f, 1f);
    public static readonly Vector4 Conflict = new(0.86f, 0.24f, 0.20f, 1f);

    /// <summary>A child with a rectangle placed from its parent's top-left corner.</summary>
    public static GameObject Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UIRect>().Set(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return go;
    }

    /// <summary>A plain coloured rectangle.</summary>
    public static UIImage Fill(string name, Transform parent, float x, float y, float w, float h, Vector4 color, bool catchesPointer = false)
    {
        var img = Box(name, parent, x, y, w, h).AddComponent<UIImage>();
        img.Color = color;
        img.RaycastTarget = catchesPointer;
        return img;
    }

    /// <summary>A line of text.</summary>
    public static UIText Label(string name, Transform parent, float x, float y, float w, float h, string text, float size, Vector4 color, TextAlignment align = TextAlignment.Left)
    {
        var t = Box(name, parent, x, y, w, h).AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        return t;
    }

    /// <summary>A button: a filled rectangle with a centred caption; <paramref name="onClick"/> runs on each click.</summary>
    public static TapButton Button(string name, Transform parent, float x, float y, float w, float h, string caption, float size, Action onClick)
    {
        var go = Box(name, parent, x, y, w, h);
        go.AddComponent<UIImage>().Color = ButtonColor;
        var b = go.AddComponent<TapButton>();
        b.PressedColor = new Vector4(0.8f, 0.8f, 0.8f, 1f);
        b.OnClick.AddListener(onClick);
        var caption_ = Label("Caption", go.Transform, 0, 0, w, h, caption, size, Text, TextAlignment.Center);
        caption_.RaycastTarget = false;
        return b;
    }

    /// <summary>Show a button as chosen (yellow, dark caption) or not.</summary>
    public static void Mark(TapButton b, bool chosen, Vector4? normal = null)
    {
        if (b.GetComponent<UIImage>() is { } img) img.Color = chosen ? Yellow : normal ?? ButtonColor;
        if (CaptionOf(b) is { } t) t.Color = chosen ? Ink : Text;
    }

    /// <summary>The caption text of a button made by <see cref="Button"/>.</summary>
    public static UIText? CaptionOf(TapButton b) => b.Transform.ChildCount > 0 ? b.Transform.GetChild(0).GameObject.GetComponent<UIText>() : null;

    /// <summary>A diagonal black-and-yellow band, drawn once at its final size so the stripes keep their slant.</summary>
    public static ImageData HazardBand(int width, int height)
    {
        var img = new ImageData(width, height);
        var px = img.Rgba;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                bool yellow = ((x + y) / 14) % 2 == 0;
                int i = (y * width + x) * 4;
                px[i] = yellow ? (byte)255 : (byte)24;
                px[i + 1] = yellow ? (byte)199 : (byte)24;
                px[i + 2] = yellow ? (byte)31 : (byte)26;
                px[i + 3] = 255;
            }
        img.Changed();
        return img;
    }
}
