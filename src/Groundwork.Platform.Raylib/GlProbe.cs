using System.Runtime.InteropServices;
using Groundwork.Platform.Raylib.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Platform.Raylib;

/// <summary>
/// Whether the GL can serve the game. raylib cannot say so itself: when the driver gives no GL 3.3
/// context its window opening crashes the process (a segmentation fault nobody can catch), so the
/// risky opening is done once in a child process (<see cref="OpenHidden"/>), and a window known to
/// have opened fine here is noted, so later starts skip the child.
/// </summary>
public static class GlProbe
{
    static string PendingFile => Path.Combine(UserFolders.StateFolder, "window-opening");

    /// <summary>
    /// Nothing says the window will open: no window opened here yet, or the last opening never got
    /// as far as drawing (it crashed in the driver).
    /// </summary>
    public static bool NeedsCheck => LastRenderer.Read().Length == 0 || File.Exists(PendingFile);

    /// <summary>A GL library can be loaded at all (a cheap look before anything else).</summary>
    public static bool LibraryPresent(out string missing)
    {
        missing = "";
        if (!OperatingSystem.IsLinux()) return true;
        foreach (var name in new[] { "libGLX.so.0", "libGL.so.1" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            NativeLibrary.Free(lib);
            return true;
        }
        missing = "no OpenGL library (libGL.so.1 / libGLX.so.0) is installed";
        return false;
    }

    /// <summary>Marks the window's opening as under way; <see cref="Opened"/> clears the mark.</summary>
    public static void Opening() => Touch(PendingFile, "");

    /// <summary>The window opened and the renderer built its shaders.</summary>
    public static void Opened()
    {
        try { File.Delete(PendingFile); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The child's side: open a small hidden window as the game would, print the GL's renderer and
    /// version and close it. False when no window could be had (raylib says why on stderr).
    /// </summary>
    public static bool OpenHidden(out string renderer)
    {
        renderer = "";
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.HiddenWindow);
        InitWindow(64, 64, "groundwork: checking the GL");
        if (!IsWindowReady()) return false;
        renderer = GlDirect.Renderer();
        CloseWindow();
        return true;
    }

    static void Touch(string path, string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
