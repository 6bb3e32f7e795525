namespace Groundwork.Platform.UI;

/// <summary>Rectangles of UI objects, worked out from the canvas down.</summary>
public static class UILayout
{
    static readonly UIRectangle Reference = new(0f, 0f, 1280f, 720f);

    /// <summary>The rectangle of an object in its canvas's units (the reference screen when it has no canvas).</summary>
    public static UIRectangle RectangleOf(GameObject obj)
    {
        if (obj.GetComponent<Canvas>() is { } canvas) return canvas.Rectangle;
        var parent = obj.Transform.Parent;
        var outer = parent != null ? RectangleOf(parent.GameObject) : Reference;
        return obj.GetComponent<UIRect>() is { } rect ? rect.Place(outer) : outer;
    }

    /// <summary>The canvas an object belongs to: the nearest one on it or above it.</summary>
    public static Canvas? CanvasOf(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }
}
