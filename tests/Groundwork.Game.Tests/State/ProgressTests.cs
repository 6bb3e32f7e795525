/*
 * Checks level unlocking through the stored settings it reads and writes, and the single
 * GameManager instance. StoredKeys.Level holds the highest open level and
 * StoredKeys.LevelConditions the one being played.
 */
using Groundwork.Game.State;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.State;

public class ProgressTests : GameFixture
{
    [Theory]
    [InlineData(3, 5, 5, false)]   // an earlier level unlocks nothing
    [InlineData(5, 5, 6, true)]
    [InlineData(7, 7, 8, true)]
    [InlineData(8, 8, 8, false)]   // the last level unlocks nothing
    [InlineData(1, 1, 2, true)]
    public void Completing_a_level_unlocks_the_next_only_from_the_highest(int played, int unlocked, int after, bool logs)
    {
        Settings.SetInt(StoredKeys.Level, unlocked);
        Settings.SetInt(StoredKeys.LevelConditions, played);
        Progress.UnlockAfterCompleting();
        Assert.Equal(after, Settings.GetInt(StoredKeys.Level));
        // In the rows that unlock nothing, this asserts that no message naming the unchanged level
        // was logged.
        Assert.Equal(logs, Logged("level updated to " + after));
    }

    [Fact]
    public void First_start_opens_level_1_only()
    {
        // An unset key reads as 0, which EnsureFirstLevelOpen raises to 1 and stores. A later 4
        // comes back as it is, so calling it again loses no progress.
        Assert.Equal(0, Settings.GetInt(StoredKeys.Level));
        Assert.Equal(1, Progress.EnsureFirstLevelOpen());
        Assert.Equal(1, Settings.GetInt(StoredKeys.Level));
        Settings.SetInt(StoredKeys.Level, 4);
        Assert.Equal(4, Progress.EnsureFirstLevelOpen());
    }

    [Fact]
    public void The_state_object_is_created_once_with_the_decoration_count_at_1()
    {
        var gm = GameManager.Instance;
        Assert.Same(gm, GameManager.Instance);
        Assert.Equal(1, gm.DecoCount);
        Assert.True(gm.IsLive);
        Assert.Equal(0, gm.smashCount);
    }
}
