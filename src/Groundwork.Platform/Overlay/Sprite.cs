using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Overlay;

/// <summary>One named picture of a <see cref="SpriteCollection"/>: a texture, or a region of it.</summary>
public sealed class Sprite
{
    internal Sprite(int id, string name, Texture texture, Rect region)
    {
        Id = id; Name = name; Texture = texture; Region = region;
    }

    /// <summary>Position in its collection, from 0.</summary>
    public int Id { get; }
    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>The pixels used, origin top-left of the texture.</summary>
    public Rect Region { get; }

    /// <summary>Width over height of the region.</summary>
    public float Aspect => Region.Width / Region.Height;
}
