using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Overlay;

/// <summary>
/// A sprite from a <see cref="SpriteCollection"/> drawn as a tinted quad of <see cref="Size"/> world
/// units in its object's local XY plane (scaled by the transform), facing a camera that looks along +Z.
/// </summary>
public class OverlaySprite : Drawable2D
{
    int _spriteId;

    /// <summary>Where <see cref="SpriteId"/> is looked up.</summary>
    public SpriteCollection? Collection { get; set; }

    /// <summary>The sprite shown; an id outside the collection shows nothing.</summary>
    public int SpriteId { get => _spriteId; set => _spriteId = value; }

    /// <summary>The current sprite, or null.</summary>
    public Sprite? CurrentSprite => Collection?.Get(_spriteId);

    /// <summary>Width and height in world units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The point of the quad at the object's origin, in fractions (0.5, 0.5 is the centre; 0, 0 bottom-left).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Mirror the picture left to right.</summary>
    public bool FlipX { get; set; }
    /// <summary>Mirror the picture top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>Show the sprite with this id (−1 changes nothing).</summary>
    public void SetSprite(int id)
    {
        if (id >= 0) _spriteId = id;
    }

    /// <summary>Show the sprite with this name; false (and no change) when the collection lacks it.</summary>
    public bool SetSprite(string name)
    {
        int id = Collection?.GetSpriteIdByName(name) ?? -1;
        if (id < 0) return false;
        _spriteId = id;
        return true;
    }

    /// <summary>Set collection, sprite and size in one call.</summary>
    public OverlaySprite Show(SpriteCollection collection, string spriteName, Vector2 size)
    {
        Collection = collection;
        SetSprite(spriteName);
        Size = size;
        return this;
    }

    /// <summary>The visible part of the quad, in fractions of it (x, y from the bottom-left); all of it here.</summary>
    public virtual Rect VisibleRect => Rect.Unit;
}
