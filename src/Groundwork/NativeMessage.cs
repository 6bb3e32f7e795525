using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Groundwork;

/// <summary>
/// A message box from the system, for the few failures a player started from a desktop icon would
/// otherwise never see (no terminal shows stderr there): Windows' own box, macOS' alert, and on
/// Linux zenity or kdialog when one is installed. GROUNDWORK_NO_DIALOG=1 turns it off (tests).
/// </summary>
static partial class NativeMessage
{
    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(IntPtr owner, string text, string caption, uint type);

    const uint IconError = 0x10;

    public static void Show(string title, string text)
    {
        if (Environment.GetEnvironmentVariable("GROUNDWORK_NO_DIALOG") is { Length: > 0 }) return;
        try
        {
            if (OperatingSystem.IsWindows()) { MessageBox(IntPtr.Zero, text, title, IconError); return; }
            if (OperatingSystem.IsMacOS())
            {
                Run("osascript", "-e", $"display alert \"{Quote(title)}\" message \"{Quote(text)}\" as critical");
                return;
            }
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
            if (!Run("zenity", "--error", "--no-markup", $"--title={title}", $"--text={text}"))
                Run("kdialog", "--title", title, "--error", text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            // No box on this system: the message is on stderr and in the log already.
        }
    }

    static string Quote(string s) => s.Replace("\\", "\\\\").Replace("\"", "\\\"");

    /// <summary>Runs a dialog program and waits for the player to close it; false when it is not installed.</summary>
    static bool Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return false;
            p.WaitForExit();
            return true;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
