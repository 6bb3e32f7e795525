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
    [InlineData(3)] // dumper and arm crane drive in, 40 pieces loaded, the dumper drives off and tips 20 out
    [InlineData(4)] // model truck, then the helicopter lifts the house and sets it down
    [InlineData(5)] // three buildings knocked down in turn, with drives between them
    [InlineData(6)] // three rounds of crane drive-in, loading and dumper drive, then the tipping
    [InlineData(7)] // the helicopter moves three houses
    [InlineData(8)] // a building down, drives, loading, tipping, the crane again, then a house by helicopter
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
        // The last level has no next one: "Level" stays at 8.
        Assert.Equal(Math.Min(level + 1, 8), Settings.GetInt(StoredKeys.Level));
    }
}
