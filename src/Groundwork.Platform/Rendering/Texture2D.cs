using StbImageSharp;

namespace Groundwork.Platform.Rendering;

/// <summary>
/// RGBA pixels in memory, row 0 at the top. Edit with <see cref="SetPixel"/> or
/// <see cref="Pixels"/> and call <see cref="Apply"/> so the renderer uploads them again.
/// </summary>
public sealed class Texture2D : Texture
{
    readonly byte[] _rgba;
    readonly int _width, _height;

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs at least one pixel.");
        _width = width; _height = height; Name = name;
        _rgba = new byte[width * height * 4];
    }

    /// <summary>A texture over existing RGBA bytes (4 per pixel, rows top to bottom).</summary>
    public Texture2D(int width, int height, byte[] rgba, string name = "texture") : this(width, height, name)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes, got {rgba.Length}.");
        Buffer.BlockCopy(rgba, 0, _rgba, 0, rgba.Length);
    }

    public override int Width => _width;
    public override int Height => _height;

    /// <summary>The RGBA bytes, 4 per pixel, row 0 at the top.</summary>
    public byte[] Pixels => _rgba;

    /// <summary>Decode PNG, JPEG, BMP, TGA or GIF bytes; null when they are not a picture.</summary>
    public static Texture2D? FromImageBytes(byte[] data, string name = "image")
    {
        try
        {
            var img = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(img.Width, img.Height, img.Data, name);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            return null;
        }
    }

    /// <summary>One colour everywhere.</summary>
    public static Texture2D Solid(Color color, int size = 4, string name = "solid")
    {
        var t = new Texture2D(size, size, name);
        t.Fill(color);
        return t;
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        _rgba[i] = c.R8; _rgba[i + 1] = c.G8; _rgba[i + 2] = c.B8; _rgba[i + 3] = c.A8;
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < _height; y++)
            for (int x = 0; x < _width; x++) SetPixel(x, y, c);
        Apply();
    }

    /// <summary>The pixels changed: upload them again.</summary>
    public void Apply() => Version++;

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {_width}×{_height}.");
        return (y * _width + x) * 4;
    }
}
