/*
 * Runs the built game as a child process and checks its options, its help text, its screenshots
 * and how it ends on a signal. Most checks go through GameProcess.Run and compare exit code and
 * output. The signal tests start the process themselves in EndsOnSignal, because they must act
 * while it is still running. The help test also reads the string constants out of the compiled
 * Parse method and compares them with the table of options. Each test has its own temporary
 * folder, made in the constructor and deleted in Dispose.
 */
using System.Diagnostics;
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;

namespace Groundwork.Window.Tests;

/// <summary>The executable's options checked before a run, and the signals that end one.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Serves as a target for screenshots and, in the signal tests, as the game's home folder,
    /// where the saved settings are read back.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "gw-cli-" + Guid.NewGuid().ToString("N"));

    // A folder the tests look for at the top of the file system, which the game must never make.
    static readonly string TopFolder = "/groundwork-shots-" + Environment.ProcessId;

    public CommandLineTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        // Only there if a run made it against the rule; removing it keeps one failed case from
        // failing the next ones too.
        if (Directory.Exists(TopFolder)) Directory.Delete(TopFolder, recursive: true);
    }

    [Theory]
    [InlineData("--window 100000x100000", "--window takes WxH, from 320x200 to 7680x4320")]
    [InlineData("--window 100x100", "--window takes WxH, from 320x200 to 7680x4320")]
    [InlineData("--screenshot /proc/groundwork/shot.png", "--screenshot: cannot write in '/proc/groundwork'")]
    [InlineData("--screenshot TOP/shot.png", "would need a new folder at the top of the file system")]
    [InlineData("--screenshot DIR", "is a folder")]
    [InlineData("--screenshot DIR/shot.txt", "is not a .png file")]
    public void A_window_size_or_a_screenshot_path_that_cannot_be_had_is_refused_before_the_run(string args, string message)
    {
        // TOP and DIR in the test data are placeholders, since the real paths differ from run to
        // run. The small frame count ends the run soon if a bad option is accepted after all.
        var (code, _, err) = GameProcess.Run("--scene demo --frames 2 " + args.Replace("TOP", TopFolder).Replace("DIR", _dir));
        Assert.Equal(64, code);
        Assert.Contains(message, err);
        Assert.Contains("usage: groundwork", err);
        Assert.False(Directory.Exists(TopFolder));
    }

    [DisplayFact]
    public void A_screenshot_into_folders_not_made_yet_is_taken()
    {
        var shot = Path.Combine(_dir, "new", "deeper", "shot.png");
        var (code, _, err) = GameProcess.Run($"--scene demo --frames 3 --screenshot {shot}");
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.True(new FileInfo(shot).Length > 1000);
        // The picture must be alone in its folder, so a temporary file left beside it fails the
        // test.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(shot)!));
    }

    [Fact]
    public void The_help_gives_every_option_the_parser_takes_a_line_of_its_own_and_no_other()
    {
        // The options the parser compares the arguments with, read from its code: an option added to
        // the parser and not to the table of help lines fails here.
        var taken = StringsIn(typeof(CommandLine).GetMethod(nameof(CommandLine.Parse))!)
            .Where(s => Regex.IsMatch(s, "^--?[a-z][a-z-]*$")).ToHashSet();
        // Shows that the scan of the method's code finds a known option, so the comparison below
        // cannot pass on two empty sets.
        Assert.Contains("--window", taken);
        // A syntax may name several spellings and a value: one like "-a, --abc N" gives "-a" and
        // "--abc".
        var described = CommandLine.Options.SelectMany(o => o.Syntax.Split(", ")).Select(s => s.Split(' ')[0]).ToHashSet();
        Assert.Equal(taken.Order(), described.Order());

        var (code, stdout, err) = GameProcess.Run("--help", new() { ["DISPLAY"] = "" });
        Assert.True(code == 0, $"--help: exit {code}: {err}");
        var lines = stdout.Split('\n');
        // A help line is two spaces, the syntax, at least two more spaces and then eleven or more
        // characters of text. Exactly one line may match each option.
        foreach (var (syntax, _) in CommandLine.Options)
            Assert.Single(lines, l => Regex.IsMatch(l, $"^  {Regex.Escape(syntax)}  +\\S.{{10}}"));
    }

    /// <summary>The string constants a method's code loads.</summary>
    static IEnumerable<string> StringsIn(MethodInfo method)
    {
        // Two-byte opcodes have negative values as a short; the cast to ushort turns them into the
        // 0xFE.. keys that the loop builds.
        var codes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(c => (ushort)c.Value);
        var il = method.GetMethodBody()!.GetILAsByteArray()!;
        // The index moves only by the size of each opcode and its operand. A single wrong size
        // would make operand bytes read as opcodes from there on.
        for (int i = 0; i < il.Length;)
        {
            ushort value = il[i] == 0xFE ? (ushort)(0xFE00 | il[i + 1]) : il[i];
            var code = codes[value];
            i += code.Size;
            if (code == OpCodes.Ldstr) yield return method.Module.ResolveString(BitConverter.ToInt32(il, i));
            // Steps over the operand: a string load, for instance, is one opcode byte and a
            // four-byte token, five in all. A switch holds a four-byte count and then that many
            // four-byte targets, so three targets take 16 bytes.
            i += code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
        }
    }

    /// <summary>
    /// The frame count is far too high to be reached in the time allowed, so only the signal can
    /// end the run.
    /// </summary>
    [Fact]
    public void Sigterm_ends_a_headless_run_with_its_writes_flushed_and_exit_0() => EndsOnSignal("TERM", "--headless --level 3 --frames 100000000");

    [DisplayFact]
    public void Ctrl_c_ends_the_window_game_with_its_writes_flushed_and_exit_0() => EndsOnSignal("INT", "--level 3");

    void EndsOnSignal(string signal, string args)
    {
        // As from a terminal: a shell starts background jobs with SIGINT ignored, that carries over to
        // every process they start (this test runner too), and the game rightly keeps ignoring it then.
        var psi = new ProcessStartInfo("env", $"--default-signal=INT dotnet \"{GameProcess.ExecutablePath}\" {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["GROUNDWORK_HOME"] = _dir;
        using var p = Process.Start(psi)!;
        // Read in the background so that a full output pipe cannot block the game.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var err = new System.Text.StringBuilder();
        var up = new ManualResetEventSlim();
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            // Error lines arrive on another thread while the test may be reading the text, hence
            // the lock.
            lock (err) err.AppendLine(e.Data);
            if (e.Data.Contains("interactive", StringComparison.Ordinal)) up.Set();
        };
        p.BeginErrorReadLine();
        try
        {
            Assert.True(up.Wait(TimeSpan.FromSeconds(60)), "the game did not start: " + err);
            // The signal goes to the id of env, which replaces itself with the game's process and
            // so keeps the same id.
            using (var kill = Process.Start("kill", $"-{signal} {p.Id}")!) kill.WaitForExit();
            Assert.True(p.WaitForExit(20_000), "the game went on after the signal");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        // The wait with a timeout can return before the last error lines are delivered; this one
        // also waits for the end of the redirected output, so the log below is complete.
        p.WaitForExit();
        string log;
        lock (err) log = err.ToString();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {log}");
        Assert.Contains($"SIG{signal} received: ending the game", log);
        var config = Path.Combine(_dir, "config");
        // The 3 comes from --level 3 on the command line, so finding it in the file shows that the
        // setting reached the disk before the exit.
        Assert.Contains("\"levelConditions\": 3", File.ReadAllText(Path.Combine(config, "settings.json")));
        Assert.Empty(Directory.GetFiles(config, ".*.tmp"));
        _ = stdout.Result;
    }
}
