using System.Runtime.InteropServices;

namespace Groundwork.Platform.Raylib;

/// <summary>
/// Whether a window can be opened. Opening one without a display kills the process inside the
/// native library, so the host asks the X server first (on Linux; elsewhere a desktop is assumed).
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>The sentence printed when there is no display.</summary>
    public const string NoDisplayMessage =
        "groundwork needs a display to open its window, and none could be opened (is DISPLAY set?). " +
        "On a machine without a screen, run it under xvfb-run, which provides one, or use --headless.";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when a window can be opened here.</summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            // A server that is still starting (xvfb-run) can refuse the first connection: ask a few times.
            for (int attempt = 0; attempt < 3; attempt++)
            {
                if (attempt > 0) Thread.Sleep(150);
                var d = XOpenDisplay(IntPtr.Zero);
                if (d == IntPtr.Zero) continue;
                XCloseDisplay(d);
                return true;
            }
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
