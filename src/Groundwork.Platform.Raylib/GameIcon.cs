using System.Reflection;
using static Raylib_cs.Raylib;

namespace Groundwork.Platform.Raylib;

/// <summary>The game's icon (built into this library), shown in the window's title bar and the task bar.</summary>
public static class GameIcon
{
    /// <summary>The icon as PNG bytes (empty when the build left it out).</summary>
    public static byte[] Png => Resource("Groundwork.Icon.png");

    /// <summary>Put the icon on the open window (macOS takes the application bundle's icon instead).</summary>
    public static void SetOnWindow()
    {
        var png = Png;
        if (png.Length == 0) return;
        var image = LoadImageFromMemory(".png", png);
        if (image.Width == 0) return;
        SetWindowIcon(image);
        UnloadImage(image);
    }

    internal static byte[] Resource(string name)
    {
        using var s = typeof(GameIcon).Assembly.GetManifestResourceStream(name);
        if (s == null) return Array.Empty<byte>();
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return bytes;
    }
}
