using System.Diagnostics;

namespace Groundwork.Window.Tests;

/// <summary>
/// Runs the game with parts of the system out of sight (a font folder, the GL driver), in a mount
/// namespace of its own: an empty folder or /dev/null is mounted over them for that process only.
/// Needs root (CI runs as root).
/// </summary>
static class MountNamespace
{
    public static readonly bool Available = Probe();

    public const string Reason = "hiding system files needs root and unshare (CI runs as root)";

    static bool Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("unshare", "-m true") { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>The real file behind a library name, as the loader finds it ("libGLX_mesa.so.0" → "/usr/lib/…/libGLX_mesa.so.0.0.0").</summary>
    public static string? Library(string soname)
    {
        foreach (var dir in new[] { "/usr/lib/x86_64-linux-gnu", "/lib/x86_64-linux-gnu", "/usr/lib64", "/usr/lib" })
        {
            var path = Path.Combine(dir, soname);
            if (File.Exists(path)) return new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        return null;
    }

    /// <summary>The game with these folders emptied and these files blanked, for its run only.</summary>
    public static (int Code, string Out, string Err) Run(string args, IEnumerable<string> folders, IEnumerable<string> files, Dictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        var mounts = string.Concat(folders.Select(d => $"mount -t tmpfs none '{d}' && "))
                   + string.Concat(files.Select(f => $"mount --bind /dev/null '{f}' && "));
        return GameProcess.RunCommand("unshare", $"-m sh -c \"{mounts}exec dotnet '{GameProcess.ExecutablePath}' {args.Replace("\"", "\\\"")}\"", env, timeoutSeconds);
    }
}
