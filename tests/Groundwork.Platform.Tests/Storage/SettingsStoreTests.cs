/*
 * Checks the integer key store behind the engine settings: round trips, damaged, locked,
 * unreadable and oversized files, and saving in the background. Most tests prepare a file, open a
 * SettingsStore on it, change a value and then open a second store on the same path to see what
 * reached the disk. Log.Written, FileSaver.BeforeWrite and an environment variable are
 * process-wide state, so tests that change them put them back in a finally block. The last tests
 * cover how a host passes its store to Settings and where the user folders lie.
 */
using Groundwork.Platform;

namespace Groundwork.Platform.Tests.Storage;

public class SettingsStoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "gw-settings-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(_dir, "settings.json");

    /// <summary>
    /// Log is static, so this runs once before the first test of the class and turns off console
    /// and file output for the whole test process.
    /// </summary>
    static SettingsStoreTests()
    {
        Log.EchoToConsole = false;
        Log.WriteToFile = false;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Absent_keys_read_0_and_written_keys_survive_a_new_store()
    {
        var a = new SettingsStore(FilePath);
        Assert.Equal(0, a.GetInt("Level"));
        Assert.False(a.HasKey("Level"));
        a.SetInt("Level", 5);
        a.SetInt("Concent", 1);
        // No Flush comes between the writes and this second store, so opening a store must take in
        // saves still under way for the same path.
        var b = new SettingsStore(FilePath);
        Assert.Equal(5, b.GetInt("Level"));
        Assert.Equal(1, b.GetInt("Concent"));
        Assert.Equal(0, b.GetInt("Privacy"));
        // No temp file is left behind after the atomic replace.
        Assert.Single(Directory.GetFiles(_dir));
    }

    /// <summary>
    /// The rows are a cut-off object, plain text, a string value, an array and a fraction. Values
    /// must be whole numbers: 2.5 is not rounded but makes the file count as damaged.
    /// </summary>
    [Theory]
    [InlineData("{ \"Level\": 3, ")]
    [InlineData("not json at all")]
    [InlineData("{ \"Level\": \"three\" }")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"Level\": 2.5 }")]
    public void A_damaged_file_reads_empty_is_kept_aside_and_warns(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var lines = new List<string>();
        // This filter takes warnings from the whole process, so the check below looks for a
        // matching line instead of counting lines.
        void Capture(LogLevel level, string line) { if (level == LogLevel.Warning) lines.Add(line); }
        Log.Written += Capture;
        SettingsStore s;
        try { s = new SettingsStore(FilePath); }
        finally { Log.Written -= Capture; }

        Assert.Equal(0, s.GetInt("Level"));
        Assert.NotNull(s.DamagedCopy);
        Assert.Equal(content, File.ReadAllText(s.DamagedCopy!));
        Assert.Contains(lines, l => l.Contains("damaged") && l.Contains(FilePath));
        // The game goes on writing to a fresh file.
        s.SetInt("Level", 2);
        Assert.Equal(2, new SettingsStore(FilePath).GetInt("Level"));
    }

    [Fact]
    public void A_file_held_by_another_program_is_kept_and_never_overwritten()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{ \"Level\": 6 }");
        var lines = new List<string>();
        // Keeping only lines with this test's path lets the count below be exact even when other
        // tests log at the same time.
        void Capture(LogLevel level, string line) { if (line.Contains(FilePath)) lines.Add(line); }
        Log.Written += Capture;
        // While this handle is open no other open of the file succeeds, which puts the store in
        // its unreadable state.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            try
            {
                var s = new SettingsStore(FilePath);
                Assert.NotNull(s.Unreadable);
                Assert.Null(s.DamagedCopy);
                // The game plays on from memory: a first level played and saved stays in memory only.
                s.SetInt("Level", 1);
                s.SetInt("levelConditions", 1);
                Assert.True(s.Flush());
                Assert.Equal(1, s.GetInt("Level"));
            }
            finally { Log.Written -= Capture; }
        }
        // One line covers the failed open; the two sets and the flush that follow add none.
        Assert.Single(lines);
        Assert.Equal("{ \"Level\": 6 }", File.ReadAllText(FilePath));
        Assert.Single(Directory.GetFiles(_dir));
        // With the handle closed a new store reads the old 6, so the 1 set during the lock lived
        // only in the first store's memory.
        Assert.Equal(6, new SettingsStore(FilePath).GetInt("Level"));
    }

    /// <summary>
    /// Files the player may not read. Root reads them all the same, and the tests run as root, so the
    /// store is opened in a child whose root has lost the right to pass over permissions.
    /// </summary>
    [ToolFact("setpriv")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Files_without_read_permission_are_kept_and_never_overwritten_even_when_run_as_root()
    {
        Directory.CreateDirectory(_dir);
        var prefsPath = Path.Combine(_dir, PreferencesStore.FileName);
        File.WriteAllText(FilePath, "{ \"Level\": 6 }");
        File.WriteAllText(prefsPath, "{ \"musicVolume\": 35 }");
        // With no permission bits set, only a process holding the override capabilities can still
        // read the files.
        foreach (var f in new[] { FilePath, prefsPath }) File.SetUnixFileMode(f, UnixFileMode.None);

        var writer = Path.Combine(AppContext.BaseDirectory, "Groundwork.SettingsWriter.dll");
        // Root goes through setpriv to lose those capabilities; an ordinary user is refused by the
        // file mode alone and starts dotnet directly.
        var psi = new System.Diagnostics.ProcessStartInfo(Environment.UserName == "root" ? "setpriv" : "dotnet")
        { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Both sets must drop the capabilities, because a root process regains on exec whatever
        // its inheritable or bounding set still holds. The final dotnet is the program setpriv
        // runs.
        if (Environment.UserName == "root")
            foreach (var a in new[] { "--inh-caps=-dac_override,-dac_read_search", "--bounding-set=-dac_override,-dac_read_search", "dotnet" })
                psi.ArgumentList.Add(a);
        foreach (var a in new[] { writer, "--play-once", _dir }) psi.ArgumentList.Add(a);
        string output, errors;
        using (var p = System.Diagnostics.Process.Start(psi)!)
        {
            // Standard error is drained while standard output is read; if it were left, a full
            // error pipe could block the child and this read would never end.
            var err = p.StandardError.ReadToEndAsync();
            output = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "the child did not end");
            errors = err.Result;
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {errors}");
        }
        // The child prints state lines and log= lines in one stream. The state lines are compared
        // whole and in order, the log lines are only searched.
        var seen = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("log=", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[]
        {
            "settings.unreadable=True", "settings.damaged=False", "settings.flushed=True", "settings.Level=1",
            "preferences.unreadable=True", "preferences.damaged=False", "preferences.flushed=True", "preferences.musicVolume=70",
        }, seen);
        var log = output.Split('\n').Where(l => l.StartsWith("log=", StringComparison.Ordinal)).ToArray();
        Assert.Single(log, l => l.Contains(FilePath) && l.Contains("could not be read"));
        Assert.Single(log, l => l.Contains(prefsPath) && l.Contains("could not be read"));

        // Read permission has to come back first, or the checks below would fail for a user who is
        // not root.
        foreach (var f in new[] { FilePath, prefsPath }) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{ \"Level\": 6 }", File.ReadAllText(FilePath));
        Assert.Equal("{ \"musicVolume\": 35 }", File.ReadAllText(prefsPath));
        // Just the two original files: no damaged copies and no temp files.
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
        Assert.Equal(6, new SettingsStore(FilePath).GetInt("Level"));
    }

    [Fact]
    public void A_byte_order_mark_is_read_past()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{ \"Level\": 6, \"levelConditions\": 4 }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Confirms that the file really starts with the first byte of the UTF-8 mark, without
        // which the test would prove nothing.
        Assert.Equal(0xEF, File.ReadAllBytes(FilePath)[0]);
        var s = new SettingsStore(FilePath);
        Assert.Null(s.DamagedCopy);
        Assert.Equal((6, 4), (s.GetInt("Level"), s.GetInt("levelConditions")));
    }

    [Fact]
    public void Of_a_file_larger_than_the_game_writes_only_the_first_keys_are_read_and_the_whole_is_kept_aside()
    {
        Directory.CreateDirectory(_dir);
        // The game's keys first, as the game writes them (sorted), then far more than it ever writes.
        var text = new System.Text.StringBuilder("{\"Concent\": 1, \"Level\": 6, \"levelConditions\": 6");
        // The text is plain ASCII, so its length equals its size in bytes and the file ends up at
        // least four times over the limit.
        for (int i = 0; text.Length < 4 * SettingsStore.MaxFileBytes; i++) text.Append($", \"pad{i:D7}\": {i}");
        File.WriteAllText(FilePath, text.Append('}').ToString());
        long size = new FileInfo(FilePath).Length;

        var s = new SettingsStore(FilePath);
        Assert.Equal((1, 6, 6), (s.GetInt("Concent"), s.GetInt("Level"), s.GetInt("levelConditions")));
        // A padding entry takes at least 17 bytes, such as the comma, space, quoted pad0000000,
        // colon, space and 0. A store that stops at MaxFileBytes therefore holds fewer than
        // MaxFileBytes / 16 keys; the lower bound is the three real ones.
        Assert.InRange(s.Snapshot().Count, 3, SettingsStore.MaxFileBytes / 16);
        // The copy kept aside has the full original size, so the keys that were not read are not
        // lost.
        Assert.Equal(size, new FileInfo(s.DamagedCopy!).Length);
        s.SetInt("Level", 7);
        Assert.True(s.Flush());
        // The rewritten file must fit the limit, or the next start would set it aside as damaged
        // again.
        Assert.InRange(new FileInfo(FilePath).Length, 1, SettingsStore.MaxFileBytes);
        var again = new SettingsStore(FilePath);
        Assert.Null(again.DamagedCopy);
        Assert.Equal(7, again.GetInt("Level"));
    }

    [Fact]
    public async Task A_save_on_a_slow_disk_does_not_hold_up_the_game()
    {
        var s = new SettingsStore(FilePath);
        using var disk = new ManualResetEventSlim(false);
        var path = Path.GetFullPath(FilePath);
        // The hook is static and sees writes from other tests too, so only this path waits. The 30
        // second limit frees the writer if the test fails before opening the gate.
        FileSaver.BeforeWrite = p => { if (p == path) disk.Wait(TimeSpan.FromSeconds(30)); };
        try
        {
            // The five sets run on their own task, so a set that waited for the disk would show up
            // as a timeout below instead of hanging the test.
            var game = Task.Run(() => { for (int i = 1; i <= 5; i++) s.SetInt("Level", i); });
            // The disk has not taken a byte yet, and the game thread is already on.
            Assert.Same(game, await Task.WhenAny(game, Task.Delay(TimeSpan.FromSeconds(10))));
            Assert.False(File.Exists(FilePath));
            disk.Set();
            // Flush has to come after the gate opens, as it waits for the held write.
            Assert.True(s.Flush());
        }
        finally { FileSaver.BeforeWrite = null; }
        // Whatever the number of writes made for the five sets, the last value is the one on disk.
        Assert.Equal(5, new SettingsStore(FilePath).GetInt("Level"));
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void Engine_settings_use_the_store_the_host_was_given()
    {
        // Settings is static and takes its store from the host, so the value is checked both
        // through it and through a fresh store on the file.
        using var host = new HeadlessHost(new SettingsStore(FilePath));
        Settings.SetInt("levelConditions", 4);
        Assert.Equal(4, Settings.GetInt("levelConditions"));
        Assert.Equal(4, new SettingsStore(FilePath).GetInt("levelConditions"));
    }

    [Fact]
    public void The_home_variable_moves_the_config_and_state_folders()
    {
        var old = Environment.GetEnvironmentVariable("GROUNDWORK_HOME");
        try
        {
            Environment.SetEnvironmentVariable("GROUNDWORK_HOME", _dir);
            Assert.Equal(Path.Combine(_dir, "config"), UserFolders.ConfigFolder);
            Assert.Equal(Path.Combine(_dir, "state"), UserFolders.StateFolder);
        }
        finally { Environment.SetEnvironmentVariable("GROUNDWORK_HOME", old); }
    }
}
