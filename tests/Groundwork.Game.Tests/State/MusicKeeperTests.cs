/*
 * Covers two small keepers of game state: the music object that outlives scene loads, and the
 * start of analytics under the stored consent. Both build their objects by hand, step a frame and
 * look at the shared instance that results.
 */
using Groundwork.Game.Frontend;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Analytics;
using Groundwork.Platform.Audio;

namespace Groundwork.Game.Tests.State;

public class MusicKeeperTests : GameFixture
{
    /// <summary>
    /// Each scene builds its own BgSound, so loading the second one brings a rival that has to give
    /// way to the first.
    /// </summary>
    static void MusicScene(Scene _)
    {
        var bg = new GameObject("BgSound");
        var src = bg.AddComponent<AudioSource>();
        src.Loop = true;
        bg.AddComponent<BgSoundController>();
    }

    [Fact]
    public void One_music_object_plays_on_through_scene_loads()
    {
        Engine.Scenes.Register("a", MusicScene);
        Engine.Scenes.Register("b", MusicScene);
        Engine.Scenes.Load("a");
        var first = GameObject.Find("BgSound")!;
        Engine.Scenes.Load("b");
        Host.Step();
        Assert.False(first.IsDestroyed);
        Assert.Same(first.GetComponent<BgSoundController>(), BgSoundController.instance);
        Assert.Single(Engine.AllObjects(), o => o.Name == "BgSound");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Analytics_starts_with_one_design_event_kept_only_with_consent(int consent, int events)
    {
        // Consent is stored before the script exists, because the script reads it when it starts.
        Settings.SetInt(StoredKeys.ConsentSet, consent);
        new GameObject("Stats").AddComponent<StatsScript>();
        Host.Step();
        var a = AnalyticsService.Current;
        Assert.True(a.Initialized);
        Assert.Equal(Enumerable.Repeat(("eventName", 50f), events), a.Events);
    }
}
