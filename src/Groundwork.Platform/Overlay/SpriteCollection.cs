using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Overlay;

/// <summary>
/// Named sprites with ids (0, 1, 2 … in the order added), looked up by name or id. A sprite is a
/// texture (a region of it, or all of it) or a shape drawn in code.
/// </summary>
public sealed class SpriteCollection
{
    readonly List<Sprite> _sprites = new();
    readonly Dictionary<string, int> _byName = new();

    public SpriteCollection(string name = "sprites") { Name = name; }

    public string Name { get; }
    public int Count => _sprites.Count;
    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>Add a texture, whole or a pixel region of it; a name already present is replaced in its slot.</summary>
    public int Add(string name, Texture texture, Rect? region = null)
    {
        var rect = region ?? new Rect(0, 0, texture.Width, texture.Height);
        if (_byName.TryGetValue(name, out var existing))
        {
            _sprites[existing] = new Sprite(existing, name, texture, rect);
            return existing;
        }
        int id = _sprites.Count;
        _sprites.Add(new Sprite(id, name, texture, rect));
        _byName[name] = id;
        return id;
    }

    /// <summary>Add a sprite drawn by <paramref name="paint"/> on a transparent texture of the given pixels.</summary>
    public int AddPainted(string name, int width, int height, Action<TexturePainter> paint)
    {
        var tex = new Texture2D(width, height, name);
        paint(new TexturePainter(tex));
        tex.Apply();
        return Add(name, tex);
    }

    /// <summary>Add a shape in one colour (white shapes take their colour from the sprite's tint).</summary>
    public int AddShape(string name, SpriteShape shape, Color color, int width = 128, int height = 128) =>
        AddPainted(name, width, height, p => PaintShape(p, shape, color));

    /// <summary>The id of a sprite by name, −1 when absent.</summary>
    public int GetSpriteIdByName(string name) => name != null && _byName.TryGetValue(name, out var id) ? id : -1;

    /// <summary>A sprite by id, null when out of range.</summary>
    public Sprite? Get(int id) => (uint)id < (uint)_sprites.Count ? _sprites[id] : null;

    /// <summary>A sprite by name, null when absent.</summary>
    public Sprite? Get(string name) => Get(GetSpriteIdByName(name));

    static void PaintShape(TexturePainter p, SpriteShape shape, Color c)
    {
        float w = p.Texture.Width, h = p.Texture.Height, m = MathF.Min(w, h);
        float cx = w / 2, cy = h / 2;
        Vector2 V(float fx, float fy) => new(cx + fx * m / 2, cy + fy * m / 2);
        switch (shape)
        {
            case SpriteShape.Rect: p.FillRect(0, 0, w, h, c); break;
            case SpriteShape.RoundedRect: p.FillRoundedRect(1, 1, w - 2, h - 2, m * 0.22f, c); break;
            case SpriteShape.Circle: p.FillCircle(cx, cy, m / 2 - 1, c); break;
            case SpriteShape.Ring: p.Ring(cx, cy, m / 2 - m * 0.08f, m * 0.12f, c); break;
            case SpriteShape.ArrowLeft: Arrow(p, c, V, -1, 0); break;
            case SpriteShape.ArrowRight: Arrow(p, c, V, 1, 0); break;
            case SpriteShape.ArrowUp: Arrow(p, c, V, 0, -1); break;
            case SpriteShape.ArrowDown: Arrow(p, c, V, 0, 1); break;
            case SpriteShape.Play: p.FillPolygon(c, V(-0.6f, -0.75f), V(0.75f, 0), V(-0.6f, 0.75f)); break;
            case SpriteShape.Pause:
                p.FillRoundedRect(cx - m * 0.32f, cy - m * 0.38f, m * 0.22f, m * 0.76f, m * 0.05f, c);
                p.FillRoundedRect(cx + m * 0.1f, cy - m * 0.38f, m * 0.22f, m * 0.76f, m * 0.05f, c);
                break;
            case SpriteShape.Check:
                p.Line(V(-0.6f, 0.05f), V(-0.15f, 0.5f), m * 0.16f, c);
                p.Line(V(-0.15f, 0.5f), V(0.65f, -0.5f), m * 0.16f, c);
                break;
            case SpriteShape.Cross:
                p.Line(V(-0.55f, -0.55f), V(0.55f, 0.55f), m * 0.16f, c);
                p.Line(V(-0.55f, 0.55f), V(0.55f, -0.55f), m * 0.16f, c);
                break;
            case SpriteShape.Plus:
                p.Line(V(-0.6f, 0), V(0.6f, 0), m * 0.18f, c);
                p.Line(V(0, -0.6f), V(0, 0.6f), m * 0.18f, c);
                break;
            case SpriteShape.Minus: p.Line(V(-0.6f, 0), V(0.6f, 0), m * 0.18f, c); break;
            case SpriteShape.Lock:
                p.Ring(cx, cy - m * 0.12f, m * 0.22f, m * 0.1f, c);
                p.FillRoundedRect(cx - m * 0.36f, cy - m * 0.08f, m * 0.72f, m * 0.5f, m * 0.08f, c);
                break;
        }
    }

    static void Arrow(TexturePainter p, Color c, Func<float, float, Vector2> v, float dx, float dy)
    {
        // Built pointing right, then turned: (x, y) → (x·dx − y·dy, x·dy + y·dx).
        Vector2 R(float x, float y) => v(x * dx - y * dy, x * dy + y * dx);
        p.FillPolygon(c, R(0.8f, 0), R(0.05f, -0.7f), R(0.05f, 0.7f));
        p.FillRect(MathF.Min(R(-0.7f, -0.25f).X, R(0.1f, 0.25f).X), MathF.Min(R(-0.7f, -0.25f).Y, R(0.1f, 0.25f).Y),
            MathF.Abs(R(0.1f, 0.25f).X - R(-0.7f, -0.25f).X), MathF.Abs(R(0.1f, 0.25f).Y - R(-0.7f, -0.25f).Y), c);
    }
}
