/*
 * Follows the menu from the first consent question to quitting: the banner request, stored files
 * that cannot be read, the privacy notice, the exit dialog and the settings screen. Tests arrange
 * Settings, AppConfig or the engine's stores before Load, since the menu decides at its start what
 * to show. A stored Concent of 1 skips the consent question; without it a wall keeps presses from
 * the buttons. Slides and the banner delay run on simulated time, so the waits between presses are
 * part of what is tested.
 */
using Groundwork.Game.Frontend;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Ads;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Tests.Frontend;

public class MenuFlowTests : FrontendFixture
{
    /// <summary>
    /// Usable only once the menu scene has been loaded, since the instance is null before that.
    /// </summary>
    MainMenuEfftecs Menu => MainMenuEfftecs.instance!;

    /// <summary>
    /// Counts 0 while there is no advertising instance yet, so it can be read at any point of a
    /// test.
    /// </summary>
    int BannerRequests => Advertising.Instance?.Requests.Count(r => r.Kind == "banner") ?? 0;

    [Theory]
    [InlineData("NoThanks", 0, false, true)]
    [InlineData("Agree", 1, true, false)]
    public void Fresh_storage_asks_for_consent_stores_the_answer_and_asks_for_the_banner_once_a_second_later(string answer, int stored, bool passed, bool npa)
    {
        Load(SceneNames.Menu);
        Assert.True(Any("Concent")!.ActiveSelf);
        Assert.True(Any("ConcentWall")!.ActiveSelf);
        Press("Play");                       // behind the wall: nothing happens
        Assert.Equal(SceneNames.Menu, Scene);

        Press(answer);
        Assert.False(Any("Concent")!.ActiveSelf);
        Assert.False(Any("ConcentWall")!.ActiveSelf);
        Assert.Equal(1, Settings.GetInt(StoredKeys.Concent));
        Assert.Equal(stored, Settings.GetInt(StoredKeys.ConsentSet));
        // A refusal stores 0, which a missing key reads as well, so only HasKey shows that the
        // answer was stored. Concent becomes 1 for both answers: it records that the question was
        // put.
        Assert.True(Settings.HasKey(StoredKeys.ConsentSet));
        // The request is due one second after the answer. Press has used up to 9 frames, about
        // 0.15 s, so 0.8 s more ends just short of it and the next 0.4 s passes it.
        Host.StepSeconds(0.8f);
        Assert.Equal(0, BannerRequests);
        Host.StepSeconds(0.4f);
        Assert.Equal(1, BannerRequests);
        Assert.True(Advertising.Instance!.Initialized);
        Assert.Equal(passed, Advertising.Instance.ConsentPassed);
        // Single also demands that the banner is the only request of any kind. The npa extra goes
        // with a refusal only.
        Assert.Equal(npa, Advertising.Instance.Requests.Single().Extras.ContainsKey("npa"));
        // Three more seconds show that the request is not repeated.
        Host.StepSeconds(3f);
        Assert.Equal(1, BannerRequests);
    }

    [Fact]
    public void Stored_consent_skips_the_dialog_and_the_banner_comes_a_second_after_start()
    {
        Settings.SetInt(StoredKeys.Concent, 1);
        Load(SceneNames.Menu);
        Assert.False(Any("Concent")!.ActiveSelf);
        Assert.Equal(0, BannerRequests);
        Host.StepSeconds(1.1f);
        Assert.Equal(1, BannerRequests);
    }

    /// <summary>Which stored files another program holds, and what the menu's note must say then.</summary>
    [Theory]
    [InlineData("settings", "Your progress could not be read, so this run plays without saving it.\nThe file is left as it was: DIR/settings.json")]
    [InlineData("preferences", "Your settings could not be read, so this run plays without saving it.\nThe file is left as it was: DIR/preferences.json")]
    [InlineData("settings,preferences", "Your progress and settings could not be read, so this run plays without saving them.\nThe files are left as they were: DIR")]
    [InlineData("", "")]
    public void A_player_whose_stored_files_cannot_be_read_is_told_on_the_menu_and_the_files_stay_as_they_were(string held, string note)
    {
        // A new name for each case keeps the rows, and test runs side by side, out of each other's
        // files.
        var dir = Path.Combine(Path.GetTempPath(), "gw-unread-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var files = new Dictionary<string, string>
        {
            ["settings"] = "{ \"Concent\": 1, \"Level\": 6, \"levelConditions\": 6 }",
            ["preferences"] = "{ \"musicVolume\": 35 }",
        };
        string PathOf(string f) => Path.Combine(dir, f == "settings" ? "settings.json" : PreferencesStore.FileName);
        foreach (var (f, text) in files) File.WriteAllText(PathOf(f), text);
        // FileShare.None makes other attempts to open the file fail while the stream lives. ToList
        // opens the streams here; a lazy query would hold nothing.
        var holders = held.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(f => new FileStream(PathOf(f), FileMode.Open, FileAccess.ReadWrite, FileShare.None)).ToList();
        try
        {
            // Replaces the engine's stores before Load, so that the menu finds the outcome of
            // reading these files.
            Engine.Services.Set(new SettingsStore(PathOf("settings")));
            Engine.Services.Set(new PreferencesStore(PathOf("preferences")));
            Load(SceneNames.Menu);
            Assert.Equal(note.Replace("DIR", dir), ScreenNote.Current!.Shown);
            // The empty row holds no file: it expects an empty note and ends there.
            if (held.Length > 0)
            {
                // Without the progress this run is a first start: the consent question comes first.
                if (held.Contains("settings")) Press("NoThanks");
                Host.StepSeconds(2f);                // the buttons' way in
                Press("Play");
                Assert.Equal(SceneNames.LevelSelection, Scene);
                // Flush must report success although the files are held, since a run that does not
                // save has nothing left to write.
                Assert.True(Settings.Store.Flush() && PreferencesStore.Of(Engine).Flush());
            }
        }
        finally
        {
            // The files must be released before they are read back below, and also when a check
            // has failed.
            foreach (var h in holders) h.Dispose();
        }
        foreach (var f in held.Split(',', StringSplitOptions.RemoveEmptyEntries)) Assert.Equal(files[f], File.ReadAllText(PathOf(f)));
        // Still exactly two files, so no copy or temporary file was left beside them.
        Assert.Equal(2, Directory.GetFiles(dir).Length);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>Scripts of presses and keys, and what must hold afterwards.</summary>
    [Theory]
    [InlineData("privacy,back", false, false, "menu")]
    [InlineData("privacy,back,play", false, false, "menu")]
    [InlineData("privacy,accept,play", false, false, "levelselection")]
    [InlineData("back", true, true, "menu")]
    [InlineData("back,play", true, true, "menu")]
    [InlineData("back,no", false, true, "menu")]
    [InlineData("back,no,wait,play", false, false, "levelselection")]
    public void Back_key_privacy_notice_and_exit_dialog(string script, bool blocked, bool dialogUp, string scene)
    {
        // Two rows differ only by the wait. "back,no" is checked with the slide still running, so
        // the block is gone but the dialog is up; "back,no,wait,play" lets it finish and then Play
        // works. In "back,play" the open dialog blocks Play and the scene stays.
        Settings.SetInt(StoredKeys.Concent, 1);
        Load(SceneNames.Menu);
        Host.StepSeconds(1.6f);              // intro slides done
        foreach (var step in script.Split(','))
        {
            switch (step)
            {
                case "privacy": Press("PrivacyBtn"); Host.StepSeconds(1.1f); break;
                case "accept": Press("Accept"); Host.StepSeconds(0.5f); break;
                case "back": BackKey(); break;
                case "no": Menu.btnNo(); break;  // cancel clears the block at once, before the slide
                case "play": Press("Play"); Host.Step(2); break;
                case "wait": Host.StepSeconds(0.3f); break;
            }
            // The remaining steps need menu objects, which are gone once another scene is active.
            if (Scene != SceneNames.Menu) break;
        }
        Assert.Equal(scene, Scene);
        // The block and the dialog belong to the menu, so the rows that end in the level selection
        // do not check those two values.
        if (scene != SceneNames.Menu) return;
        Assert.Equal(blocked, Menu.btnPress);
        Assert.Equal(dialogUp, Any("Dialog")!.ActiveSelf);
    }

    [Fact]
    public void Cancel_slides_the_dialog_away_and_then_deactivates_it()
    {
        Settings.SetInt(StoredKeys.Concent, 1);
        Load(SceneNames.Menu);
        BackKey();
        Press("No");
        // The block is lifted by the time the press is over, while the dialog may still be
        // sliding; the wait below covers the rest of its way.
        Assert.False(Menu.btnPress);
        Host.StepSeconds(0.3f);
        Assert.False(Any("Dialog")!.ActiveSelf);
    }

    [Fact]
    public void Yes_asks_the_host_to_quit()
    {
        Settings.SetInt(StoredKeys.Concent, 1);
        Load(SceneNames.Menu);
        BackKey();
        Host.StepSeconds(0.2f);
        // Opening the dialog alone must not quit, so the later true can only come from Yes.
        Assert.False(Application.IsQuitting);
        Press("Yes");
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void More_fun_still_opens_the_developer_page_while_the_privacy_notice_is_open_and_the_notice_links_to_the_policy()
    {
        AppConfig.Current.Set(MainMenuEfftecs.DeveloperPageKey, "https://store.test/developer?id=crew");
        AppConfig.Current.Set(MainMenuEfftecs.PrivacyUrlKey, "https://crew.test/privacy-policy.html");
        Settings.SetInt(StoredKeys.Concent, 1);
        Load(SceneNames.Menu);
        Press("PrivacyBtn");
        Host.StepSeconds(1.1f);
        Menu.btnFun();
        Menu.btnRateUs();                    // blocked by the notice
        Press("VisitWebsite");
        // The exact list also proves the block: had btnRateUs opened a page, it would stand
        // between these two.
        Assert.Equal(new[] { "https://store.test/developer?id=crew", "https://crew.test/privacy-policy.html" }, UrlOpener.Current.Opened);
        // Visiting the policy is not accepting it; the value changes only with Accept.
        Assert.Equal(0, Settings.GetInt(StoredKeys.Privacy));
        Press("Accept");
        Assert.Equal(1, Settings.GetInt(StoredKeys.Privacy));
    }

    [Fact]
    public void Returning_from_a_frozen_level_restores_speed_and_sound()
    {
        // Speed and the audio pause are static and outlive a scene, so they are set here as a
        // frozen level would leave them. With speed left at 0 the menu's timed movements would
        // stand still.
        Time.Speed = 0f;
        Platform.Audio.AudioListener.Pause = true;
        Load(SceneNames.Menu);
        Assert.Equal(1f, Time.Speed);
        Assert.False(Platform.Audio.AudioListener.Pause);
        Assert.NotNull(GameObject.Find("BgSound"));
        Assert.NotNull(Any("WreckingCraneMenu"));
    }

    [Fact]
    public void The_gear_opens_the_settings_and_escape_closes_them_without_the_exit_dialog()
    {
        Settings.SetInt(StoredKeys.Concent, 1);
        Load(SceneNames.Menu);
        Host.StepSeconds(1.6f);
        Press("SettingsBtn");
        Assert.True(Groundwork.Game.PlayerSettings.SettingsScreen.IsOpen(Engine));
        Assert.True(Any("ConcentWall")!.ActiveSelf);
        Press("Play");                       // behind the settings: nothing happens
        Assert.Equal(SceneNames.Menu, Scene);

        // Held by hand for 8 frames where BackKey holds for 2, so the key is still down after the
        // settings have closed. The menu must not read that as its own back press.
        In.PressKey(Key.Escape);
        Host.Step(8);                        // held well past the frame the screen closed in
        In.ReleaseKey(Key.Escape);
        Host.StepSeconds(0.5f);
        // The screen must be gone from the engine, not merely hidden.
        Assert.Null(Groundwork.Game.PlayerSettings.SettingsScreen.Find(Engine));
        Assert.False(Any("Dialog")!.ActiveSelf);
        Assert.False(Menu.btnPress);
        Assert.False(Any("ConcentWall")!.ActiveSelf);

        BackKey();                           // a fresh press asks again
        Assert.True(Any("Dialog")!.ActiveSelf);
    }
}
