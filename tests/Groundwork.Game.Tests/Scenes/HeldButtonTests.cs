using Groundwork.Game.Level;
using Groundwork.Platform;
using Groundwork.Platform.Flight;
using Groundwork.Platform.Input;
using Groundwork.Platform.Vehicles;
using Xunit;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>
/// A hold button held (by its key or the mouse) while its controls are taken away — the pause, a
/// hand-over, the task card, the window losing focus, a game over — lets go of its machine at once and
/// answers the next press when the controls come back.
/// </summary>
public class HeldButtonTests : PlayScreenFixture
{
    /// <summary>One panel: the level that shows it, how it is brought up, its button and that button's action.</summary>
    public static readonly TheoryData<string> Panels = new() { "helicopter", "driving", "arm crane", "breaker", "lifter", "grapple" };

    static readonly string[] Ways = { "pause", "hand-over", "task card", "focus loss" };

    string _button = "", _action = "";
    Action _bringUp = () => { };
    Action _handOver = () => { };

    void SetUp(string panel)
    {
        switch (panel)
        {
            case "helicopter":
                StartLevel(7);
                (_button, _action) = ("HeliControlles/Climb", "heli.up");
                _bringUp = () => Play.ChangeControllesToHeli();
                break;
            case "driving":
                StartLevel(1);
                (_button, _action) = ("ControllerButtons/Gas", "drive.gas");
                _bringUp = () => Play.ChangeControllesToDemolition();
                break;
            case "arm crane":
                StartLevel(3);
                (_button, _action) = ("Crane Controlls/Boom up", "crane.bigArmUp");
                _bringUp = () => { Play.HideControlles(); Play.craneControlles = true; Play.ShowControlles(); };
                break;
            case "breaker":
                StartLevel(2);
                (_button, _action) = ("WreckCraneControlles/Drive forward", "breaker.forward");
                _bringUp = () => Play.ChangeControllesToBroker();
                break;
            case "lifter":
                StartLevel(3);
                (_button, _action) = ("LifterButton", "lifter");
                // The unloading phase switches it on and off by itself; the machine panels are gone then.
                _bringUp = () => HudObject("LifterButton").SetActive(true);
                _handOver = () => HudObject("LifterButton").SetActive(false);
                break;
            case "grapple":
                // A park job's: it slides the grapple panel in and out itself.
                StartLevel(5);
                (_button, _action) = ("JawCraneControlles/Boom up", "crane.bigArmUp");
                _bringUp = () => SetY(HudObject("JawCraneControlles"), 0f);
                _handOver = () => SetY(HudObject("JawCraneControlles"), 15f);
                break;
        }
        if (panel is not ("lifter" or "grapple")) _handOver = Play.HideControlles;
        PressStart();
        _bringUp();
        Host.StepSeconds(0.5f);
    }

    static void SetY(GameObject panel, float y) => panel.Transform.LocalPosition = panel.Transform.LocalPosition with { Y = y };

    HudButton Button => HudObject(_button).GetComponent<HudButton>()!;
    Key KeyOfAction => KeyBindings.Of(Engine).KeyOf(_action);

    /// <summary>What the button holds on its machine, read from the machine's side.</summary>
    bool MachineHeld(string panel) => panel switch
    {
        "helicopter" => Play.helicopter!.GetComponent<HelicopterController>()!.LiftInput > 0f,
        "driving" => HudObject("ControllerButtons/Gas").GetComponent<DrivingButton>()!.Pressed,
        _ => Button.buttonDown,
    };

    void Hold(bool byKey)
    {
        if (byKey) In.PressKey(KeyOfAction);
        else In.PressMouse(PixelOf(HudObject(_button)));
        Host.Step(10);
    }

    void Let(bool byKey)
    {
        if (byKey) In.ReleaseKey(KeyOfAction);
        else In.ReleaseMouse();
        Host.Step(3);
    }

    void TakeAway(string way)
    {
        switch (way)
        {
            case "pause": Tap(KeyBindings.Of(Engine).KeyOf("pause")); break;
            case "hand-over": _handOver(); break;
            case "task card": Play.ShowStory(); break;
            case "focus loss": In.SetFocused(false); break;
        }
        Host.StepSeconds(0.5f);
    }

    void GiveBack(string way)
    {
        switch (way)
        {
            case "pause": Tap(Key.Escape); break;
            case "hand-over": _bringUp(); break;
            case "task card": Tap(KeyBindings.Of(Engine).KeyOf("task.start")); break;
            case "focus loss": In.SetFocused(true); Host.Step(2); Tap(Key.Escape); break;
        }
        Host.StepSeconds(0.6f);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_button_taken_away_while_held_lets_go_and_answers_again(string panel)
    {
        SetUp(panel);
        var rest = Button.Transform.LocalScale;
        foreach (var way in Ways)
            foreach (bool byKey in new[] { true, false })
            {
                string at = $"{panel}, {way}, {(byKey ? "key" : "mouse")}";
                Hold(byKey);
                Assert.True(MachineHeld(panel), $"{at}: not held to begin with");
                TakeAway(way);
                Assert.False(MachineHeld(panel), $"{at}: still held with its controls gone");
                Let(byKey);
                GiveBack(way);
                Assert.False(Button.buttonDown, $"{at}: still down after coming back");
                Assert.True(rest == Button.Transform.LocalScale, $"{at}: size {Button.Transform.LocalScale} after coming back, not {rest}");

                Hold(byKey);
                Assert.True(MachineHeld(panel), $"{at}: dead after coming back");
                Let(byKey);
                Host.StepSeconds(0.3f);
                Assert.False(MachineHeld(panel), $"{at}: still held after the release");
            }

        // The run ends under a held button: the machine is let go (the card offers a fresh try only).
        Hold(byKey: true);
        Play.GameOver();
        Host.StepSeconds(0.5f);
        Assert.False(MachineHeld(panel), $"{panel}: still held under the game-over card");
        Assert.False(Button.buttonDown);
    }
}
