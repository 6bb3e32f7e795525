/*
 * Runs the menu scene until the crane's swinging ball has knocked pieces out of the wall and the
 * wall has rebuilt itself once. The loop steps single frames and keeps the highest counts seen,
 * because the loose pieces are back in place by the time the final checks run.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.Objectives;
using Groundwork.Game.Scenes.Menu;
using Groundwork.Game.State;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Frontend;

public class MenuCraneTests : FrontendFixture
{
    [Fact]
    public void The_menu_crane_swings_its_ball_into_the_wall_which_falls_and_goes_back_up()
    {
        Settings.SetInt(StoredKeys.Concent, 1);
        Load(SceneNames.Menu);
        var crane = Any(MenuCrane.ObjectName)!;
        var menu = crane.GetComponentInChildren<WreckControllerMenu>()!;
        Assert.NotNull(menu.ball!.GetComponent<BreakBuildingMenu>());
        var wall = Any(MenuWall.ObjectName)!.GetComponent<MenuWall>()!;
        Assert.All(wall.Pieces, p => Assert.True(p.Piece.CompareTag("Piece")));

        float closest = float.MaxValue;
        int mostLoose = 0, dust = 0, firstLoose = -1; Vector3 ballAt = default;
        // Ends at the first rebuild, or after 2400 frames if the wall does not get that far, in
        // which case the rebuild check fails.
        for (int i = 0; i < 60 * 40 && wall.rebuilds == 0; i++)
        {
            Host.Step(1);
            var b = menu.ball.Transform.Position;
            // Height is zeroed on both points, so this is the horizontal distance; like firstLoose
            // and ballAt it serves only the failure messages.
            closest = MathF.Min(closest, Vector3.Distance(b with { Y = 0 }, wall.Transform.Position with { Y = 0 }));
            if (firstLoose < 0 && wall.LooseCount > 0) { firstLoose = i; ballAt = b; }
            mostLoose = Math.Max(mostLoose, wall.LooseCount);
            dust = Math.Max(dust, Engine.Scenes.ActiveScene.Roots.Count(r => r.Name.StartsWith(ObjectiveEffects.Dust)));
        }
        Assert.True(mostLoose > 0, $"nothing knocked loose; ball came within {closest:0.00} m");
        Assert.True(dust > 0, $"no dust where the ball struck; closest {closest:0.00} first {firstLoose} ball {ballAt}, loose {mostLoose}");
        Assert.Equal(1, wall.rebuilds);
        Assert.Equal(0, wall.LooseCount);
        Assert.Equal(MenuWall.Columns * MenuWall.Rows, wall.Pieces.Count);
    }
}
