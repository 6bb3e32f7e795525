using StbImageSharp;

namespace Groundwork.Platform.UI;

/// <summary>
/// Pixels for UI images: width × height RGBA bytes, rows top to bottom. Bump <see cref="Version"/>
/// after changing <see cref="Rgba"/> so a host re-uploads it.
/// </summary>
public sealed class ImageData
{
    public ImageData(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
        if (Rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>Changes whenever the pixels were changed through <see cref="Changed"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Say that <see cref="Rgba"/> was edited.</summary>
    public void Changed() => Version++;

    /// <summary>Decode a PNG, JPEG, BMP, TGA or GIF file's bytes; null when they are not a readable image.</summary>
    public static ImageData? Decode(byte[] encoded)
    {
        if (encoded == null || encoded.Length == 0) return null;
        try
        {
            var img = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
            return img.Width > 0 && img.Height > 0 ? new ImageData(img.Width, img.Height, img.Data) : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>A single-colour image (bytes 0…255).</summary>
    public static ImageData Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var d = new ImageData(width, height);
        for (int i = 0; i < d.Rgba.Length; i += 4) { d.Rgba[i] = r; d.Rgba[i + 1] = g; d.Rgba[i + 2] = b; d.Rgba[i + 3] = a; }
        return d;
    }
}
