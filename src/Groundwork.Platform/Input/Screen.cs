namespace Groundwork.Platform.Input;

/// <summary>The current engine's window: size in pixels (set by the host; headless 1280×720) and orientation.</summary>
public static class Screen
{
    public static int Width => Input.State.ScreenWidth;
    public static int Height => Input.State.ScreenHeight;

    /// <summary>The orientation asked for; the desktop only stores it.</summary>
    public static ScreenOrientation Orientation
    {
        get => Input.State.Orientation;
        set => Input.State.Orientation = value;
    }
}
