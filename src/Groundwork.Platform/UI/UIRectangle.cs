using System.Numerics;

namespace Groundwork.Platform.UI;

/// <summary>An axis-aligned rectangle, origin top-left, y down (canvas units or window pixels).</summary>
public readonly record struct UIRectangle(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The point lies inside (edges included).</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;
}
