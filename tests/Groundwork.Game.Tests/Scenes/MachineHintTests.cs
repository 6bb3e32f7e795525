using Groundwork.Game.Scenes.PlayScreen;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Vehicles;
using Xunit;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>The first time a machine is handed over, a card names its keys; once per machine, stored, and in nobody's way.</summary>
public class MachineHintTests : PlayScreenFixture
{
    GameObject Card => HudObject("MachineHint");
    string Words => HudObject("MachineHint/Keys").GetComponent<TextMesh>()!.Text;
    string Title => HudObject("MachineHint/Title").GetComponent<TextMesh>()!.Text;
    KeyBindings Keys => KeyBindings.Of(Engine);

    [Theory]
    [InlineData(1, "EXCAVATOR", "drive.gas")]
    [InlineData(7, "HELICOPTER", "heli.up")]
    public void The_first_machine_gets_its_keys_once_and_for_good(int level, string title, string action)
    {
        StartLevel(level);
        Assert.False(Card.ActiveSelf);          // not over the task card
        PressStart();
        Assert.True(Card.ActiveSelf);
        Assert.Equal(title, Title);
        Assert.Contains(Keys.KeyLabel(action) + " /", Words);
        Assert.NotEqual(0, Settings.GetInt(StoredKeys.MachineHints));

        // A remap shows at once; behind the pause screen the card waits, and its time with it.
        Keys.Rebind(action, Key.U);
        Host.Step();
        Assert.StartsWith("U /", Words);
        Tap(Keys.KeyOf("pause"));
        Host.StepSeconds(MachineHints.ShowSeconds + 1f);
        Assert.False(Card.ActiveSelf);
        Tap(Key.Escape);
        Host.StepSeconds(0.5f);
        Assert.True(Card.ActiveSelf);
        Host.StepSeconds(MachineHints.ShowSeconds);
        Assert.False(Card.ActiveSelf);

        // Stored: the next run of the level says nothing.
        StartLevel(level);
        PressStart();
        Host.StepSeconds(1f);
        Assert.False(Card.ActiveSelf);
    }

    [Fact]
    public void The_card_takes_no_key_or_press_from_the_controls_and_its_button_closes_it()
    {
        StartLevel(1);
        PressStart();
        Assert.True(Card.ActiveSelf);
        var gas = HudObject("ControllerButtons/Gas").GetComponent<DrivingButton>()!;
        In.PressKey(Keys.KeyOf("drive.gas"));
        Host.Step(5);
        Assert.True(gas.Pressed);
        In.ReleaseKey(Keys.KeyOf("drive.gas"));
        Click(HudObject("ControllerButtons/Left"));
        Assert.True(Card.ActiveSelf);
        Click(HudObject("MachineHint/HintClose"));
        Assert.False(Card.ActiveSelf);
    }

    [Fact]
    public void A_machine_handed_over_later_gets_its_own_card()
    {
        StartLevel(1);
        PressStart();
        // Level 1's first arrival hands the wrecking-ball crane over, the excavator's card still up.
        Play.AssignMapIcons(Play.demolitionCrane!, Play.parkingPoint!);
        Host.StepSeconds(0.5f);
        Assert.True(Card.ActiveSelf);
        Assert.Equal("WRECKING-BALL CRANE", Title);

        // Fitted to its own title, as when it is a level's first card (the same keys as the excavator's
        // under a longer name ran under the close button).
        float handedOver = CardWidth;
        Settings.SetInt(StoredKeys.MachineHints, 0);
        StartLevel(2);
        PressStart();
        Assert.Equal("WRECKING-BALL CRANE", Title);
        Assert.Equal(CardWidth, handedOver, 2);
    }

    float CardWidth => HudObject("MachineHint/Card").GetComponent<OverlaySprite>()!.Size.X;
}
