/*
 * Drives a UIFocusNavigator with a simulated gamepad over a two-by-two layout of three buttons and
 * a slider. The constructor builds the canvas, connects pad 0 and steps the host before any press.
 * Tests then send whole presses through Pad and look at the focused object, click counts, slider
 * value and back counter.
 */
using System.Numerics;
using Groundwork.Platform.Input;
using Groundwork.Platform.UI;

namespace Groundwork.Platform.Tests.UI;

public class FocusNavigatorTests : EngineFixture
{
    readonly UIFocusNavigator _nav;
    readonly Dictionary<string, TapButton> _buttons = new();
    readonly UISlider _slider;
    int _backs;
    InputState In => InputState.Of(Engine);

    public FocusNavigatorTests()
    {
        // a b      (top row)
        // c slider (bottom row)
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // Each element is 200×60, so columns start at x 100 and 400 and rows at y 100 and 300,
        // leaving one clear neighbour in each direction.
        foreach (var (name, x, y) in new[] { ("a", 100f, 100f), ("b", 400f, 100f), ("c", 100f, 300f) })
        {
            var go = new GameObject(name, canvas.Transform);
            go.AddComponent<UIRect>().Set(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(200, 60));
            go.AddComponent<UIImage>();
            _buttons[name] = go.AddComponent<TapButton>();
        }
        var track = new GameObject("slider", canvas.Transform);
        track.AddComponent<UIRect>().Set(Vector2.Zero, Vector2.Zero, new Vector2(400, 300), new Vector2(200, 60));
        // No TapButton is added here, yet the slider's object has one, which is how it can take
        // focus and count clicks.
        _slider = track.AddComponent<UISlider>();
        _slider.Value = 0.5f;
        _nav = canvas.GameObject.AddComponent<UIFocusNavigator>();
        _nav.OnBack = () => _backs++;
        In.SetGamepadConnected(0, true);
        Host.Step(2);
    }

    /// <summary>
    /// Press and release each get their own frame, so two calls in a row count as two separate
    /// presses.
    /// </summary>
    void Pad(GamepadButton b)
    {
        In.PressGamepadButton(0, b);
        Host.Step();
        In.ReleaseGamepadButton(0, b);
        Host.Step();
    }

    [Theory]
    [InlineData("R", "a")]           // the first press shows the highlight where it starts
    [InlineData("R R", "b")]
    [InlineData("R D", "c")]
    [InlineData("R R D", "slider")]
    [InlineData("R R D L", "slider")] // left on a slider moves the slider, not the focus
    [InlineData("R D U R", "b")]
    [InlineData("R L L", "a")]        // nothing further left: the focus stays
    public void The_d_pad_moves_the_focus_to_the_nearest_button_that_way(string presses, string expected)
    {
        // Any token other than R, L or U means down. "R D U R" shows a, then goes to c, back to a,
        // and on to b.
        foreach (var p in presses.Split(' '))
            Pad(p switch { "R" => GamepadButton.DpadRight, "L" => GamepadButton.DpadLeft, "U" => GamepadButton.DpadUp, _ => GamepadButton.DpadDown });
        Assert.Equal(expected, _nav.Focused?.GameObject.Name);
    }

    [Fact]
    public void A_presses_the_focused_button_left_moves_a_slider_and_B_goes_back()
    {
        Pad(GamepadButton.DpadDown); // shows the highlight on a
        Pad(GamepadButton.DpadDown);
        // From c the focus moves to the slider, so the next press must click the slider's button
        // and leave c at 0.
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.FaceDown);
        Assert.Equal(0, _buttons["c"].ClickCount);
        Assert.Equal(1, _slider.GetComponent<TapButton>()!.ClickCount);
        // Each left press takes 0.05 off: 0.5, 0.45, 0.4. The focus stays on the slider meanwhile.
        Pad(GamepadButton.DpadLeft);
        Assert.Equal(0.45f, _slider.Value, 3);
        Pad(GamepadButton.DpadLeft);
        Assert.Equal(0.4f, _slider.Value, 3);
        // Up from the slider reaches b, then left reaches a.
        Pad(GamepadButton.DpadUp);
        Pad(GamepadButton.DpadLeft);
        Pad(GamepadButton.FaceDown);
        Assert.Equal(1, _buttons["a"].ClickCount);
        Pad(GamepadButton.FaceRight);
        Assert.Equal(1, _backs);
        // While suspended, neither back nor confirm gets through, so both counters keep their
        // value of 1.
        _nav.Suspended = true;
        Pad(GamepadButton.FaceRight);
        Pad(GamepadButton.FaceDown);
        Assert.Equal((1, 1), (_backs, _buttons["a"].ClickCount));
    }
}
