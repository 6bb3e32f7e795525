/*
 * Writes a preferences file with volumes far outside the percent range, loads it through a real
 * store and opens the settings screen on it. The largest int must show as 100 % and play at gain
 * 1, and -40 must show as 0 %, so the shown and the applied values agree.
 */
using Groundwork.Game.PlayerSettings;
using Groundwork.Platform;
using Groundwork.Platform.UI;

namespace Groundwork.Game.Tests.PlayerSettings;

/// <summary>Preferences as the settings screen shows them when the file holds what the game never wrote.</summary>
public sealed class StoredPreferencesTests : GameFixture
{
    /// <summary>
    /// A new folder name per test instance, so runs do not share a file.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "gw-shown-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Volumes_out_of_range_in_the_file_are_shown_as_they_are_applied()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, PreferencesStore.FileName);
        File.WriteAllText(file, "{ \"musicVolume\": 2147483647, \"effectsVolume\": -40 }");
        try
        {
            var store = new PreferencesStore(file);
            // Registered before the screen opens, so that the screen finds this store.
            Engine.Services.Set(store);
            store.Current.Apply(Engine);
            SettingsScreen.Open(Engine);
            Host.Step(3);
            Assert.Equal("100 %", GameObject.Find("MusicValue")!.GetComponent<UIText>()!.Text);
            Assert.Equal("0 %", GameObject.Find("EffectsValue")!.GetComponent<UIText>()!.Text);
            Assert.Equal(1f, Platform.Audio.AudioListener.Settings.Music, 3);
        }
        finally { Directory.Delete(_dir, recursive: true); }
    }
}
