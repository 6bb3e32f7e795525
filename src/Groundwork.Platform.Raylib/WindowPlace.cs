namespace Groundwork.Platform.Raylib;

/// <summary>Where a window stood: its windowed size, its top-left corner on the desktop, and whether it filled the monitor.</summary>
public readonly record struct WindowPlace(int Width, int Height, int X, int Y, bool Fullscreen);
