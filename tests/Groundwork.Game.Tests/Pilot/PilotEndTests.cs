using Groundwork.Game.Pilot;
using Groundwork.Game.Tests.Scenes;
using Groundwork.Platform;
using Xunit;

namespace Groundwork.Game.Tests.Piloting;

/// <summary>
/// In the window the pilot waits a moment on the end card before it quits: a person watching may press
/// a card's button meanwhile, and the run still ends with its result.
/// </summary>
public class PilotEndTests : PlayScreenFixture
{
    [Theory]
    [InlineData("next_level", PilotOutcome.Completed)]
    [InlineData("goto_menu", PilotOutcome.Completed)]
    [InlineData("leave while playing", PilotOutcome.Failed)]
    public void The_run_ends_with_its_result_whatever_screen_the_card_leads_to(string press, PilotOutcome outcome)
    {
        StartLevel(4);
        var pilot = Groundwork.Game.Pilot.Pilot.Add();
        pilot.QuitAfterSeconds = 3f;
        Host.StepSeconds(2f);
        if (press == "leave while playing") Play.goto_menu();
        else
        {
            Gm.levelComplete = true;
            Play.LevelComplete();
            Host.StepSeconds(2.5f);
            Assert.Equal(PilotOutcome.Completed, pilot.Outcome);
            Play.SendMessage(press);
        }
        Assert.True(Host.StepUntil(() => Application.IsQuitting, 60 * 8), "the process would run on with no result");
        // A completed run outlives the card's scene change, so its result line reads "completed".
        Assert.Equal(outcome == PilotOutcome.Completed, !pilot.IsDestroyed);
        Assert.Equal(outcome, pilot.Outcome);
    }
}
