/*
 * Guards the link between on-screen buttons and machine controllers. Button tables name their
 * handlers as strings, which the compiler cannot check, so one test looks up each name on an
 * object carrying the matching controller. The other builds the excavator panel under an overlay
 * camera and holds one button, by mouse or by key, to see the arm move and then stop.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Tests.Machines;

public class PanelButtonsTests : GameFixture
{
    [Fact]
    public void Every_panel_button_names_a_handler_of_its_panel()
    {
        var arm = new GameObject("arm"); arm.AddComponent<Crane_controller>();
        var grab = new GameObject("grab"); grab.AddComponent<JawCraneController>();
        var wreck = new GameObject("wreck"); wreck.AddComponent<BrokerControlles>();
        // Pairs each table with the object that must answer it. Empty names are skipped, since a
        // binding may leave its press or release side blank.
        foreach (var (table, probe) in new[] { (MachinePanels.ArmCrane, arm), (MachinePanels.Grapple, grab), (MachinePanels.WreckCrane, wreck) })
            foreach (var b in table)
                foreach (var handler in new[] { b.Binding.Press, b.Binding.Release }.Where(h => h.Length > 0))
                    Assert.True(Messages.HasReceiver(probe, handler), $"{probe.Name} has no {handler}");
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("key")]
    public void Holding_a_panel_button_moves_the_part_and_letting_go_stops_it(string how)
    {
        var cam = OverlayCamera.Create();
        var panel = new GameObject("Crane Controlls", cam.Transform);
        var c = panel.AddComponent<Crane_controller>();
        ArmCraneModel.Bind(c, ArmCraneModel.Build(null));
        var buttons = MachinePanels.Build(panel, MachinePanels.ArmCrane);
        Host.Step(2);
        var boomUp = buttons.Single(b => b.GameObject.Name == "Boom up");
        var input = InputState.Of(Engine);
        // The mouse is given in pixels, so the button's place in the world is projected through
        // the overlay camera. The key case does not use the result.
        var pixel = cam.WorldToScreenPoint(boomUp.Transform.Position, input.ScreenWidth, input.ScreenHeight);
        if (how == "mouse") input.PressMouse(new Vector2(pixel.X, pixel.Y)); else input.PressKey(Key.W);
        Host.StepSeconds(1f);
        Assert.Equal(-13f, Euler.Wrap180(c.bigArm!.Transform.LocalEulerAngles.X), 1.5f);
        if (how == "mouse") input.ReleaseMouse(new Vector2(pixel.X, pixel.Y)); else input.ReleaseKey(Key.W);
        Host.Step(3);
        var q = c.bigArm.Transform.LocalRotation;
        Host.StepSeconds(0.5f);
        Assert.Equal(q, c.bigArm.Transform.LocalRotation);
        // Letting go pauses the tween instead of ending it, so it still counts as running although
        // the arm is still.
        Assert.True(Tween.IsTweening(c.bigArm));
        Assert.Empty(Engine.Faults);
    }
}
