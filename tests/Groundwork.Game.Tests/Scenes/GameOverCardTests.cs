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
    [InlineData("pond", "", false, "water", "Enter")]
    [InlineData("pond", "", false, "water", "click Menu")]
    [InlineData("traffic", "TrafficCar", false, "car", "M")]
    [InlineData("traffic", "TrafficCar", false, "car", "click Replay")]
    [InlineData("off the site", "gameover", true, "left the site", "Enter")]
    [InlineData("off the site", "gameover", true, "left the site", "click Menu")]
    public void The_card_names_the_cause_and_each_of_its_buttons_does_what_it_says(string cause, string tag, bool trigger, string words, string press)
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
        switch (press)
        {
            case "Enter": Tap(Key.Enter); break;
            case "M": Tap(Key.M); break;
            default: Click(HudObject("game_over_screen_1/" + press["click ".Length..])); break;
        }
        if (press is "Enter" or "click Replay")
        {
            Host.Step(2);
            Assert.NotSame(before, play.playScript);
            Assert.False(Gm.gameOver);
        }
        else Assert.True(Host.StepUntil(() => Engine.Scenes.ActiveScene.Name == Groundwork.Game.State.SceneNames.Menu, 600), "MENU did not lead to the menu");
    }

    /// <summary>
    /// Every level can be lost with the machine it hands the player first: a ground machine in the
    /// pond, the helicopter flown off the site. (The player can drive or fly there: checked by hand.)
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Every_level_can_end_in_a_game_over_that_names_its_cause(int level)
    {
        StartLevel(level);
        PressStart();
        var m = Play.mainPlayer!;
        bool flown = level == 7;
        var pond = Groundwork.Game.Scenes.World.WorldTables.Ponds[0].Centre;
        m.Transform.Position = flown
            ? new Vector3(m.Transform.Position.X, 30f, Groundwork.Game.Scenes.World.TerrainBuilder.MaxZ + 10f)
            : new Vector3(pond.X, 1f, pond.Y);
        Assert.True(Host.StepUntil(() => Gm.gameOver, 300), $"{m.Name} could not lose level {level}");
        Host.StepSeconds(1f);
        Assert.Contains(flown ? "left the site" : "water", CardText("Subtitle"), StringComparison.OrdinalIgnoreCase);
    }
}
