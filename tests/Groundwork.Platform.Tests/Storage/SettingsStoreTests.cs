/*
 * Checks SettingsStore, a file of integer settings, along with the static Settings calls that go
 * through it and the folders that UserFolders reports. A value counts as stored only when a second
 * store on the same path reads it back. Each test has its own temp folder, which Dispose removes
 * if it was created.
 */
using Groundwork.Platform;

namespace Groundwork.Platform.Tests.Storage;

public class SettingsStoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "gw-settings-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(_dir, "settings.json");

    /// <summary>
    /// Runs once, before the first test of the class, and turns off log output for the whole
    /// process; Log.Written is still raised, which the damaged-file test relies on.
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
        // GetInt gives 0 for an absent key, so only HasKey can tell it from a stored 0.
        Assert.False(a.HasKey("Level"));
        a.SetInt("Level", 5);
        a.SetInt("Concent", 1);
        // No save call comes between, so SetInt must have written the file by the time it
        // returned.
        var b = new SettingsStore(FilePath);
        Assert.Equal(5, b.GetInt("Level"));
        Assert.Equal(1, b.GetInt("Concent"));
        Assert.Equal(0, b.GetInt("Privacy"));
        // No temp file is left behind after the atomic replace.
        Assert.Single(Directory.GetFiles(_dir));
    }

    /// <summary>
    /// Valid JSON of the wrong shape counts as damage too: a text value, an array at the top or a
    /// fraction such as 2.5.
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
        void Capture(LogLevel level, string line) { if (level == LogLevel.Warning) lines.Add(line); }
        Log.Written += Capture;
        SettingsStore s;
        try { s = new SettingsStore(FilePath); }
        finally { Log.Written -= Capture; }

        Assert.Equal(0, s.GetInt("Level"));
        Assert.NotNull(s.DamagedCopy);
        Assert.Equal(content, File.ReadAllText(s.DamagedCopy!));
        // The handler takes warnings from any test running at the time, so this looks for one
        // naming this file instead of counting lines.
        Assert.Contains(lines, l => l.Contains("damaged") && l.Contains(FilePath));
        // The game goes on writing to a fresh file.
        s.SetInt("Level", 2);
        Assert.Equal(2, new SettingsStore(FilePath).GetInt("Level"));
    }

    [Fact]
    public void Engine_settings_use_the_store_the_host_was_given()
    {
        using var host = new HeadlessHost(new SettingsStore(FilePath));
        Settings.SetInt("levelConditions", 4);
        Assert.Equal(4, Settings.GetInt("levelConditions"));
        // The host is still alive here, so the value reached the file without waiting for its
        // disposal.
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
