/*
 * Checks that input reported by the host between frames reaches game code as clean per-frame
 * states. Tests call Press, Release and touch methods on InputState, step one frame, and read what
 * that frame shows, either directly or through Watcher. The rule behind most cases is that a press
 * and a release arriving together are spread over successive frames, so that neither is lost.
 */
using System.Numerics;
using Groundwork.Platform.Input;

namespace Groundwork.Platform.Tests.Input;

public class InputFrameTests : EngineFixture
{
    /// <summary>Records, per frame, what an Update sees of one key, the left mouse button and the back key.</summary>
    sealed class Watcher : Behaviour
    {
        public readonly List<string> Frames = new();
        protected internal override void Update()
        {
            var s = InputState.Of(Engine);
            Frames.Add($"{Flags(s.GetKeyDown(Key.Space), s.GetKey(Key.Space), s.GetKeyUp(Key.Space))}" +
                       $" {Flags(s.GetMouseButtonDown(0), s.GetMouseButton(0), s.GetMouseButtonUp(0))}" +
                       $" {(s.BackPressed ? "B" : "-")}");
        }
        /// <summary>
        /// Down, held and up as three fixed places: "DH-" is the frame of a press, "-H-" holding
        /// on, "--U" the release.
        /// </summary>
        static string Flags(bool down, bool held, bool up) => $"{(down ? "D" : "-")}{(held ? "H" : "-")}{(up ? "U" : "-")}";
    }

    InputState State => InputState.Of(Engine);

    /// <summary>
    /// The short codes are turned into InputState calls by the switch in the test. In the third row
    /// the key is already down when "ku kd ku" arrives, so the release shows in that frame, the new
    /// press in the next and the last release in the one after.
    /// </summary>
    public static TheoryData<string, string[], string[]> Sequences => new()
    {
        // name, host actions per frame ("" = nothing), what Update sees per frame
        { "press and release in one poll", new[] { "kd ku md mu", "", "" }, new[] { "DH- DH- -", "--U --U -", "--- --- -" } },
        { "held press", new[] { "kd md", "", "ku mu", "" }, new[] { "DH- DH- -", "-H- -H- -", "--U --U -", "--- --- -" } },
        { "release, press and release again in one poll", new[] { "kd", "ku kd ku", "", "" }, new[] { "DH- --- -", "--U --- -", "DH- --- -", "--U --- -" } },
        { "escape is the back key once", new[] { "ed", "", "eu" }, new[] { "--- --- B", "--- --- -", "--- --- -" } },
        { "gamepad B is a back key", new[] { "bd bu", "", "" }, new[] { "--- --- B", "--- --- -", "--- --- -" } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Edges_last_exactly_one_frame_and_none_is_lost(string name, string[] actions, string[] expected)
    {
        // The name only labels the case in the test runner's output.
        _ = name;
        var w = new GameObject("w").AddComponent<Watcher>();
        Host.Step(); // Start
        // Drops what the warm-up frame recorded, so that Frames lines up one to one with the
        // actions.
        w.Frames.Clear();
        foreach (var frame in actions)
        {
            foreach (var a in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (a)
                {
                    case "kd": State.PressKey(Key.Space); break;
                    case "ku": State.ReleaseKey(Key.Space); break;
                    case "md": State.PressMouse(0); break;
                    case "mu": State.ReleaseMouse(0); break;
                    case "ed": State.PressKey(Key.Escape); break;
                    case "eu": State.ReleaseKey(Key.Escape); break;
                    case "bd": State.PressGamepadButton(1, GamepadButton.FaceRight); break;
                    case "bu": State.ReleaseGamepadButton(1, GamepadButton.FaceRight); break;
                }
            }
            Host.Step();
        }
        Assert.Equal(expected, w.Frames);
    }

    [Fact]
    public void A_click_in_one_poll_is_pressed_where_it_landed_and_released_where_it_lifted()
    {
        State.PressMouse(new Vector2(100, 50));
        State.ReleaseMouse(new Vector2(300, 60));
        Host.Step();
        Assert.True(State.GetMouseButtonDown(0));
        // The release at (300, 60) has been reported already, but the position stays at the press
        // until the frame that shows the release.
        Assert.Equal(new Vector2(100, 50), State.MousePosition);
        Host.Step();
        Assert.True(State.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(300, 60), State.MousePosition);
        // From (100, 50) to (300, 60), all within the release frame.
        Assert.Equal(new Vector2(200, 10), State.MouseDelta);
    }

    [Fact]
    public void The_mouse_makes_no_touches_and_touches_go_through_their_phases()
    {
        State.PressMouse(new Vector2(10, 10));
        Host.Step();
        Assert.Equal(0, Platform.Input.Input.TouchCount);

        var phases = new List<string>();
        // Takes the phases down as text after each step, since the touches change with the next
        // frame.
        void Record() => phases.Add(string.Join(",", State.Touches.Select(t => $"{t.FingerId}:{t.Phase}")));
        State.BeginTouch(3, new Vector2(5, 5));
        // Began and Ended arrive together but show in separate frames, the same spreading as for
        // keys.
        State.EndTouch(3, new Vector2(9, 5));        // tap within one poll
        State.BeginTouch(4, new Vector2(50, 50));
        Host.Step(); Record();
        State.MoveTouch(4, new Vector2(60, 50));
        Host.Step(); Record();
        // From x 50 to 60, the move since the frame before.
        Assert.Equal(new Vector2(10, 0), State.Touches.Single(t => t.FingerId == 4).DeltaPosition);
        Host.Step(); Record();
        State.CancelTouch(4);
        Host.Step(); Record();
        Host.Step(); Record();
        // Finger 3 is gone the frame after Ended. Finger 4 turns Stationary in a frame without a
        // move, shows Canceled for one frame, and then leaves the list empty.
        Assert.Equal(new[] { "3:Began,4:Began", "3:Ended,4:Moved", "4:Stationary", "4:Canceled", "" }, phases);
    }

    [Fact]
    public void Screen_reports_the_host_size_with_a_headless_default()
    {
        // Read before any size is set, so this is the default.
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        State.SetScreenSize(1600, 900);
        Assert.Equal((1600, 900), (Screen.Width, Screen.Height));
        Screen.Orientation = ScreenOrientation.LandscapeRight;
        Assert.Equal(ScreenOrientation.LandscapeRight, State.Orientation);
    }
}
