/*
 * Feeds mouse and touch events into InputState, steps the host and checks when a TapButton clicks,
 * looks pressed or captures the pointer. The constructor puts one button in the centre of a canvas
 * and counts clicks with a listener. The table-driven test reads each case as a small script of
 * frames and steps, so timing between events is part of the case.
 */
using System.Numerics;
using Groundwork.Platform.Input;
using Groundwork.Platform.UI;

namespace Groundwork.Platform.Tests.UI;

public class TapButtonTests : EngineFixture
{
    // A 1280×720 canvas with a 200×100 button in the middle: window rectangle (540, 310)–(740, 410).
    static readonly Vector2 Inside = new(640, 360), Outside = new(100, 100), Edge = new(735, 405);

    readonly Canvas _canvas;
    readonly TapButton _button;
    int _clicks;

    public TapButtonTests()
    {
        var canvasObj = new GameObject("CanvasIcons");
        _canvas = canvasObj.AddComponent<Canvas>();
        var btn = new GameObject("Btn", canvasObj.Transform);
        // Only the size is set; the default anchor and pivot centre it, so the left edge is 640 -
        // 100 = 540 and the top edge 360 - 50 = 310.
        btn.AddComponent<UIRect>().Size = new Vector2(200, 100);
        btn.AddComponent<UIImage>();
        _button = btn.AddComponent<TapButton>();
        _button.OnClick.AddListener(() => _clicks++);
    }

    InputState In => InputState.Of(Engine);

    /// <summary>
    /// A click needs the press to start on the button and the release to end on it. What happens
    /// between does not matter, as in "slide off and back on", unless the canvas is hidden or the
    /// touch is cancelled.
    /// </summary>
    public static TheoryData<string, string, int> Cases => new()
    {
        // name, steps ("|" separates host frames), clicks expected
        { "tap", "down@in | up@in", 1 },
        { "press and release in one host poll", "down@in up@in", 1 },
        { "not interactable", "off | down@in | up@in", 0 },
        { "canvas disabled", "hide | down@in | up@in", 0 },
        { "canvas object inactive", "deactivate | down@in | up@in", 0 },
        { "canvas disabled while held", "down@in | hide | up@in", 0 },
        { "press outside, release inside", "down@out | move@in | up@in", 0 },
        { "press inside, release outside", "down@in | move@out | up@out", 0 },
        { "slide off and back on", "down@in | move@out | move@edge | up@edge", 1 },
        { "an image on top blocks", "cover | down@in | up@in", 0 },
        { "finger tap", "touch@in | lift@in", 1 },
        { "finger cancelled", "touch@in | cancel", 0 },
        { "two taps", "down@in | up@in | down@in | up@in", 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_click_fires_the_listeners_once_only_when_it_should(string name, string steps, int clicks)
    {
        // The name only labels the case in the test results.
        _ = name;
        Host.Step();
        foreach (var frame in steps.Split('|'))
        {
            // Spaces around "|" would give empty entries, which are dropped here.
            foreach (var step in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // "down@in" becomes ("down", "in"). A step without "@", such as "hide", gets an
                // empty place, and its position is not used.
                var (verb, at) = step.Contains('@') ? (step[..step.IndexOf('@')], step[(step.IndexOf('@') + 1)..]) : (step, "");
                // Edge lies 5 units in from the bottom-right corner, so a slide may come back at
                // another point than the one pressed.
                var p = at switch { "in" => Inside, "out" => Outside, "edge" => Edge, _ => Vector2.Zero };
                switch (verb)
                {
                    case "down": In.PressMouse(p); break;
                    case "up": In.ReleaseMouse(p); break;
                    case "move": In.MoveMouse(p); break;
                    // The finger id is arbitrary but must be the same for begin, end and cancel.
                    case "touch": In.BeginTouch(7, p); break;
                    case "lift": In.EndTouch(7, p); break;
                    case "cancel": In.CancelTouch(7); break;
                    case "off": _button.Interactable = false; break;
                    case "hide": _canvas.Enabled = false; break;
                    case "deactivate": _canvas.GameObject.SetActive(false); break;
                    case "cover":
                        // Added after the button under the same canvas, so it lies on top, and it
                        // covers the full canvas. Being half transparent does not let the press
                        // through.
                        var cover = new GameObject("Blocker", _canvas.Transform);
                        cover.AddComponent<UIRect>().Size = new Vector2(1280, 720);
                        cover.AddComponent<UIImage>().Color = new Vector4(0, 0, 0, 0.5f);
                        break;
                }
            }
            // One host frame per "|" section; events in the same section reach the button in a
            // single poll.
            Host.Step();
        }
        // Extra frames let a late or repeated click show up before counting.
        Host.Step(2);
        Assert.Equal(clicks, _clicks);
        Assert.Equal(clicks, _button.ClickCount);
        Assert.False(_button.IsPressed);
    }

    [Fact]
    public void The_button_looks_pressed_only_while_held_over_it()
    {
        Host.Step();
        var ui = UISystem.Of(Engine);
        Assert.True(ui.IsOverUI(Inside, 1280, 720));
        Assert.False(ui.IsOverUI(Outside, 1280, 720));
        In.PressMouse(Inside);
        Host.Step();
        Assert.True(_button.IsPressed);
        // The mouse is tracked under a finger id of its own, so capture is asked for the same way
        // as for touches.
        Assert.True(ui.IsCaptured(Platform.Input.Input.MouseFingerId));
        Assert.Equal(_button.PressedColor, _button.StateColor);
        In.MoveMouse(Outside);
        Host.Step();
        // The mouse button is still down here; leaving the rectangle is enough to end the pressed
        // look.
        Assert.False(_button.IsPressed);
        In.ReleaseMouse(Outside);
        Host.Step();
        _button.Interactable = false;
        Assert.Equal(_button.DisabledColor, _button.StateColor);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        _button.OnClick.AddListener(() => throw new InvalidOperationException("bad listener"));
        _button.OnClick.AddListener(() => _clicks += 10);
        Host.Step();
        In.PressMouse(Inside);
        In.ReleaseMouse(Inside);
        Host.Step(2);
        // The constructor's listener adds 1 and the last one adds 10, so 11 means both ran exactly
        // once despite the exception between them.
        Assert.Equal(11, _clicks);
        Assert.True(Logged("bad listener"));
    }
}
