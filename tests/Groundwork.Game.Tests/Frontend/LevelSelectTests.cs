/*
 * Checks the map, pages and list variants of the level selection: lock marks, titles, paging,
 * scrolling, and which presses start a level. Open stores the progress and the variant and then
 * loads the scene, so a test calls it before it looks anything up. Locked, PagesState and
 * Highlights turn what the screen shows into short strings, which the data rows compare in one go.
 * Most presses go through the fixture's mouse, followed by simulated time wherever something has
 * to fly, scroll or load.
 */
using Groundwork.Game.Frontend;
using Groundwork.Game.Level;
using Groundwork.Game.Scenes.LevelSelection;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;

namespace Groundwork.Game.Tests.Frontend;

public class LevelSelectTests : FrontendFixture
{
    /// <summary>
    /// A level or conditions of 0 leaves its key unset, as on a first start. Everything is stored
    /// before Load so that the scene finds it when it starts.
    /// </summary>
    void Open(string variant, int level, int conditions)
    {
        if (level != 0) Settings.SetInt(StoredKeys.Level, level);
        if (conditions != 0) Settings.SetInt(StoredKeys.LevelConditions, conditions);
        AppConfig.Current.Set(LevelSelectScene.SettingKey, variant);
        Load(SceneNames.LevelSelection);
    }

    /// <summary>
    /// One character per level from 1 to 8, x where the lock mark is active. With level 3 stored,
    /// marks 1 to 3 are off and the result is "...xxxxx".
    /// </summary>
    string Locked(string prefix) =>
        string.Concat(Enumerable.Range(1, 8).Select(i => Any(prefix + i)!.ActiveSelf ? "x" : "."));

    [Theory]
    [InlineData("map", "l", 0, ".xxxxxxx")]
    [InlineData("map", "l", 3, "...xxxxx")]
    [InlineData("map", "l", 8, "........")]
    [InlineData("pages", "PageLock", 4, "....xxxx")]
    [InlineData("list", "Lock", 2, "..xxxxxx")]
    public void Lock_marks_go_for_the_unlocked_levels(string variant, string prefix, int level, string expected)
    {
        Open(variant, level, 0);
        Assert.Equal(expected, Locked(prefix));
        // In the row with level 0 nothing was stored, yet after loading the value reads 1, in
        // keeping with the first level being open.
        Assert.Equal(Math.Max(level, 1), Settings.GetInt(StoredKeys.Level));
    }

    [Theory]
    [InlineData("map", "l")]
    [InlineData("pages", "PageLock")]
    [InlineData("list", "Lock")]
    public void Lock_marks_draw_in_front_of_the_card_number_and_the_loading_overlay_spins(string variant, string prefix)
    {
        Open(variant, 1, 0);
        // Only level 1 is open, so the mark on 2 is a visible one. The label is found by the name
        // of the mark's parent plus "Label", and a card without one skips the depth check.
        var lockMark = Any(prefix + "2")!;
        var number = lockMark.Transform.Parent!.GameObject.Name + "Label";
        var label = Any(number);
        // Overlay z: smaller is nearer the camera.
        if (label != null) Assert.True(lockMark.Transform.Position.Z < label.Transform.Position.Z);
        if (variant != "pages") Assert.NotNull(Any(prefix + "2Title"));

        var spinner = Any("LoadingSpinner")!;
        Assert.Equal("loadingMenu", spinner.Transform.Parent!.GameObject.Name);
        // No level is being started here, so the overlay is switched on by hand to let the spinner
        // run.
        spinner.Transform.Parent.GameObject.SetActive(true);
        var before = spinner.Transform.LocalRotation;
        Host.Step(3);
        Assert.NotEqual(before, spinner.Transform.LocalRotation);
    }

    [Theory]
    [InlineData("map", "L{0}Title")]
    [InlineData("pages", "PageTitle{0}")]
    [InlineData("list", "Level{0}Title")]
    public void Every_selection_screen_names_each_level_as_its_task_card_does(string variant, string titleObject)
    {
        Settings.SetInt(StoredKeys.Level, 8);
        Settings.SetInt(StoredKeys.LevelConditions, 1);
        Load(SceneNames.PlayScreen);
        // ToArray reads the titles while the play scene is still loaded. Left lazy, the query
        // would run after Open and search the level selection for the task cards.
        var cards = Enumerable.Range(1, 8)
            .Select(i => GameObject.Find("HudCamera")!.Transform.FindDeep("Story" + i)!.Find("Title")!.GameObject.GetComponent<TextMesh>()!.Text)
            .ToArray();

        Open(variant, 8, 1);
        for (int i = 1; i <= 8; i++)
            Assert.Equal(cards[i - 1], Any(string.Format(titleObject, i))!.GetComponent<TextMesh>()!.Text);
    }

    [Theory]
    [InlineData(3, 4, 0, "levelselection")]
    [InlineData(3, 2, 2, "playscreen")]
    [InlineData(0, 1, 1, "playscreen")]
    public void A_map_button_starts_only_an_unlocked_level(int level, int pressed, int storedAfter, string scene)
    {
        // Conditions are left unset, so a 0 afterwards means that the press on a locked level
        // stored nothing. In the first row level 3 is stored and L4 is pressed: the scene stays
        // and the value stays 0.
        Open("map", level, 0);
        Host.StepSeconds(1.2f);              // both stages of the entrance flown
        Press("L" + pressed);
        Host.Step(2);
        Assert.Equal(scene, Scene);
        Assert.Equal(storedAfter, Settings.GetInt(StoredKeys.LevelConditions));
    }

    [Fact]
    public void The_map_buttons_fly_to_their_places_and_the_back_key_returns_to_the_menu()
    {
        Open("map", 1, 0);
        Host.StepSeconds(1.2f);
        for (int i = 0; i < 8; i++)
        {
            // Buttons are named from 1 while the layout table counts from 0, so L1 belongs to
            // entry 0. Positions are compared to two decimals.
            var at = Any("L" + (i + 1))!.Transform.Position;
            Assert.Equal(LevelSelectLayout.Map[i].Home.X, at.X, 2);
            Assert.Equal(LevelSelectLayout.Map[i].Home.Y, at.Y, 2);
        }
        BackKey();
        Assert.Equal(SceneNames.Menu, Scene);
    }

    LevelsScript2 Pages => Any("LevelSelect")!.GetComponent<LevelsScript2>()!;

    /// <summary>
    /// Gives the numbers of the active pages, then the arrows that are on, then the counter, which
    /// starts at 0. "2 LR 1" is page 2 with both arrows on; two pages shown at once would appear as
    /// two digits, and none as a leading space.
    /// </summary>
    string PagesState()
    {
        var shown = string.Join("", Enumerable.Range(1, 8).Where(i => Any("Page" + i)!.ActiveSelf));
        bool left = Any("Left")!.GetComponent<HudButton>()!.Enabled, right = Any("Right")!.GetComponent<HudButton>()!.Enabled;
        return $"{shown} {(left ? "L" : "-")}{(right ? "R" : "-")} {Pages.rightCounter}";
    }

    [Theory]
    [InlineData(1, "", "1 -R 0")]
    [InlineData(1, "left", "1 -R 0")]
    [InlineData(1, "right", "2 LR 1")]
    [InlineData(8, "", "8 L- 7")]
    [InlineData(8, "right", "8 L- 7")]
    [InlineData(7, "right", "8 L- 7")]
    [InlineData(7, "right,left", "7 LR 6")]
    [InlineData(2, "left,left,right", "2 LR 1")]
    [InlineData(9, "left", " LR 0")]
    public void Paged_arrows_step_one_page_and_switch_off_at_the_ends(int conditions, string presses, string expected)
    {
        // All eight levels are open, so only the stored conditions pick the first page: 7 opens
        // page 7 with counter 6. The row with 9 lies past the last page and expects no page, both
        // arrows on and counter 0.
        Open("pages", 8, conditions);
        foreach (var arrow in presses.Split(',', StringSplitOptions.RemoveEmptyEntries))
            Press(arrow == "left" ? "Left" : "Right");
        Assert.Equal(expected, PagesState());
    }

    [Fact]
    public void A_page_button_loads_the_play_scene_in_the_background_and_fills_the_bar()
    {
        Open("pages", 3, 3);
        Press("PageGo3");
        Assert.Equal(3, Settings.GetInt(StoredKeys.LevelConditions));
        // The frames inside Press may already have brought the play scene in. The scene is tested
        // first so that the overlay is looked for only while the selection is still there.
        Assert.True(Engine.Scenes.ActiveScene.Name == SceneNames.PlayScreen || Any("loadingMenu")!.ActiveSelf);
        Host.Step(3);
        Assert.Equal(SceneNames.PlayScreen, Scene);
    }

    LevelController List => Any("LevelSelect")!.GetComponent<LevelController>()!;

    /// <summary>
    /// Same form as Locked, with o for a highlighted card, so a second highlight left on would
    /// show.
    /// </summary>
    string Highlights() => string.Concat(Enumerable.Range(1, 8).Select(i => Any("Highlight" + i)!.ActiveSelf ? "o" : "."));

    [Theory]
    [InlineData("3", -1, "........", 150)]
    [InlineData("1", 1, "o.......", 255)]
    [InlineData("1,2", 2, ".o......", 255)]
    [InlineData("2,3", 2, ".o......", 255)]
    public void List_buttons_select_and_highlight_only_unlocked_levels(string presses, int selected, string highlights, int playAlpha)
    {
        // Levels 1 and 2 are open. In the row "2,3" the press on the locked 3 must leave 2
        // selected, and in the row "3" nothing is selected: playIt stays -1 and the play button
        // stays at the fainter alpha.
        Open("list", 2, 1);
        foreach (var p in presses.Split(',')) Press("Level" + p);
        Assert.Equal(selected, List.playIt);
        Assert.Equal(highlights, Highlights());
        // Color.A runs from 0 to 1. Rounding before the cast keeps a value just under 150 from
        // being cut to 149.
        Assert.Equal(playAlpha, (int)MathF.Round(Any("PlayBt")!.GetComponent<OverlaySprite>()!.Color.A * 255));
    }

    [Theory]
    [InlineData(4, "", 1)]
    [InlineData(5, "", 2)]
    [InlineData(5, "back", 1)]
    [InlineData(5, "next", 1)]
    [InlineData(1, "next", 2)]
    [InlineData(1, "next,next", 1)]
    [InlineData(1, "next,next,back", 2)]
    [InlineData(1, "back", 2)]
    public void The_list_opens_at_the_later_levels_and_scrolls_between_two_places_from_which_every_level_comes_back(int conditions, string presses, int place)
    {
        // Conditions up to 4 open at place 1 and 5 opens at place 2. With two places each arrow
        // leads to the other one, so from place 1 both next and back go to 2.
        Open("list", 8, conditions);
        foreach (var p in presses.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Press(p == "next" ? "NextBt" : "BackBt");
            // Lets the scroll arrive before the next press. The wait after the loop also serves
            // the rows without presses.
            Host.StepSeconds(0.6f);
        }
        Host.StepSeconds(0.6f);
        var at = List.mainObj!.Transform.LocalPosition;
        Assert.Equal(LevelSelectLayout.ListScroll[place - 1].X, at.X, 2);
        Assert.Equal(LevelSelectLayout.ListScroll[place - 1].Y, at.Y, 2);
        // Place 1 shows both rows whole; place 2 the later levels.
        var cam = OverlayCamera.Find()!;
        // Range takes a start and a count, so (5, 4) is levels 5 to 8.
        foreach (var level in place == 1 ? Enumerable.Range(1, 8) : Enumerable.Range(5, 4))
        {
            var card = Any("Level" + level)!;
            // Half the card in world units, with the scale of its parents included; Z stays 0 so
            // both corners lie in the card's plane.
            var half = new System.Numerics.Vector3(LevelSelectLayout.ListCardSize / 2, 0) * card.Transform.LossyScale;
            var low = cam.WorldToScreenPoint(card.Transform.Position - half, 1280, 720);
            var high = cam.WorldToScreenPoint(card.Transform.Position + half, 1280, 720);
            // A world corner that is lower can land at the larger screen Y, so the two corners are
            // sorted before the comparison.
            Assert.InRange(MathF.Min(low.X, high.X), 0f, 1280f);
            Assert.InRange(MathF.Max(low.X, high.X), 0f, 1280f);
            Assert.InRange(MathF.Min(low.Y, high.Y), 0f, 720f);
            Assert.InRange(MathF.Max(low.Y, high.Y), 0f, 720f);
        }
    }

    [Theory]
    [InlineData("list", 960, 720, "Level1,Level4,Level5,Level8,PlayBt,BackBt,NextBt,MenuBt")]
    [InlineData("list", 1280, 720, "Level1,Level4,Level5,Level8,PlayBt,BackBt,NextBt,MenuBt")]
    [InlineData("pages", 960, 720, "Left,Right,PageGo1,MenuBt")]
    [InlineData("map", 960, 720, "L1,L4,L5,L8,MenuBt")]
    [InlineData("menu", 960, 720, "Play,RateUs,RateBtn,SettingsBtn,PrivacyBtn,ExitBtn")]
    public void Every_button_stays_whole_on_a_narrower_window(string variant, int width, int height, string buttons)
    {
        // Set before loading, so the scene starts at this size. The fixture's Press projects for
        // 1280 by 720, so this test only measures and presses nothing.
        In.SetScreenSize(width, height);
        if (variant == "menu")
        {
            Settings.SetInt(StoredKeys.Concent, 1);
            Load(SceneNames.Menu);
        }
        else Open(variant, 8, 1);
        Host.StepSeconds(1.6f);
        foreach (var name in buttons.Split(','))
        {
            var r = Groundwork.Game.Frontend.ScreenFocus.ScreenRect(Any(name)!.GetComponent<HudButton>()!);
            // Touching the border counts as inside: a right edge at exactly 960 passes in a window
            // 960 wide.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height,
                $"{name} at {r} leaves the {width}x{height} window");
        }
    }

    [Fact]
    public void After_play_the_back_key_is_ignored_and_the_level_loads_after_the_advertisement()
    {
        Open("list", 3, 1);
        Press("Level3");
        Press("PlayBt");
        // The choice is stored at the press, while the scene still waits behind the loading
        // overlay.
        Assert.Equal(3, Settings.GetInt(StoredKeys.LevelConditions));
        Assert.True(Any("loadingMenu")!.ActiveSelf);
        BackKey();
        // The back key ran 4 frames with the overlay up and must neither leave for the menu nor
        // cancel the start that follows.
        Assert.Equal(SceneNames.LevelSelection, Scene);
        Host.StepSeconds(1.5f);
        Assert.Equal(SceneNames.PlayScreen, Scene);
    }
}
