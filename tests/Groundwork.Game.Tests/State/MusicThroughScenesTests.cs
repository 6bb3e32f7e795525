/*
 * Checks by ear, so to speak, that the music survives scene changes: it records the engine's
 * sound, loads one scene and then four more, and measures the recording for gaps. The starting
 * scene varies, so whichever scene creates the music object must hand it on to the others.
 */
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Tests.Shared;

namespace Groundwork.Game.Tests.State;

public class MusicThroughScenesTests : GameFixture
{
    const int Rate = ClipSynth.SampleRate;

    [Theory]
    [InlineData(SceneNames.Menu)]
    [InlineData(SceneNames.LevelSelection)]
    [InlineData(SceneNames.PlayScreen)]
    public void The_music_plays_on_from_scene_to_scene_without_a_break_whichever_scene_brought_it(string first)
    {
        // The keeper is static and can be left over from an earlier test; cleared, it lets the
        // first scene bring its own music.
        BgSoundController.instance = null;
        ClipSynth.Get("music");                                  // made, not filling in while heard
        Settings.SetInt(StoredKeys.Level, 1);
        Settings.SetInt(StoredKeys.LevelConditions, 1);
        GameSetup.Register(Engine);
        var capture = Sound.Record(Engine);
        Engine.Scenes.Load(first);
        Host.StepSeconds(1f);
        var music = GameObject.Find("BgSound")!.GetComponent<AudioSource>()!;
        // The serial identifies this playing of the source: an equal number at the end rules out a
        // restart, which the same-object check alone would miss.
        long serial = AudioSystem.Of(Engine).Voices.Single(v => v.Source == music).Serial;

        // The play scene holds its machines' sound under the task screen; the music goes on, quieter.
        foreach (var next in new[] { SceneNames.PlayScreen, SceneNames.LevelSelection, SceneNames.Menu, SceneNames.PlayScreen })
        {
            Engine.Scenes.Load(next);
            Host.StepSeconds(1.5f);
        }

        Assert.Same(music, GameObject.Find("BgSound")!.GetComponent<AudioSource>());
        Assert.Equal(serial, AudioSystem.Of(Engine).Voices.Single(v => v.Source == music).Serial);   // never started over
        // Skips the first half second, in which the music may still be starting.
        var heard = capture.Samples[(Rate / 2)..];
        Assert.True(Sound.LongestSilence(heard, Rate) < 0.01, $"the music broke off for {Sound.LongestSilence(heard, Rate):F2} s");
    }
}
