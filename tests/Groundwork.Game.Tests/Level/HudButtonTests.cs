/*
 * Checks how a HudButton turns mouse and key input into messages on a target object. The
 * constructor builds an overlay camera, a one-unit button at the centre of the view and a Machine
 * that records the messages; xUnit makes a new instance per test case, so the record starts empty.
 * Tests change the input state, step the host so that the button sees it, then compare the record,
 * the button's scale and buttonDown.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Tests.Level;

public class HudButtonTests : GameFixture
{
    /// <summary>
    /// The button reaches these methods through the names in TouchDown and TouchUp, so renaming one
    /// breaks the tests without a compile error.
    /// </summary>
    sealed class Machine : Behaviour
    {
        public readonly List<string> Got = new();
        void Down() => Got.Add("Down");
        void Up() => Got.Add("Up");
        void DownN(int n) => Got.Add($"Down {n}");
        void UpN(int n) => Got.Add($"Up {n}");
    }

    /// <summary>
    /// At 1280 by 720 one unit is 72 pixels, so the button reaches 36 pixels from its centre at
    /// 640, 360. The second point is 360 and 240 pixels away, well outside.
    /// </summary>
    static readonly Vector2 OnPixel = new(640, 360);
    static readonly Vector2 OffPixel = new(1000, 600);

    readonly Machine _machine;
    readonly HudButton _button;
    InputState In => InputState.Of(Engine);

    public HudButtonTests()
    {
        var cam = OverlayCamera.Create();
        var go = new GameObject("Gas", cam.Transform);
        go.Transform.LocalPosition = new Vector3(0, 0, 1);
        go.AddComponent<OverlaySprite>().Size = Vector2.One;
        _button = go.AddComponent<HudButton>();
        _machine = new GameObject("crane").AddComponent<Machine>();
        _button.targetObject = _machine.GameObject;
        _button.TouchDown = "Down";
        _button.TouchUp = "Up";
        Host.Step(2);
    }

    /// <summary>
    /// Each step gets three frames of its own; without them a press and its release would reach the
    /// button in the same frame.
    /// </summary>
    void Mouse(params (string Action, Vector2 At)[] steps)
    {
        foreach (var (action, at) in steps)
        {
            switch (action)
            {
                case "press": In.PressMouse(at); break;
                case "move": In.MoveMouse(at); break;
                case "release": In.ReleaseMouse(at); break;
            }
            Host.Step(3);
        }
    }

    /// <summary>
    /// Up is sent only if the pointer is on the button when it lifts, and a press that began
    /// elsewhere does not count. In the slide-off row Up is missing, yet buttonDown must still be
    /// cleared.
    /// </summary>
    [Theory]
    [InlineData("press on, release on", "Down,Up")]
    [InlineData("press on, slide off, release off", "Down")]
    [InlineData("press on, slide off, slide on, release on", "Down,Up")]
    [InlineData("press off, slide on, release on", "")]
    public void Press_slide_and_lift_send_the_right_messages(string script, string expected)
    {
        var steps = script.Split(", ").Select(s =>
        {
            var parts = s.Split(' ');
            var at = parts[1] == "on" ? OnPixel : OffPixel;
            return (parts[0] switch { "slide" => "move", var a => a }, at);
        }).ToArray();
        Mouse(steps);
        Assert.Equal(expected, string.Join(",", _machine.Got));
        Assert.False(_button.buttonDown);
    }

    /// <summary>
    /// A number other than 0 is passed as the argument, so the target methods must take an int;
    /// with 0 the ones without parameters are called.
    /// </summary>
    [Theory]
    [InlineData(3, "Down 3,Up 3")]
    [InlineData(0, "Down,Up")]
    public void The_object_number_goes_with_both_messages(int number, string expected)
    {
        _button.ObjectNumber = number;
        if (number != 0) { _button.TouchDown = "DownN"; _button.TouchUp = "UpN"; }
        Mouse(("press", OnPixel), ("release", OnPixel));
        Assert.Equal(expected, string.Join(",", _machine.Got));
    }

    [Fact]
    public void A_collider_in_front_blocks_the_press()
    {
        var blocker = new GameObject("blocker", _button.Transform.Parent);
        // Depth 0.5 lies in front of the button's 1, and the 3 by 3 box covers the button
        // completely.
        blocker.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        blocker.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 0.1f);
        Host.Step(2);
        Mouse(("press", OnPixel), ("release", OnPixel));
        Assert.Empty(_machine.Got);
    }

    [Fact]
    public void It_answers_and_returns_its_sprite_while_the_game_is_frozen()
    {
        var events = new List<string>();
        _button.targetScale = 1.2f;
        _button.scaleTime = 0.1f;
        _button.pressedWaitTime = 0.2f;
        _button.ButtonPressedEvent.Add(_ => events.Add("pressed"));
        Time.Speed = 0f;
        In.PressMouse(OnPixel);
        // The 0.1 s growth to 1.2 has to finish in real time, because game time stands still.
        Host.StepSeconds(0.3f);
        Assert.Equal(1.2f, _button.Transform.LocalScale.X, 3);
        In.ReleaseMouse(OnPixel);
        Host.Step(3);
        Assert.Equal(1f, _button.Transform.LocalScale.X, 3);
        Assert.True(_button.buttonDown);     // waiting out the pressed sprite, in real time
        Host.StepSeconds(0.25f);
        Assert.False(_button.buttonDown);
        Assert.Equal(new[] { "Down", "Up" }, _machine.Got);
        Assert.Equal(new[] { "pressed" }, events);
    }

    [Fact]
    public void A_button_slid_into_view_while_the_game_is_frozen_takes_presses_where_it_now_stands()
    {
        Time.Speed = 0f;
        _button.Transform.LocalPosition = new Vector3(3, 0, 1);   // 3 units right: 216 px at this size
        Host.Step(2);
        Mouse(("press", OnPixel + new Vector2(216, 0)), ("release", OnPixel + new Vector2(216, 0)));
        Assert.Equal(new[] { "Down", "Up" }, _machine.Got);
        // The old place must be dead as well: a press at the centre, where the button first stood,
        // now sends nothing.
        _machine.Got.Clear();
        Mouse(("press", OnPixel), ("release", OnPixel));
        Assert.Empty(_machine.Got);
    }

    [Fact]
    public void An_empty_press_message_sends_nothing_but_the_release_still_goes()
    {
        // The two messages are independent, so dropping the first must not cancel the second.
        _button.TouchDown = "";
        Mouse(("press", OnPixel), ("release", OnPixel));
        Assert.Equal(new[] { "Up" }, _machine.Got);
    }

    /// <summary>
    /// The stages share one record: the disabled button adds nothing, the hot key adds Down and Up,
    /// and at zero scale the key adds nothing, so the count stays at 2.
    /// </summary>
    [Fact]
    public void A_disabled_button_takes_no_new_presses_and_a_key_holds_it_while_in_view()
    {
        _button.Enabled = false;
        Mouse(("press", OnPixel), ("release", OnPixel));
        Assert.Empty(_machine.Got);
        _button.Enabled = true;
        _button.hotKey = Key.W;
        In.PressKey(Key.W);
        Host.Step(3);
        Assert.Equal(new[] { "Down" }, _machine.Got);
        In.ReleaseKey(Key.W);
        Host.Step(3);
        Assert.Equal(new[] { "Down", "Up" }, _machine.Got);
        _button.Transform.LocalScale = Vector3.Zero;   // hidden buttons ignore their key
        In.PressKey(Key.W);
        Host.Step(3);
        Assert.Equal(2, _machine.Got.Count);
    }

    /// <summary>
    /// Runs once without and once with the scale animation. The plain Down and Up handlers stay in
    /// use, because DownN and UpN build a new string per call.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1.2f, 0.1f)]
    public void Pressing_and_holding_costs_no_allocation_per_frame(float targetScale, float scaleTime)
    {
        int autoFires = 0, pressed = 0;
        _button.targetScale = targetScale;
        _button.scaleTime = scaleTime;
        _button.pressedWaitTime = 0.2f;
        _button.hotKey = Key.W;
        _button.ButtonAutoFireEvent.Add(_ => autoFires++);
        _button.ButtonPressedEvent.Add(_ => pressed++);
        void Cycle()
        {
            In.PressKey(Key.W);
            Host.Step(60);
            Assert.True(_button.buttonDown);
            In.ReleaseKey(Key.W);
            Host.Step(30);              // past the pressed sprite's wait
            Assert.False(_button.buttonDown);
        }
        Cycle();                        // the first press sets the button up
        _machine.Got.Capacity = 64;     // the test's own record must not be what allocates
        // This counter covers the current thread only, and it is read after the warm-up cycle, so
        // the five measured cycles must add exactly zero bytes.
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Cycle();
        long spent = GC.GetAllocatedBytesForCurrentThread() - start;
        Assert.Equal(6, pressed);
        // Six cycles of 60 held frames give at most about 360 auto-fires if one comes per frame;
        // asking for more than 300 leaves room for a few frames in each cycle without one.
        Assert.True(autoFires > 6 * 50, $"{autoFires} auto-fires");
        Assert.Equal(0, spent);
        Assert.Equal(Enumerable.Repeat(new[] { "Down", "Up" }, 6).SelectMany(x => x), _machine.Got);
    }
}
