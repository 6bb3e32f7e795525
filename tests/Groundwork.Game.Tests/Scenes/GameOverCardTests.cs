using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Physics;
using Xunit;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>The game-over card says what ended the run, and each of its buttons does what it says.</summary>
public class GameOverCardTests : PlayScreenFixture
{
    /// <summary>A hazard under the excavator of level 1, the way the world's own are made.</summary>
    void HazardUnderTheMachine(string tag, bool trigger)
    {
        var m = Play.mainPlayer!;
        var go = new GameObject("Hazard") { Tag = tag };
        go.Transform.Position = m.Transform.Position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(12f, 2f, 12f);
        box.IsTrigger = trigger;
    }

    string CardText(string name) => HudObject("game_over_screen_1/" + name).GetComponent<TextMesh>()!.Text;

    [Theory]
    [InlineData("pond", "", false, "water")]
    [InlineData("traffic", "TrafficCar", false, "car")]
    [InlineData("off the site", "gameover", true, "left the site")]
    public void The_card_names_the_cause_and_its_first_button_plays_again(string cause, string tag, bool trigger, string words)
    {
        StartLevel(1);
        PressStart();
        if (cause == "pond")
        {
            // Level 1's own pond, the way a player drives into it.
            Play.mainPlayer!.Transform.Position = new Vector3(80f, 1f, 138f);
        }
        else HazardUnderTheMachine(tag, trigger);
        Assert.True(Host.StepUntil(() => Gm.gameOver, 300), "the run did not end");
        Host.StepSeconds(1f);
        Assert.Contains(words, CardText("Subtitle"), StringComparison.OrdinalIgnoreCase);
        Assert.Equal(CardText("Subtitle"), CardText("SubtitleShadow"));

        // Only buttons that do something are on the card: nothing offers to go on in the water.
        var buttons = HudObject("game_over_screen_1").GetComponentsInChildren<HudButton>()
            .Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.Name).ToArray();
        Assert.Equal(new[] { "Replay", "Menu" }, buttons);

        var before = Play;
        Tap(Key.Enter);
        Host.Step(2);
        Assert.NotSame(before, play.playScript);
        Assert.False(Gm.gameOver);
    }
}
