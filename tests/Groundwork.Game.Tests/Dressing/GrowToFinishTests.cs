/*
 * Checks that ScaleIt grows an object from nothing to full size in 4 s and that reaching full size
 * finishes the level, which shows the completion screen and stores the next level as unlocked.
 */
using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.State;
using Groundwork.Game.Tests.Level;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Dressing;

public class GrowToFinishTests : PlayFixture
{
    [Fact]
    public void Growing_to_full_size_in_4_s_completes_the_level()
    {
        StartLevel(2, unlocked: 2);
        var tree = new GameObject("Sapling");
        tree.Transform.LocalScale = Vector3.Zero;
        tree.AddComponent<ScaleIt>();
        Host.StepSeconds(2f);
        Assert.InRange(tree.Transform.LocalScale.X, 0.45f, 0.55f);
        Assert.False(GameManager.Instance.levelComplete);
        // Brings the total to 4.05 s, a few frames past the end, so rounding in the frame times
        // cannot leave the growth unfinished.
        Host.StepSeconds(2.05f);
        Assert.Equal(Vector3.One, tree.Transform.LocalScale);
        Assert.True(GameManager.Instance.levelComplete);
        Assert.True(HudRoot.Transform.Find("level_complete_screen")!.GameObject.ActiveSelf);
        Assert.Equal(3, Settings.GetInt(StoredKeys.Level));
    }
}
