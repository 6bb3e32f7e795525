/*
 * Follows the card by its local height: 15 is out of view and 0 is in place. Each test starts a
 * level, presses start to send the card away, then taps keys looked up by action name in
 * KeyBindings, stepping 0.3 s before it looks.
 */
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Xunit;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>The task card can be read again in play: by the HUD's task button or its key, and START takes it away.</summary>
public class TaskCardTests : PlayScreenFixture
{
    float CardY => HudObject("level_task_screen").Transform.LocalPosition.Y;

    [Theory]
    [InlineData(1, "key")]
    [InlineData(7, "mouse")]
    public void The_task_button_opens_the_card_and_start_closes_it(int level, string by)
    {
        StartLevel(level);
        PressStart();
        Assert.Equal(15f, CardY, 1);
        var button = HudObject("task_button");
        if (by == "key") Tap(KeyBindings.Of(Engine).KeyOf("task.show"));
        else Click(button);
        Host.StepSeconds(0.3f);
        Assert.Equal(0f, CardY, 2);
        Assert.Equal(0f, Time.Speed);
        // The pause button gives way while the card is up: it goes to 15 and comes back to 1.8
        // once the card is closed.
        Assert.Equal(15f, HudObject("pause_button").Transform.LocalPosition.Y, 1);

        Tap(KeyBindings.Of(Engine).KeyOf("task.start"));
        Host.StepSeconds(0.3f);
        Assert.Equal(15f, CardY, 1);
        Assert.Equal(1f, Time.Speed);
        Assert.Equal(1.8f, HudObject("pause_button").Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void The_task_key_does_nothing_behind_the_pause_screen()
    {
        StartLevel(1);
        PressStart();
        Tap(KeyBindings.Of(Engine).KeyOf("pause"));
        Host.StepSeconds(0.3f);
        Tap(KeyBindings.Of(Engine).KeyOf("task.show"));
        Host.StepSeconds(0.3f);
        // Both must hold: the card stayed away, and the tap did not end the pause.
        Assert.Equal(15f, CardY, 1);
        Assert.True(Gm.pause);
    }
}
