using Groundwork.Game.Level;
using Groundwork.Game.Pilot;
using Groundwork.Game.State;
using Groundwork.Platform;
using Xunit;

namespace Groundwork.Game.Tests.Pilot;

/// <summary>The pilot plays whole levels headless, from the task screen through every arrival and hand-over to the end.</summary>
public class PilotPlaythroughTests : GameFixture
{
    [Theory]
    [InlineData(1)] // arm crane, demolition crane, truck, demolition crane, arm crane
    [InlineData(2)] // demolition crane drives in, the breaker crane knocks the building down, it drives in again
    [InlineData(4)] // model truck, then the helicopter lifts the house and sets it down
    [InlineData(5)] // three buildings knocked down in turn, with drives between them
    [InlineData(7)] // the helicopter moves three houses
    public void The_pilot_completes_the_level_and_unlocks_the_next(int level)
    {
        BgSoundController.instance = null;
        Settings.SetInt(StoredKeys.Level, level);
        Settings.SetInt(StoredKeys.LevelConditions, level);
        GameSetup.Register(Engine);

        // Nothing in the level counts its time down; the pilot gives up after a quarter of an hour.
        var r = PilotRun.Play(Host, 900f);

        Assert.True(r.Completed, $"level {level}: {r.Reason} after {r.GameSeconds:F0} s");
        Assert.False(GameManager.Instance.gameOver);
        Assert.Equal(level + 1, Settings.GetInt(StoredKeys.Level));
    }
}
