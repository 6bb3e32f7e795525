/*
 * Paints the commands UISystem collects for the window, in list order, so later ones cover earlier
 * ones. TextureOf keeps one GPU texture per image object and stamps each use with _frame, the draw
 * counter by which DropUnused finds textures to release. The font is loaded once by Init, or by
 * Draw if it is not loaded then. Shutdown frees textures and font, which needs the window's GL
 * context to be still alive.
 */
using System.Numerics;
using Groundwork.Platform.UI;
using Raylib_cs;
using UIImageData = Groundwork.Platform.UI.ImageData;

namespace Groundwork.Platform.Raylib;

/// <summary>
/// Draws every shown canvas in window pixels after the 3D scene: plain rectangles, pictures
/// (uploaded once per image and again when its pixels change) and text in the game's own face
/// (<see cref="Rendering.GameFont"/>).
/// </summary>
public sealed class RaylibUILayer : IHostLayer
{
    /// <summary>
    /// Pixel size the glyphs are rasterised at; other text sizes are scaled from it.
    /// </summary>
    const int FontBaseSize = 48;

    sealed class Upload
    {
        public Texture2D Texture;
        /// <summary>
        /// The image version whose pixels the texture holds; a difference from the image's own
        /// version triggers a new upload.
        /// </summary>
        public int Version;
        public long LastUsed;
    }

    readonly List<UIDrawCommand> _commands = new();
    /// <summary>
    /// Keyed by object identity: two images with equal pixels still get a texture each.
    /// </summary>
    readonly Dictionary<UIImageData, Upload> _textures = new(ReferenceEqualityComparer.Instance);
    readonly List<UIImageData> _stale = new();
    Font _font;
    /// <summary>
    /// _ownFont is true only for a font loaded here. Raylib's default font belongs to raylib and
    /// must not be unloaded.
    /// </summary>
    bool _ownFont, _fontLoaded;
    long _frame;

    public void Init(Engine engine) => LoadFont();

    void LoadFont()
    {
        if (_fontLoaded) return;
        // Set before the attempt, so a failed load settles on the default font instead of being
        // retried on each draw.
        _fontLoaded = true;
        // ASCII and Latin-1, enough for the game's texts.
        var codepoints = Enumerable.Range(32, 224).ToArray();
        // The range covers codes 32 to 255.
        if (Rendering.GameFont.TryLoad(FontBaseSize, codepoints, out var font))
        {
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _font = font;
            _ownFont = true;
            return;
        }
        _font = Raylib_cs.Raylib.GetFontDefault();
    }

    public void BeforeFrame(Engine engine, float realSeconds) { }

    public void Draw(Engine engine, int windowWidth, int windowHeight)
    {
        var ui = engine.GetSystem<UISystem>();
        if (ui == null) return;
        LoadFont();
        _frame++;
        ui.Collect(windowWidth, windowHeight, _commands);
        foreach (var c in _commands)
        {
            var color = ToColor(c.Color);
            var dest = new Rectangle(c.Bounds.X, c.Bounds.Y, c.Bounds.Width, c.Bounds.Height);
            // While a layout dump is active, boxes and pictures are recorded here and text per
            // line in DrawLine. Nearly transparent items, alpha 8 or less, are left out.
            if (Rendering.LayoutDump.Current is { } dump && c.Kind != UIDrawKind.Text && color.A > 8)
                dump.Add(c.Owner, c.Kind == UIDrawKind.Image ? "image" : "box", dest.X, dest.Y, dest.X + dest.Width, dest.Y + dest.Height);
            switch (c.Kind)
            {
                case UIDrawKind.Rectangle:
                    Raylib_cs.Raylib.DrawRectangleRec(dest, color);
                    break;
                case UIDrawKind.Image when c.Image != null:
                {
                    var tex = TextureOf(c.Image);
                    // SourceWidth is a fraction of the picture's width: 0.5 of a 200-pixel picture
                    // takes its left 100 pixels.
                    var src = new Rectangle(0, 0, c.Image.Width * c.SourceWidth, c.Image.Height);
                    Raylib_cs.Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, color);
                    break;
                }
                case UIDrawKind.Text when c.Text != null:
                    DrawText(c, color);
                    break;
            }
        }
        DropUnused();
    }

    void DrawText(in UIDrawCommand c, Color color)
    {
        // Letter spacing grows with the size: half a pixel at size 24, one at 48.
        float size = MathF.Max(1f, c.FontSize), spacing = size / 48f;
        var text = c.Text!;
        if (!text.Contains('\n'))
        {
            DrawLine(text, c, 0f, 1, size, spacing, color);
            return;
        }
        var lines = text.Split('\n');
        // Empty lines keep their slot, because the count covers them too.
        for (int i = 0; i < lines.Length; i++) DrawLine(lines[i], c, i, lines.Length, size, spacing, color);
    }

    void DrawLine(string line, in UIDrawCommand c, float index, int count, float size, float spacing, Color color)
    {
        var measured = Raylib_cs.Raylib.MeasureTextEx(_font, line, size, spacing);
        float lineHeight = size * 1.15f;
        // Centres the whole block, then the text within its line. For height 100, size 20 and two
        // lines, a line is 23 high, the block starts at 27, and the tops lie at 28.5 and 51.5
        // below the box's top.
        float top = c.Bounds.Y + (c.Bounds.Height - lineHeight * count) * 0.5f + index * lineHeight + (lineHeight - size) * 0.5f;
        float x = c.Alignment switch
        {
            TextAlignment.Left => c.Bounds.X,
            TextAlignment.Right => c.Bounds.X + c.Bounds.Width - measured.X,
            _ => c.Bounds.X + (c.Bounds.Width - measured.X) * 0.5f,
        };
        // Whole pixels keep the filtered glyphs from blurring; the dump below records the
        // unrounded position.
        Raylib_cs.Raylib.DrawTextEx(_font, line, new Vector2(MathF.Round(x), MathF.Round(top)), size, spacing, color);
        if (Rendering.LayoutDump.Current is { } dump && line.Trim().Length > 0 && color.A > 8)
            dump.Add(c.Owner, "text", x, top, x + measured.X, top + size, line);
    }

    unsafe Texture2D TextureOf(UIImageData img)
    {
        if (!_textures.TryGetValue(img, out var up))
        {
            // The pixels are pinned only for the call, which copies them to the GPU. The Image
            // merely borrows managed memory, so it must not be unloaded.
            fixed (byte* p = img.Rgba)
            {
                var image = new Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                up = new Upload { Texture = Raylib_cs.Raylib.LoadTextureFromImage(image), Version = img.Version };
            }
            Raylib_cs.Raylib.SetTextureFilter(up.Texture, TextureFilter.Bilinear);
            _textures[img] = up;
        }
        else if (up.Version != img.Version)
        {
            // Overwrites the existing texture at its first size, so an image must keep its width
            // and height when its version changes.
            fixed (byte* p = img.Rgba) Raylib_cs.Raylib.UpdateTexture(up.Texture, p);
            up.Version = img.Version;
        }
        up.LastUsed = _frame;
        return up.Texture;
    }

    // Pictures nobody has drawn for a few seconds go back to the GPU's free pool.
    void DropUnused()
    {
        // Sweeps on every 60th draw. A texture last used on draw 10 survives the sweep at 300 (age
        // 290) and goes at 360 (age 350).
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (img, up) in _textures)
            if (_frame - up.LastUsed > 300) _stale.Add(img);
        foreach (var img in _stale)
        {
            Raylib_cs.Raylib.UnloadTexture(_textures[img].Texture);
            _textures.Remove(img);
        }
    }

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest, so 0.5 becomes 128; the clamp keeps
    /// values outside 0 to 1 from wrapping.
    /// </summary>
    static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(c.X * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.Y * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.Z * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.W * 255f + 0.5f, 0f, 255f));

    public void Shutdown(Engine engine)
    {
        foreach (var up in _textures.Values) Raylib_cs.Raylib.UnloadTexture(up.Texture);
        _textures.Clear();
        if (_ownFont) Raylib_cs.Raylib.UnloadFont(_font);
        // Clearing both flags prevents a second unload and lets LoadFont load again.
        _ownFont = false;
        _fontLoaded = false;
    }
}
