/*
 * Checks that PreferencesStore keeps preferences in a file and that Apply carries them into the
 * engine. Tests write through one store and read through a second one on the same path, so the
 * values must come from disk. After Apply, the results are read back from the audio, rendering,
 * display and key-binding objects. Each test works in its own temp folder, deleted afterwards.
 */
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Input;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Tests.Storage;

public class PreferencesStoreTests : EngineFixture, IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "gw-prefs-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(_dir, PreferencesStore.FileName);

    /// <summary>
    /// Naming IDisposable again on this class makes this the method that a call through the
    /// interface reaches, so it must call base.Dispose itself or the fixture's own clean-up would
    /// be skipped.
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
        // Nothing in this test creates the folder, so the store has to.
        a.Save();
        Assert.Single(Directory.GetFiles(_dir)); // the temp file was renamed over the real one

        var b = new PreferencesStore(FilePath);
        Assert.Null(b.DamagedCopy);
        Assert.True(b.FromFile);
        b.Current.Apply(Engine);
        var q = b.Current;
        Assert.Equal((35, 0, GraphicsPreset.Medium, true, 30, true, false), (q.MusicVolume, q.EffectsVolume, q.Graphics, q.Fullscreen, q.FrameCap, q.ShowFrameTime, q.Gamepad));
        // A volume of 35 percent becomes a gain of 0.35.
        Assert.Equal(0.35f, AudioListener.Settings.For(AudioChannel.Music), 3);
        Assert.Equal(0f, AudioListener.Settings.For(AudioChannel.Effects));
        var quality = Engine.Services.Get<RenderQuality>()!;
        // These figures belong to the Medium preset; changing that preset means changing them
        // here.
        Assert.Equal((true, 1024), (quality.Shadows, quality.ShadowMapSize));
        Assert.True(quality.DrawDistance > 0f);
        var display = DisplayOptions.Of(Engine);
        Assert.Equal((true, 30, true, false), (display.Fullscreen, display.FrameCap, display.ShowFrameTime, display.Msaa));
        Assert.Equal(Key.Up, KeyBindings.Of(Engine).KeyOf("drive.gas"));
        Assert.False(KeyBindings.Of(Engine).GamepadEnabled);
    }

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
        // Log.Written is static, so the handler is removed even if the constructor throws;
        // otherwise it would go on collecting lines from later tests.
        try { s = new PreferencesStore(FilePath); }
        finally { Log.Written -= Capture; }

        // Compares with a fresh Preferences, not literals, so the defaults can change without
        // touching this test.
        var d = new Preferences();
        Assert.Equal((d.MusicVolume, d.Graphics, d.FrameCap), (s.Current.MusicVolume, s.Current.Graphics, s.Current.FrameCap));
        // The copy holds the exact old content and the real path is empty: the file was moved
        // aside, not duplicated.
        Assert.Equal(content, File.ReadAllText(s.DamagedCopy!));
        Assert.False(File.Exists(FilePath));
        Assert.False(s.FromFile);
        var line = Assert.Single(lines);
        Assert.Contains("damaged", line);
        s.Save();
        Assert.Null(new PreferencesStore(FilePath).DamagedCopy);
    }

    [Theory]
    [InlineData(true, 80, 0f, 0f)]
    [InlineData(false, 0, 0f, 1f)]
    [InlineData(false, 50, 0.5f, 1f)]
    public void Mute_and_the_music_volume_set_the_listener(bool mute, int music, float musicGain, float effectsGain)
    {
        // Mute wins over both volumes: music at 80 and effects at 100 both give 0. Without it each
        // channel follows its own volume, so 50 gives 0.5 and leaves effects at 1.
        new Preferences { Mute = mute, MusicVolume = music, EffectsVolume = 100 }.Apply(Engine);
        Assert.Equal(musicGain, AudioListener.Settings.For(AudioChannel.Music), 3);
        Assert.Equal(effectsGain, AudioListener.Settings.For(AudioChannel.Effects), 3);
    }
}
