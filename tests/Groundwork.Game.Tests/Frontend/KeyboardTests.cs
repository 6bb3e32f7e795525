/*
 * Works the menu, the level selection and the start of a level through key and gamepad presses,
 * and checks the scene, the dialogs and the focused button that result. Each test sets stored
 * values and AppConfig before it calls Load, then lets simulated time pass so that slides end
 * before the next press. Tap and Pad each make one whole press. WalkTo searches the screen's
 * buttons through ScreenFocus and then replays the route it found as real presses, so tests name a
 * target and not a fixed series of arrows.
 */
using System.Numerics;
using Groundwork.Game.Frontend;
using Groundwork.Game.Scenes.LevelSelection;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.UI;

namespace Groundwork.Game.Tests.Frontend;

/// <summary>The front screens worked with the keyboard (and the gamepad) alone, as a player without a mouse would.</summary>
public class KeyboardTests : FrontendFixture
{
    /// <summary>
    /// Looked up anew on each read, so it follows a scene change. Any scene but the menu is taken
    /// to have a SelectFocus object; where there is none the read ends in a NullReferenceException.
    /// </summary>
    ScreenFocus Focus => GameObject.Find(Scene == SceneNames.Menu ? "MenuFocus" : "SelectFocus")!.GetComponent<ScreenFocus>()!;

    /// <summary>
    /// Null while no button has the focus, so a comparison then fails with a readable message
    /// instead of throwing.
    /// </summary>
    string? Focused => Focus.Focused?.GameObject.Name;

    /// <summary>A key pressed as a person does: down for a tenth of a second, then up.</summary>
    void Tap(Key key)
    {
        In.PressKey(key);
        Host.Step(6);
        // The frames after the release let the game see the key up, so that the next Tap counts as
        // a new press. One Tap takes 9 frames in all.
        In.ReleaseKey(key);
        Host.Step(3);
    }

    /// <summary>
    /// Same timing as Tap, on gamepad 0, which is the one the gamepad test connects.
    /// </summary>
    void Pad(GamepadButton b)
    {
        In.PressGamepadButton(0, b);
        Host.Step(6);
        In.ReleaseGamepadButton(0, b);
        Host.Step(3);
    }

    /// <summary>
    /// Y grows downwards here: WalkTo turns (0, -1) into Up. The order left, right, up, down
    /// decides which of two equally short routes is found.
    /// </summary>
    static readonly Vector2[] Directions = { new(-1, 0), new(1, 0), new(0, -1), new(0, 1) };

    /// <summary>
    /// The arrow presses that bring the frame from where it is to the named button: found by trying the
    /// four directions from each button the frame can reach, then pressed as keys.
    /// </summary>
    void WalkTo(string name, Action<Vector2>? step = null)
    {
        step ??= d => Tap(d.X < 0 ? Key.Left : d.X > 0 ? Key.Right : d.Y < 0 ? Key.Up : Key.Down);
        var start = Focus.Focused ?? throw new Xunit.Sdk.XunitException("nothing has the focus");
        // Holds for each button reached the one it was reached from and the direction taken. The
        // start has no entry, which is why the walk back below must stop at it.
        var path = new Dictionary<Behaviour, (Behaviour From, Vector2 Step)>();
        var queue = new Queue<Behaviour>(new[] { start });
        var seen = new HashSet<Behaviour> { start };
        Behaviour? goal = start.GameObject.Name == name ? start : null;
        // Breadth first, so the first route found has the fewest presses. When the start is
        // already the target the loop is skipped, no key is pressed and only the last check runs.
        while (goal == null && queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var d in Directions)
            {
                // Move shifts the real focus, so it is put back on the button under search before
                // each direction is tried.
                Focus.Focus(at);
                Focus.Move(d);
                // A move that stays where it was, or leads to a button already visited, fails to
                // add to the set and is dropped; this is what ends the search.
                if (Focus.Focused is not { } next || !seen.Add(next)) continue;
                path[next] = (at, d);
                if (next.GameObject.Name == name) { goal = next; break; }
                queue.Enqueue(next);
            }
        }
        // The search left the focus on some other button, and the presses are only right when they
        // begin at the start.
        Focus.Focus(start);
        Assert.True(goal != null, $"{name} cannot be reached with the arrows from {start.GameObject.Name}");
        var steps = new List<Vector2>();
        // Goes from the target back to the start, inserting at the front to get pressing order. If
        // B was reached from the start by down and C from B by right, the target C gives right,
        // then down before it: down, right.
        for (var b = goal!; b != start; b = path[b].From) steps.Insert(0, path[b].Step);
        foreach (var d in steps) step(d);
        // The route came from direct Move calls; this shows that the real presses lead to the same
        // button.
        Assert.Equal(name, Focused);
    }

    [Theory]
    [InlineData("map")]
    [InlineData("pages")]
    [InlineData("list")]
    public void One_back_press_in_the_level_selection_lands_on_the_menu_with_no_dialog(string variant)
    {
        AppConfig.Current.Set(LevelSelectScene.SettingKey, variant);
        Settings.SetInt(StoredKeys.Concent, 1);
        Load(SceneNames.LevelSelection);
        // Tap holds the key for 6 frames, so it can still be down when the menu appears. The menu
        // must not take that same press as a request to leave.
        Tap(Key.Escape);
        Host.StepSeconds(0.5f);
        Assert.Equal(SceneNames.Menu, Scene);
        Assert.False(Any("Dialog")!.ActiveSelf);
        Assert.False(MainMenuEfftecs.instance!.btnPress);
    }

    [Fact]
    public void On_the_menu_one_back_press_asks_to_leave_and_the_next_backs_out_of_the_dialog()
    {
        Settings.SetInt(StoredKeys.Concent, 1);
        Load(SceneNames.Menu);
        // Lets the buttons finish sliding in before the first key.
        Host.StepSeconds(1.6f);
        Tap(Key.Escape);
        Host.StepSeconds(0.5f);
        Assert.True(Any("Dialog")!.ActiveSelf);
        Assert.Equal("No", Focused);           // the safe answer has the frame
        Tap(Key.Escape);
        Host.StepSeconds(0.5f);
        Assert.False(Any("Dialog")!.ActiveSelf);
        Assert.Equal("Play", Focused);         // back where it was
    }

    [Fact]
    public void One_back_press_in_a_level_pauses_it_and_it_stays_paused()
    {
        Settings.SetInt(StoredKeys.Level, 1);
        Settings.SetInt(StoredKeys.LevelConditions, 1);
        Load(SceneNames.PlayScreen);
        Tap(Key.Enter);                        // START
        Host.StepSeconds(1f);
        Assert.True(GameManager.Instance.IsLive);
        Tap(Key.Escape);
        // A whole second after the release shows that the one press did not pause the level and
        // then resume or leave it.
        Host.StepSeconds(1f);
        Assert.True(GameManager.Instance.pause);
        Assert.Equal(SceneNames.PlayScreen, Scene);
    }

    /// <summary>
    /// Pairs of a selection screen variant and the level to start. The row pages 4 is the one that
    /// has to turn pages.
    /// </summary>
    public static TheoryData<string, int> Levels() => new()
    {
        { "map", 1 }, { "map", 6 }, { "map", 3 },
        { "pages", 1 }, { "pages", 4 },
        { "list", 1 }, { "list", 7 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void From_a_first_start_the_keyboard_alone_reaches_a_level_through_every_selection_screen(string variant, int level)
    {
        AppConfig.Current.Set(LevelSelectScene.SettingKey, variant);
        // Level 8 opens all eight levels. Concent is left unset, so the menu begins with the
        // consent question.
        Settings.SetInt(StoredKeys.Level, 8);
        Load(SceneNames.Menu);
        Host.StepSeconds(1.6f);
        Assert.Equal("NoThanks", Focused);     // the consent dialog has the frame, and only it
        Assert.All(Focus.Candidates(), c => Assert.Contains(c.GameObject.Name, new[] { "NoThanks", "Agree" }));
        Tap(Key.Enter);
        Host.StepSeconds(0.3f);
        Assert.Equal(1, Settings.GetInt(StoredKeys.Concent));
        Assert.Equal("Play", Focused);
        Tap(Key.Enter);
        Assert.Equal(SceneNames.LevelSelection, Scene);
        Host.StepSeconds(1.2f);                // the cards have flown in

        switch (variant)
        {
            case "map": WalkTo("L" + level); break;
            case "pages":
                // Turns level - 1 pages: for level 4, i runs 1, 2, 3 and Right is pressed three
                // times. WalkTo presses nothing when Right still has the focus.
                for (int i = 1; i < level; i++) { WalkTo("Right"); Tap(Key.Enter); }
                WalkTo("PageGo" + level);
                break;
            case "list":
                // The list needs two confirmations: Enter on the card selects it, and only PlayBt
                // starts it.
                WalkTo("Level" + level);
                Tap(Key.Enter);
                WalkTo("PlayBt");
                break;
        }
        Tap(Key.Enter);
        Host.StepSeconds(1.6f);
        Assert.Equal(SceneNames.PlayScreen, Scene);
        // Shows that the level chosen is the one started, which the scene name alone cannot tell.
        Assert.Equal(level, Settings.GetInt(StoredKeys.LevelConditions));
    }

    [Fact]
    public void The_gamepad_alone_works_the_menu_and_the_map()
    {
        Settings.SetInt(StoredKeys.Concent, 1);
        Settings.SetInt(StoredKeys.Level, 3);
        In.SetGamepadConnected(0, true, "pad");
        Load(SceneNames.Menu);
        Host.StepSeconds(1.6f);
        Pad(GamepadButton.DpadLeft);
        Assert.Equal("RateUs", Focused);
        // Goes back from RateUs to Play, so that the next press confirms Play.
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.FaceDown);
        Assert.Equal(SceneNames.LevelSelection, Scene);
        Host.StepSeconds(1.2f);
        Assert.Equal("L3", Focused);           // the newest open level
        // Same mapping as the default step, but through the D-pad, so that no key is pressed in
        // this test.
        WalkTo("L2", d => Pad(d.X < 0 ? GamepadButton.DpadLeft : d.X > 0 ? GamepadButton.DpadRight : d.Y < 0 ? GamepadButton.DpadUp : GamepadButton.DpadDown));
        Pad(GamepadButton.FaceRight);          // B: back to the menu
        Assert.Equal(SceneNames.Menu, Scene);
    }

    [Fact]
    public void The_keyboard_opens_the_more_games_panel_works_its_icons_and_closes_it()
    {
        using var server = new PromotionServer();
        // The override is static and would outlast this test, so the finally block sets it back to
        // null whatever happens.
        Groundwork.Platform.Net.Reachability.Override = true;
        try
        {
            server.Answer("icon.png", 200, PromotionServer.Png(8, 8));
            // The icon link points back at the same test server, and the bundle id is what the
            // opened address is searched for at the end.
            server.Answer("list.json", 200,
                $"[{{\"id\":1,\"bundle_id\":\"com.other.game\",\"image_url\":\"\",\"active\":true,\"image_link\":\"{server.Url("icon.png")}\",\"hit_link\":\"x\"}}]");
            AppConfig.Current.Set(ServerIconAD.FetchUrlKey, server.Url("list.json"));
            AppConfig.Current.Set(PromotionRecord.StoreKey, "https://store.test/details");
            Settings.SetInt(StoredKeys.Concent, 1);
            Load(SceneNames.Menu);
            Host.StepSeconds(1.6f);           // the menu's buttons have slid in
            // The panel lives on from the first menu, outside the menu's own scene.
            GameObject? Panel(string name) => ServerIconAD.serverAdInstance?.Transform.FindDeep(name)?.GameObject;
            // The button is offered once an icon is ready to show.
            for (int i = 0; i < 3000 && !(Panel("MoreGames")?.ActiveInHierarchy ?? false); i++) { Host.Step(); Thread.Sleep(2); }
            WalkTo("MoreGames");
            Tap(Key.Enter);
            Host.Step(3);
            Assert.True(Panel("AdsPanel")!.ActiveInHierarchy);
            Assert.Equal("CloseAds", Focused);
            // The slot shows its icon once its download is in.
            for (int i = 0; i < 3000 && !(Panel("Icon0")?.GetComponent<TapButton>() is { IsActiveAndEnabled: true, Interactable: true }); i++)
            {
                // Step moves the game on while Sleep gives the download real time. The limit is
                // 3000 rounds of at least 2 ms, so 6 seconds or more; when it runs out the loop
                // just ends and the WalkTo after it reports the failure.
                Host.Step();
                Thread.Sleep(2);
            }
            WalkTo("Icon0");
            Tap(Key.Enter);
            Assert.Contains(UrlOpener.Current.Opened, u => u.Contains("com.other.game"));
            WalkTo("CloseAds");
            Tap(Key.Enter);
            Host.Step(3);
            Assert.False(Panel("AdsPanel")!.ActiveInHierarchy);
            Assert.Equal("MoreGames", Focused);     // back where it was
        }
        finally { Groundwork.Platform.Net.Reachability.Override = null; }
    }

    [Fact]
    public void The_frame_is_drawn_around_the_focused_button_and_the_exit_button_asks_to_leave()
    {
        Settings.SetInt(StoredKeys.Concent, 1);
        Load(SceneNames.Menu);
        Host.StepSeconds(1.6f);
        var frame = GameObject.Find("FocusFrame")!;
        Assert.True(frame.ActiveInHierarchy);
        var button = ScreenFocus.ScreenRect(Focus.Focused!);
        var edges = frame.GetComponentsInChildren<UIImage>().Select(i => UILayout.RectangleOf(i.GameObject)).ToList();
        Assert.Equal(8, edges.Count);
        // The outer ring lies just outside the button on every side (canvas = window at 1280×720).
        Assert.InRange(edges.Min(e => e.X), button.X - 12, button.X - 1);
        // Minimum and maximum over all the pieces pick the outermost edges. For a button at X 100
        // with width 200, the left edge must lie in 88 to 99 and the right edge in 301 to 312.
        Assert.InRange(edges.Max(e => e.X + e.Width), button.X + button.Width + 1, button.X + button.Width + 12);
        Assert.InRange(edges.Min(e => e.Y), button.Y - 12, button.Y - 1);
        Assert.InRange(edges.Max(e => e.Y + e.Height), button.Y + button.Height + 1, button.Y + button.Height + 12);

        WalkTo("ExitBtn");
        Tap(Key.Enter);
        Host.StepSeconds(0.3f);
        Assert.True(Any("Dialog")!.ActiveSelf);
        WalkTo("Yes");
        Tap(Key.Enter);
        Assert.True(Application.IsQuitting);
    }
}
