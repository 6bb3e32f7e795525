using System.Diagnostics;
using Groundwork.Platform;
using Groundwork.Platform.Raylib;

namespace Groundwork;

/// <summary>
/// Before the window opens: can the GL here draw the game? Where nothing is known yet, a child
/// process of this same program (--check-gl) opens a hidden window, so a driver that crashes does so
/// in the child and the player gets a sentence instead of a segmentation fault.
/// </summary>
static class GlCheck
{
    /// <summary>--check-gl: the child's side; exit 0 with the renderer printed, or 3.</summary>
    public static int RunProbe()
    {
        Log.WriteToFile = false;
        if (!GlProbe.LibraryPresent(out var missing))
        {
            Console.Error.WriteLine($"no usable GL: {missing}");
            return Program.NoGlExitCode;
        }
        if (!GlProbe.OpenHidden(out var renderer))
        {
            Console.Error.WriteLine("no usable GL: the driver gave no OpenGL 3.3 context");
            return Program.NoGlExitCode;
        }
        Console.WriteLine($"GL renderer: {renderer}");
        return 0;
    }

    /// <summary>True when the window can be opened; otherwise <paramref name="why"/> says in a few words why not.</summary>
    public static bool EnsureUsable(out string why)
    {
        if (!GlProbe.LibraryPresent(out why)) return false;
        if (!GlProbe.NeedsCheck) return true;
        var (code, err) = RunSelf("--check-gl");
        if (code == 0) return true;
        why = DriverSaid(err) is { Length: > 0 } said
            ? $"the graphics driver gives no OpenGL 3.3 window ({said})"
            : code == Program.NoGlExitCode ? "the graphics driver gives no OpenGL 3.3 window"
            : $"the graphics driver failed while opening a window (exit code {code})";
        return false;
    }

    /// <summary>The driver's own words from raylib's warnings ("GLX: Failed to create context: GLXBadFBConfig").</summary>
    static string DriverSaid(string stderr)
    {
        string last = "";
        foreach (var line in stderr.Split('\n'))
        {
            int at = line.IndexOf("Description: ", StringComparison.Ordinal);
            if (at >= 0) last = line[(at + 13)..].Trim();
        }
        return last;
    }

    static (int Code, string Output) RunSelf(string args)
    {
        var self = Environment.ProcessPath ?? "";
        var psi = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // Started as "dotnet groundwork.dll": the child needs the same library named.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(GlCheck).Assembly.Location);
        psi.ArgumentList.Add(args);
        try
        {
            using var p = Process.Start(psi)!;
            // raylib's warnings go to stdout, ours to stderr: the driver's words may be in either.
            var err = p.StandardError.ReadToEndAsync();
            var said = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(30_000))
            {
                p.Kill(entireProcessTree: true);
                return (-1, "");
            }
            return (p.ExitCode, said + err.Result);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // The program cannot start itself (an unusual install): open the window as before.
            Log.Warning($"the GL check could not run ({e.Message})");
            return (0, "");
        }
    }
}
