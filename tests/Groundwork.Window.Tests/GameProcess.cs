/*
 * Starts the game with dotnet in a child process and hands back its exit code and both output
 * streams as text. Run finds the built DLL through ExecutablePath and passes it to RunCommand,
 * which sets the environment, drains the pipes and enforces the time limit. A non-zero exit code
 * is returned, not thrown, so callers check it themselves.
 */
using System.Diagnostics;

namespace Groundwork.Window.Tests;

/// <summary>Runs the game executable as a child process and collects what it printed.</summary>
static class GameProcess
{
    public static string ExecutablePath
    {
        get
        {
            var here = AppContext.BaseDirectory;
            var local = Path.Combine(here, "groundwork.dll");
            // dotnet needs the runtimeconfig to start a DLL as an application, so its presence
            // decides here, not the DLL's.
            if (File.Exists(Path.Combine(here, "groundwork.runtimeconfig.json"))) return local;
            // tests/Groundwork.Window.Tests/bin/<config>/<tfm>/ → src/Groundwork/bin/<config>/<tfm>/
            var tfm = new DirectoryInfo(here).Name;
            var config = new DirectoryInfo(here).Parent!.Name;
            // Five steps up from the <tfm> folder: <config>, bin, the test project, tests, root.
            var root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", ".."));
            return Path.Combine(root, "src", "Groundwork", "bin", config, tfm, "groundwork.dll");
        }
    }

    public static (int Code, string Out, string Err) Run(string args, Dictionary<string, string?>? env = null, int timeoutSeconds = 120) =>
        RunCommand("dotnet", $"\"{ExecutablePath}\" {args}", env, timeoutSeconds);

    /// <summary>Any command with the game's test environment (its own state folder, no dialogs).</summary>
    public static (int Code, string Out, string Err) RunCommand(string program, string args, Dictionary<string, string?>? env, int timeoutSeconds)
    {
        var psi = new ProcessStartInfo(program, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["GROUNDWORK_HOME"] = Path.Combine(Path.GetTempPath(), "groundwork-window-tests");
        psi.Environment["GROUNDWORK_NO_DIALOG"] = "1";
        // Applied last, so a caller's GROUNDWORK_HOME replaces the shared temp folder set above.
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills an undrained pipe would block and
        // not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {args} did not finish in {timeoutSeconds} s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
