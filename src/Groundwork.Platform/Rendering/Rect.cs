namespace Groundwork.Platform.Rendering;

/// <summary>An axis-aligned rectangle; origin top-left, y down when it describes the screen.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole unit square (a full-screen viewport).</summary>
    public static Rect Unit => new(0, 0, 1, 1);

    public float XMax => X + Width;
    public float YMax => Y + Height;

    public bool Contains(float x, float y) => x >= X && x <= XMax && y >= Y && y <= YMax;
}
