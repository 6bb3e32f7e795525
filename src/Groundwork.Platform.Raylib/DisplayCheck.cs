using System.Runtime.InteropServices;

namespace Groundwork.Platform.Raylib;

/// <summary>
/// Whether a window can be opened. Opening one without a display kills the process inside the
/// native library, so the host asks the X server first (on Linux; elsewhere a desktop is assumed).
/// </summary>
/// <remarks>
/// An X server resets itself when its last client leaves, and while it resets it drops every connection
/// that arrives. A check that let go of its connection would leave the server alone just before the window
/// connects: that window then finds no display, and the windowing library goes on regardless and crashes.
/// So the connection that answered is kept until the window holds its own (<see cref="Release"/>).
/// </remarks>
public static partial class DisplayCheck
{
    /// <summary>The sentence printed when there is no display.</summary>
    public const string NoDisplayMessage =
        "groundwork needs a display to open its window, and none could be opened (is DISPLAY set?). " +
        "On a machine without a screen, run it under xvfb-run, which provides one, or use --headless.";

    // A reset under a loaded machine takes tens of milliseconds; a server still starting, a little more.
    const int Attempts = 20, PauseMs = 100;

    static readonly object Gate = new();
    static IntPtr s_held;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when a window can be opened here; the connection that said so stays open.</summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        lock (Gate)
        {
            if (s_held != IntPtr.Zero) return true;
            try
            {
                for (int attempt = 0; attempt < Attempts; attempt++)
                {
                    if (attempt > 0) Thread.Sleep(PauseMs);
                    s_held = XOpenDisplay(IntPtr.Zero);
                    if (s_held != IntPtr.Zero) return true;
                }
                return false;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
        }
    }

    /// <summary>Let go of the check's connection: the window is open (it has its own), or none will be.</summary>
    public static void Release()
    {
        lock (Gate)
        {
            if (s_held == IntPtr.Zero) return;
            XCloseDisplay(s_held);
            s_held = IntPtr.Zero;
        }
    }
}
