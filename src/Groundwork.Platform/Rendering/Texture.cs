namespace Groundwork.Platform.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum TextureFilter { Point, Bilinear }

/// <summary>What a texture shows outside 0…1.</summary>
public enum TextureWrap { Clamp, Repeat }

/// <summary>Something the renderer can sample: pixels in memory or a camera's render target.</summary>
public abstract class Texture
{
    public string Name { get; set; } = "texture";
    public abstract int Width { get; }
    public abstract int Height { get; }
    /// <summary>Sampling between texels (bilinear textures are mipmapped).</summary>
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    /// <summary>Sampling outside 0…1.</summary>
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Grows when the pixels change; the renderer re-uploads.</summary>
    public int Version { get; protected set; }
}
