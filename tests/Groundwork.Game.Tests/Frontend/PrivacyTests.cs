/*
 * Drives the real menu, settings and level selection screens through button presses, mouse clicks
 * and keys, then compares what they show with what the game stored, logged or requested. A test
 * writes its starting choices to Settings, AppConfig or the player's preferences before it loads a
 * scene, then steps the host so the screens can react before the asserts. Each test instance puts
 * its own usage log in the engine's services, so counting the lines of that file shows whether a
 * consent choice really governs logging.
 */
using System.Numerics;
using Groundwork.Game.Frontend;
using Groundwork.Game.PlayerSettings;
using Groundwork.Game.Scenes.LevelSelection;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Ads;
using Groundwork.Platform.Analytics;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.UI;

namespace Groundwork.Game.Tests.Frontend;

/// <summary>What the front screens promise about consent, the usage log, ads and links, held to what the game does.</summary>
public class PrivacyTests : FrontendFixture, IDisposable
{
    /// <summary>
    /// The fresh GUID gives each test instance its own file, so line counts are not mixed with
    /// those of another test or run.
    /// </summary>
    readonly string _log = Path.Combine(Path.GetTempPath(), "gw-usage-" + Guid.NewGuid().ToString("N") + ".jsonl");

    /// <summary>
    /// The base constructor has already run here, so Engine exists. The service is replaced before
    /// a test body loads a scene, so events noted from then on go to the temporary file.
    /// </summary>
    public PrivacyTests() => Engine.Services.Set(new AnalyticsService(_log));

    /// <summary>
    /// Listing IDisposable again on the class makes an interface call land here rather than on the
    /// fixture. The plain Dispose() inside is the inherited method, not recursion, because an
    /// explicit implementation cannot be reached by its simple name.
    /// </summary>
    void IDisposable.Dispose()
    {
        File.Delete(_log);
        Dispose();
    }

    /// <summary>
    /// A missing file counts as zero lines, so a log that was never created passes the same check
    /// as an empty one.
    /// </summary>
    int LogLines => File.Exists(_log) ? File.ReadAllLines(_log).Length : 0;

    /// <summary>Click a UI control of the settings screen with the mouse (canvas = window at 1280×720).</summary>
    void Click(GameObject go)
    {
        var r = UILayout.RectangleOf(go);
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Press and release are separated by host steps so that the screen sees them in different
        // frames. The steps after the release let the click take effect before the caller asserts.
        In.PressMouse(at);
        Host.Step(2);
        In.ReleaseMouse(at);
        Host.Step(2);
    }

    SettingsScreen OpenSettings(SettingsTab tab)
    {
        Press("SettingsBtn");
        var screen = SettingsScreen.Find(Engine)!;
        // The tab's object name is built from the enum name, so SettingsTab.Privacy looks for
        // "TabPrivacy". Renaming an enum member or the object breaks this lookup.
        Click(screen.Transform.FindDeep("Tab" + tab)!.GameObject);
        return screen;
    }

    /// <summary>
    /// Goes through refuse, allow and refuse again in one session. After each change it checks the
    /// stored value and the ad service straight away, and the usage log after the next menu load,
    /// which is when an event is written.
    /// </summary>
    [Fact]
    public void A_refusal_can_be_changed_on_the_settings_screen_and_counts_at_once_for_ads_and_the_usage_log()
    {
        Load(SceneNames.Menu);
        Press("NoThanks");
        Host.StepSeconds(1.2f);
        Assert.False(Advertising.Instance!.ConsentPassed);
        Assert.Equal(0, LogLines);

        var screen = OpenSettings(SettingsTab.Privacy);
        Assert.Equal("OFF", SettingsStyle.CaptionOf(screen.ConsentToggle)!.Text);
        Click(screen.ConsentToggle.GameObject);
        Assert.Equal("ON", SettingsStyle.CaptionOf(screen.ConsentToggle)!.Text);
        Assert.Equal(1, Settings.GetInt(StoredKeys.ConsentSet));
        Assert.True(Advertising.Instance.ConsentPassed);

        screen.Close();
        Load(SceneNames.Menu);               // the menu's start event is now noted
        Assert.Equal(1, LogLines);
        Assert.False(Any("Concent")!.ActiveSelf);
        Advertising.Instance.HideBanner();
        Host.StepSeconds(1.2f);
        // The index from the end picks the newest request, so requests made while consent was
        // still refused do not affect the check.
        Assert.False(Advertising.Instance.Requests[^1].Extras.ContainsKey("npa"));

        OpenSettings(SettingsTab.Privacy);
        Click(SettingsScreen.Find(Engine)!.ConsentToggle.GameObject);
        Assert.Equal(0, Settings.GetInt(StoredKeys.ConsentSet));
        Assert.False(Advertising.Instance.ConsentPassed);
        SettingsScreen.Find(Engine)!.Close();
        Load(SceneNames.Menu);
        // The count stays at the one line written while consent was on. A second line would mean
        // that this menu load was logged despite the refusal.
        Assert.Equal(1, LogLines);           // refused again: nothing more written
    }

    [Fact]
    public void The_keyboard_alone_reaches_the_privacy_choice_and_changes_it()
    {
        // The stored answer starts as a refusal, so the final value of 1 can only come from the
        // key presses.
        Settings.SetInt(StoredKeys.Concent, 1);
        Settings.SetInt(StoredKeys.ConsentSet, 0);
        var screen = SettingsScreen.Open(Engine);
        Host.Step(2);
        // Holds the key for six frames and leaves three after the release, so each call counts as
        // a separate press and focus has settled before the next one.
        void Tap(Platform.Input.Key k) { In.PressKey(k); Host.Step(6); In.ReleaseKey(k); Host.Step(3); }
        // The enum value serves as the number of steps to the right, so the order of SettingsTab
        // must match the order of the tabs on screen.
        for (int i = 0; i < (int)SettingsTab.Privacy; i++) Tap(Platform.Input.Key.Right);
        Tap(Platform.Input.Key.Enter);
        Assert.Equal(SettingsTab.Privacy, screen.Tab);
        Tap(Platform.Input.Key.Down);
        Assert.Same(screen.ConsentToggle, screen.Navigator.Focused);
        Tap(Platform.Input.Key.Enter);
        Assert.Equal(1, Settings.GetInt(StoredKeys.ConsentSet));
    }

    [Theory]
    [InlineData("SelectionPages", typeof(LevelsScript2))]
    [InlineData("SelectionList", typeof(LevelController))]
    [InlineData("SelectionMap", typeof(LevelsScript))]
    public void The_level_selection_chosen_on_the_settings_screen_is_the_one_play_opens_and_it_is_kept(string choice, Type controller)
    {
        Settings.SetInt(StoredKeys.Concent, 1);
        // The configured variant is made to differ from the one about to be clicked: "list" when
        // the map is chosen, "map" otherwise. Without that, the test could pass although the click
        // did nothing.
        AppConfig.Current.Set(LevelSelectScene.SettingKey, choice == "SelectionMap" ? "list" : "map");
        Load(SceneNames.Menu);
        Host.StepSeconds(1.6f);
        var screen = OpenSettings(SettingsTab.Game);
        Click(screen.Transform.FindDeep(choice)!.GameObject);
        screen.Close();
        Host.Step(2);
        Press("Play");
        Host.Step(2);
        Assert.Equal(SceneNames.LevelSelection, Scene);
        Assert.Contains(GameObject.Find("LevelSelect")!.Components, c => c.GetType() == controller);
        // Cutting the nine letters of "Selection" and lowering the rest turns "SelectionPages"
        // into "pages", the form in which the preference is kept.
        Assert.Equal(choice["Selection".Length..].ToLowerInvariant(), PreferencesStore.Of(Engine).Current.LevelSelect);
    }

    /// <summary>
    /// The two sources disagree on purpose, "pages" in the preferences and "list" from the command
    /// line, so finding LevelController shows which one was used.
    /// </summary>
    [Fact]
    public void The_command_line_choice_wins_over_the_players_for_its_run()
    {
        PreferencesStore.Of(Engine).Current.LevelSelect = "pages";
        AppConfig.Current.Set(LevelSelectScene.CommandLineKey, "list");
        Load(SceneNames.LevelSelection);
        Assert.NotNull(GameObject.Find("LevelSelect")!.GetComponent<LevelController>());
    }

    [Fact]
    public void With_ad_placeholders_on_every_ad_moment_shows_one()
    {
        AppConfig.Current.Set("ads.placeholders", true);
        AppConfig.Current.Set(LevelSelectScene.SettingKey, "list");
        Settings.SetInt(StoredKeys.Concent, 1);
        Load(SceneNames.Menu);
        Host.StepSeconds(1.2f);
        var ads = Advertising.Instance!;
        // Searches again at each call and gives null when the object is absent, which makes the
        // asserts below fail with an exception.
        GameObject? Placeholder(string name) => ads.Transform.FindDeep(name)?.GameObject;
        Assert.True(Placeholder("BannerPlaceholder")!.ActiveInHierarchy);   // the menu's banner

        Press("Play");
        Host.StepSeconds(0.5f);
        Press("Level1");
        Press("PlayBt");
        Host.StepSeconds(1.5f);                                             // the list's full-screen ad, then the level
        Assert.True(Placeholder("InterstitialPlaceholder")!.ActiveInHierarchy);
        Assert.False(Placeholder("BannerPlaceholder")!.ActiveSelf);        // hidden for the level
        Assert.Equal(SceneNames.PlayScreen, Scene);
    }

    /// <summary>
    /// The two rows switch both features off and on together. Each wording must appear exactly when
    /// its feature is configured, so a notice with fixed text would fail one of the rows.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_privacy_notice_says_only_what_this_build_does(bool moreGames, bool placeholders)
    {
        if (moreGames) AppConfig.Current.Set(ServerIconAD.FetchUrlKey, "http://127.0.0.1:9/list.json");
        AppConfig.Current.Set("ads.placeholders", placeholders);
        Settings.SetInt(StoredKeys.Concent, 1);
        Load(SceneNames.Menu);
        var notice = string.Join("\n", Any("Privacy")!.GetComponentsInChildren<TextMesh>().Select(t => t.Text));
        Assert.Equal(moreGames, notice.Contains("MORE GAMES"));
        Assert.Equal(placeholders, notice.Contains("placeholder"));
        Assert.Contains(Path.GetFileName(AnalyticsService.DefaultPath), notice);   // the file the usage log really goes to
        Assert.DoesNotContain("partners", notice);                                  // nothing goes to anyone
        Assert.Contains("Settings > Privacy", notice);
        // Single does the real checking: it throws unless exactly one scene name equals
        // "settings-privacy".
        Assert.NotNull(SettingsScene.Names.Single(n => n == "settings-privacy"));
    }

    /// <summary>
    /// Covers a link with an address and links without one. In both cases the player must get a
    /// note, which takes the place of the keys line for a limited time.
    /// </summary>
    [Theory]
    [InlineData("RateUs", "", "no address for this game's store page")]
    [InlineData("RateBtn", "https://store.test/dev?id=crew", "Opening our games in the store in your web browser")]
    [InlineData("RateBtn", "", "no address for our games in the store")]
    public void Every_link_says_on_screen_what_it_did(string button, string developerPage, string says)
    {
        AppConfig.Current.Set(MainMenuEfftecs.DeveloperPageKey, developerPage);
        Settings.SetInt(StoredKeys.Concent, 1);
        Load(SceneNames.Menu);
        Host.StepSeconds(1.6f);
        Press(button);
        Assert.Contains(says, ScreenNote.Current!.Shown);
        Assert.True(Any("NoteText")!.ActiveInHierarchy);
        Assert.False(Any("KeysHint")!.ActiveInHierarchy);                    // the note stands in its place
        // Waits slightly longer than the note's display time, so the note has gone and the keys
        // line must be back.
        Host.StepSeconds(ScreenNote.DefaultSeconds + 0.2f);
        Assert.Equal("", ScreenNote.Current.Shown);
        Assert.True(Any("KeysHint")!.ActiveInHierarchy);
    }

    /// <summary>
    /// The back key leaves privacyOn true, so the hint must not mention Esc until Accept closes the
    /// notice.
    /// </summary>
    [Fact]
    public void While_the_privacy_notice_is_open_the_keys_line_promises_no_back_key_the_notice_ignores()
    {
        Settings.SetInt(StoredKeys.Concent, 1);
        Load(SceneNames.Menu);
        Press("PrivacyBtn");
        Host.StepSeconds(1.1f);
        BackKey();
        Assert.True(MainMenuEfftecs.instance!.privacyOn);
        Assert.DoesNotContain("Esc", Any("KeysHint")!.GetComponent<TextMesh>()!.Text);
        Press("Accept");
        Assert.Contains("Esc", Any("KeysHint")!.GetComponent<TextMesh>()!.Text);
    }

    [Fact]
    public void A_browser_that_fails_after_starting_is_reported_over_the_privacy_notice()
    {
        AppConfig.Current.Set(MainMenuEfftecs.PrivacyUrlKey, "https://crew.test/privacy-policy.html");
        Settings.SetInt(StoredKeys.Concent, 1);
        Load(SceneNames.Menu);
        Press("PrivacyBtn");
        Host.StepSeconds(1.1f);
        Press("VisitWebsite");
        Assert.Contains("Opening our privacy policy", ScreenNote.Current!.Shown);
        // The failure is reported after the "Opening" note is already up, so the later message has
        // to replace the earlier one and name the address.
        UrlOpener.Current.ReportLaunchFailure("https://crew.test/privacy-policy.html");   // as the system's opener ending badly does
        Host.Step(2);
        Assert.Contains("No web browser could open", ScreenNote.Current.Shown);
        Assert.Contains("https://crew.test/privacy-policy.html", ScreenNote.Current.Shown);
        // The note is drawn in front of the notice.
        Assert.True(Any("NotePlate")!.Transform.Position.Z < Any("Privacy")!.Transform.Position.Z);
    }
}
