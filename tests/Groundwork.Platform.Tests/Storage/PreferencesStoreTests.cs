/*
 * Checks that player preferences are stored, read back and applied to the audio, display,
 * rendering and input parts of the engine. The tests write a file or save through
 * PreferencesStore, open a store on the same path, and compare its Current values or the engine
 * state after Apply. Damaged, locked and out-of-range files are covered as well as the normal
 * round trip. The engine comes from EngineFixture, and the files live in a temporary folder that
 * Dispose deletes.
 */
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Input;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Tests.Storage;

public class PreferencesStoreTests : EngineFixture, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case its own
    /// folder.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "gw-prefs-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(_dir, PreferencesStore.FileName);

    /// <summary>
    /// Implementing the interface again makes a Dispose call through IDisposable land here first;
    /// the base call must stay, or the fixture's own cleanup would be skipped.
    /// </summary>
    void IDisposable.Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void Preferences_survive_a_new_store_and_apply_to_the_engine()
    {
        var a = new PreferencesStore(FilePath);
        Assert.False(a.FromFile); // nothing chosen yet: the game may pick a preset for this computer
        var p = a.Current;
        p.MusicVolume = 35; p.EffectsVolume = 0; p.Mute = false; p.Graphics = GraphicsPreset.Medium;
        p.Fullscreen = true; p.FrameCap = 30; p.ShowFrameTime = true; p.Gamepad = false;
        p.Keys["drive.gas"] = "Up";
        a.Save();
        // Save may return before the file is written, so the folder is counted only after Flush
        // has reported success.
        Assert.True(a.Flush());
        Assert.Single(Directory.GetFiles(_dir)); // the temp file was renamed over the real one

        var b = new PreferencesStore(FilePath);
        Assert.Null(b.DamagedCopy);
        Assert.True(b.FromFile);
        b.Current.Apply(Engine);
        var q = b.Current;
        Assert.Equal((35, 0, GraphicsPreset.Medium, true, 30, true, false), (q.MusicVolume, q.EffectsVolume, q.Graphics, q.Fullscreen, q.FrameCap, q.ShowFrameTime, q.Gamepad));
        // Volumes are stored as percentages and applied as gains: 35 becomes 0.35.
        Assert.Equal(0.35f, AudioListener.Settings.For(AudioChannel.Music), 3);
        Assert.Equal(0f, AudioListener.Settings.For(AudioChannel.Effects));
        var quality = Engine.Services.Get<RenderQuality>()!;
        // Medium keeps shadows on with a 1024 map; the display check below also expects it to
        // leave Msaa off.
        Assert.Equal((true, 1024), (quality.Shadows, quality.ShadowMapSize));
        Assert.True(quality.DrawDistance > 0f);
        var display = DisplayOptions.Of(Engine);
        Assert.Equal((true, 30, true, false), (display.Fullscreen, display.FrameCap, display.ShowFrameTime, display.Msaa));
        Assert.Equal(Key.Up, KeyBindings.Of(Engine).KeyOf("drive.gas"));
        Assert.False(KeyBindings.Of(Engine).GamepadEnabled);
    }

    /// <summary>
    /// The rows cover a cut-off object, plain text, a wrong value type, an unknown preset name and
    /// an array in place of an object. One bad value is enough to have the whole file treated as
    /// damaged.
    /// </summary>
    [Theory]
    [InlineData("{ \"musicVolume\": 3, ")]
    [InlineData("not json at all")]
    [InlineData("{ \"musicVolume\": \"loud\" }")]
    [InlineData("{ \"graphics\": \"Ultra\" }")]
    [InlineData("[1, 2]")]
    public void A_damaged_file_gives_the_defaults_is_kept_aside_and_logs_one_line(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var lines = new List<string>();
        void Capture(LogLevel level, string line) { if (line.Contains(_dir)) lines.Add(line); } // other tests log in parallel
        Log.Written += Capture;
        PreferencesStore s;
        // The log event is static, so the handler is removed even if the constructor throws;
        // otherwise it would go on collecting lines from other tests.
        try { s = new PreferencesStore(FilePath); }
        finally { Log.Written -= Capture; }

        var d = new Preferences();
        Assert.Equal((d.MusicVolume, d.Graphics, d.FrameCap), (s.Current.MusicVolume, s.Current.Graphics, s.Current.FrameCap));
        Assert.Equal(content, File.ReadAllText(s.DamagedCopy!));
        // The damaged file is moved, not copied: its text is found under DamagedCopy and the
        // original path is empty.
        Assert.False(File.Exists(FilePath));
        Assert.False(s.FromFile);
        var line = Assert.Single(lines);
        Assert.Contains("damaged", line);
        s.Save();
        Assert.Null(new PreferencesStore(FilePath).DamagedCopy);
    }

    [Fact]
    public void Opening_sweeps_the_temp_files_of_killed_writers_and_reads_past_a_byte_order_mark()
    {
        Directory.CreateDirectory(_dir);
        // The name follows the pattern the sweep looks for: a dot, the file name, a number and
        // .tmp. The content is cut off, as a killed writer would leave it.
        var stale = Path.Combine(_dir, $".{PreferencesStore.FileName}.99999.tmp");
        File.WriteAllText(stale, "{ \"musicVolume\": 1");
        File.WriteAllText(FilePath, "{ \"musicVolume\": 35 }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var s = new PreferencesStore(FilePath);
        Assert.Null(s.DamagedCopy);
        Assert.Equal(35, s.Current.MusicVolume);
        Assert.False(File.Exists(stale));
    }

    [Fact]
    public void A_file_held_by_another_program_is_kept_and_never_overwritten()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{ \"musicVolume\": 35 }");
        PreferencesStore s;
        // FileShare.None makes the store's own attempt to open the file fail for as long as this
        // handle lives, so the store has to be created inside the block.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            s = new PreferencesStore(FilePath);
            s.Current.MusicVolume = 70;
            s.Save();
            // Flush returns true although nothing reaches the disk: a store that could not read
            // its file has no write waiting.
            Assert.True(s.Flush());
        }
        Assert.NotNull(s.Unreadable);
        Assert.Equal(70, s.Current.MusicVolume);   // the game goes on with what the player chose
        Assert.Null(s.DamagedCopy);
        // Read only after the handle is closed, since this read would fail too while the file is
        // held.
        Assert.Equal("{ \"musicVolume\": 35 }", File.ReadAllText(FilePath));
        // A single file shows that neither a temp file nor a damaged copy was made.
        Assert.Single(Directory.GetFiles(_dir));
    }

    /// <summary>
    /// Volumes are clamped to 0 to 100, so 2147483647 gives 100 and -5 gives 0. Frame caps of 45
    /// and -1 become 0 while 30 is kept. A preset may be a name or a number: 1 is Medium, and the
    /// out-of-range 7 becomes High.
    /// </summary>
    [Theory]
    [InlineData("{ \"musicVolume\": 2147483647, \"effectsVolume\": -5, \"frameCap\": 45, \"graphics\": 7 }", 100, 0, 0, GraphicsPreset.High)]
    [InlineData("{ \"musicVolume\": -2147483648, \"effectsVolume\": 101, \"frameCap\": 30, \"graphics\": \"Low\" }", 0, 100, 30, GraphicsPreset.Low)]
    [InlineData("{ \"musicVolume\": 40, \"effectsVolume\": 60, \"frameCap\": -1, \"graphics\": 1 }", 40, 60, 0, GraphicsPreset.Medium)]
    public void Values_out_of_range_are_read_as_the_values_applied(string content, int music, int effects, int cap, GraphicsPreset graphics)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var p = new PreferencesStore(FilePath).Current;
        Assert.Equal((music, effects, cap, graphics), (p.MusicVolume, p.EffectsVolume, p.FrameCap, p.Graphics));
        // Applying must not change the values again: the engine gets the same numbers that Current
        // showed.
        p.Apply(Engine);
        Assert.Equal(music / 100f, AudioListener.Settings.For(AudioChannel.Music), 3);
        Assert.Equal(cap, DisplayOptions.Of(Engine).FrameCap);
    }

    /// <summary>
    /// Mute silences both channels whatever their volumes, so music at 80 still gives gain 0.
    /// Without it each channel follows its own volume: music at 50 gives 0.5 and leaves effects at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(true, 80, 0f, 0f)]
    [InlineData(false, 0, 0f, 1f)]
    [InlineData(false, 50, 0.5f, 1f)]
    public void Mute_and_the_music_volume_set_the_listener(bool mute, int music, float musicGain, float effectsGain)
    {
        new Preferences { Mute = mute, MusicVolume = music, EffectsVolume = 100 }.Apply(Engine);
        Assert.Equal(musicGain, AudioListener.Settings.For(AudioChannel.Music), 3);
        Assert.Equal(effectsGain, AudioListener.Settings.For(AudioChannel.Effects), 3);
    }
}
