/*
 * Runs the menu's promoted-games feature end to end against a loopback HTTP server. A test scripts
 * the server's answers, loads the menu, steps game frames while the real transfers run, and then
 * reads the slots, the request counts, the log lines or the opened links. Answers and settings go
 * in before the menu loads, because loading it starts the list fetch. The feature object outlives
 * its scene and is reached through a static, as are the reachability override and the
 * configuration, so the constructor puts these in a known state and disposal clears the override.
 */
using System.Text;
using Groundwork.Game.Frontend;
using Groundwork.Game.Scenes.Menu;
using Groundwork.Platform;
using Groundwork.Platform.Net;
using Groundwork.Platform.UI;

namespace Groundwork.Game.Tests.Frontend;

public sealed class CrossPromotionTests : FrontendFixture, IDisposable
{
    /// <summary>
    /// The package name the game is given as its own. List entries carrying it as their bundle_id
    /// must be dropped, so that the game does not promote itself.
    /// </summary>
    const string Own = "org.groundwork.game";
    readonly PromotionServer _server = new();

    /// <summary>
    /// Runs before any scene is loaded, so the first fetch already finds the loopback address, the
    /// game's own package and a web store page.
    /// </summary>
    public CrossPromotionTests()
    {
        // Forces the online path whatever network the test machine has. One test turns this to
        // false before it opens the menu.
        Reachability.Override = true;
        AppConfig.Current.Set(ServerIconAD.FetchUrlKey, _server.Url("list.json"));
        AppConfig.Current.Set(ServerIconAD.PackageKey, Own);
        AppConfig.Current.Set(PromotionRecord.StoreKey, "https://store.test/details");
        // The shared pictures: a small good one, one that is too wide at 1100 pixels though just 4
        // high, and a text body sent with status 200, so that its refusal must come from reading
        // the content and not from the status.
        _server.Answer("icon.png", 200, PromotionServer.Png(8, 8));
        _server.Answer("huge.png", 200, PromotionServer.Png(1100, 4));
        _server.Answer("text.png", 200, "this is no image");
    }

    /// <summary>
    /// Naming IDisposable again on this class makes a call through the interface land here and not
    /// in the base class, so the base has to be called by hand. The override is static and would
    /// carry over into the next test if it were not cleared.
    /// </summary>
    void IDisposable.Dispose()
    {
        Reachability.Override = null;
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Writes one list entry as JSON by hand. The bundle name goes in unescaped, so it may hold a
    /// brace or an ampersand but no quote or backslash. The picture's address is the prefix joined
    /// to the icon name and goes into image_link, while image_url stays empty.
    /// </summary>
    static string Entry(string bundle, bool active = true, string icon = "icon.png", string? prefix = null) =>
        $"{{\"id\":1,\"bundle_id\":\"{bundle}\",\"image_url\":\"\",\"active\":{(active ? "true" : "false")}," +
        $"\"image_link\":\"{prefix}{icon}\",\"hit_link\":\"x\"}}";

    /// <summary>
    /// Makes a JSON array of the entries and puts the server's real address where E left its mark.
    /// With no entries the result is "[]".
    /// </summary>
    string List(params string[] entries) => "[" + string.Join(",", entries.Select(e => e.Replace("PREFIX", _server.Prefix))) + "]";

    /// <summary>
    /// Static, so it can't see the server. It leaves the word PREFIX in the address, and List, or
    /// the test that builds its own body, replaces it before the text is served.
    /// </summary>
    static string E(string bundle, bool active = true, string icon = "icon.png") => Entry(bundle, active, icon, "PREFIX");

    /// <summary>
    /// For use after Open, since the menu brings the instance in. It stays the same object across
    /// later scene loads.
    /// </summary>
    ServerIconAD Server => ServerIconAD.serverAdInstance!;

    /// <summary>Step one frame at a time, letting the loopback transfers run, until the condition holds.</summary>
    void StepUntil(Func<bool> done, float maxSeconds = 15f)
    {
        // The limit counts game time, and running out of it raises nothing: the loop just ends. A
        // caller that depends on the condition has to assert it afterwards.
        float end = Time.GameTime + maxSeconds;
        while (!done() && Time.GameTime < end)
        {
            Host.Step();
            // Frames step far faster than real time. Without this pause the game-time limit could
            // pass before a loopback transfer had any real time to finish.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The condition can't hold, so this runs the full time, with the same real pause per frame for
    /// transfers.
    /// </summary>
    void StepFor(float seconds) => StepUntil(() => false, seconds);

    void Open()
    {
        Load(Groundwork.Game.State.SceneNames.Menu);
    }

    /// <summary>
    /// Draws the row of slots as text: "-" for a hidden slot, "." for one that is up without an ad,
    /// "o" for one showing its ad. Two icons in five slots read "oo---".
    /// </summary>
    string Slots() => string.Concat(Server.iconsPlacements.Select(s =>
        !s!.ActiveSelf ? "-" : s.GetComponent<TSIconAds>()!.showingAd ? "o" : "."));

    /// <summary>
    /// The counts cover an empty list, fewer entries than slots, and one more than the five slots.
    /// </summary>
    [Theory]
    [InlineData(0, "-----")]
    [InlineData(3, "ooo--")]
    [InlineData(6, "ooooo")]
    public void Kept_entries_fill_the_first_slots_and_only_their_icons_are_fetched(int count, string slots)
    {
        // Marks consent as answered. While it is unanswered the button is held back, and the check
        // on the button below would fail.
        Groundwork.Platform.Settings.SetInt(Groundwork.Game.State.StoredKeys.Concent, 1);
        _server.Answer("list.json", 200, List(Enumerable.Range(1, count).Select(i => E("com.crew.game" + i)).ToArray()));
        Open();
        // With no entries the inner test is true at once, so the fetch alone ends the wait.
        // Entries past the last slot are left out because their icons do not become ready.
        StepUntil(() => Server.adsFetched && Server.fetchedAds.Take(MoreGamesPanel.SlotCount).All(r => r.ready));
        StepFor(0.5f);
        Assert.Equal(count > 0, Server.moreGamesButton!.ActiveSelf);
        // Called directly and not through the button, so the empty list is tried too: the panel
        // must then stay closed.
        Server.MoreGamesClicked();
        Assert.Equal(count > 0, Server.AdsPanel!.ActiveSelf);
        Assert.False(Server.moreGamesButton!.ActiveSelf);
        StepFor(1.5f);                       // the slots look once a second
        Assert.True(Server.adsFetched);
        Assert.Equal(count, Server.fetchedAds.Count);
        Assert.Equal(slots, Slots());
        // A frame must be visible just where an icon shows: "ooo--" becomes "###--". A frame that
        // is not found reads as "-", the same as a hidden one.
        Assert.Equal(slots.Replace('o', '#'), string.Concat(Enumerable.Range(0, 5).Select(i => Server.AdsPanel!.Transform.Find($"IconFrame{i}")?.GameObject is { ActiveInHierarchy: true } ? '#' : '-')));
        // The icons stand in the middle of the panel, however many there are.
        var xs = Server.iconsPlacements.Where(g => g!.ActiveSelf).Select(g => g!.GetComponent<UIRect>()!.Position.X);
        // Neighbours are 180 apart around zero: three icons stand at -180, 0 and 180. Six entries
        // count as five, which gives -360 to 360.
        Assert.Equal(Enumerable.Range(0, Math.Min(count, 5)).Select(i => (i - (Math.Min(count, 5) - 1) / 2f) * 180f), xs);
        // The sixth entry has no slot, so its icon is never asked for.
        Assert.Equal(Math.Min(count, MoreGamesPanel.SlotCount), _server.Hits("icon.png"));
        // The served picture is 8 pixels wide, so this width shows that the slot holds the fetched
        // image.
        if (count > 0) Assert.Equal(8, Server.iconsPlacements[0]!.GetComponent<UIImage>()!.Image!.Width);
        Server.CancelMoreGames();
        Assert.False(Server.AdsPanel!.ActiveSelf);
        Assert.Equal(count > 0, Server.moreGamesButton!.ActiveSelf);
    }

    /// <summary>
    /// With consent answered, closing the panel lowers the wall. With it unanswered the wall
    /// belongs to the consent dialog as well and has to stay up.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_panel_raises_the_menu_blocker_and_closing_it_keeps_an_unanswered_consent_dialog_covered(bool answered, bool wallAfter)
    {
        if (answered) Groundwork.Platform.Settings.SetInt(Groundwork.Game.State.StoredKeys.Concent, 1);
        _server.Answer("list.json", 200, List(E("com.a")));
        Open();
        StepUntil(() => Server.HasIconsToShow);
        Host.Step();
        Assert.Equal(answered, Server.moreGamesButton!.ActiveSelf);   // not offered over the consent dialog
        Server.MoreGamesClicked();
        Assert.True(Any("ConcentWall")!.ActiveSelf);
        Assert.False(Groundwork.Platform.Ads.Advertising.Instance!.BannerVisible);
        Server.CancelMoreGames();
        Assert.Equal(wallAfter, Any("ConcentWall")!.ActiveSelf);
        Assert.Contains(Groundwork.Platform.Ads.Advertising.Instance.Requests, r => r.Kind == "banner");
    }

    [Fact]
    public void Inactive_entries_and_this_game_are_dropped_in_order()
    {
        // A kept entry stands on either side of the two dropped ones, so the check covers the
        // order as well as the filter.
        _server.Answer("list.json", 200, List(E("com.a"), E("com.b", active: false), E(Own), E("com.c")));
        Open();
        StepUntil(() => Server.adsFetched);
        Assert.Equal(new[] { "com.a", "com.c" }, Server.fetchedAds.Select(r => r.bundle_id));
    }

    [Fact]
    public void A_brace_inside_a_value_is_read_and_the_store_link_is_escaped()
    {
        // A reader that ended an entry at the first closing brace would cut this name to "com.odd"
        // and upset the entry after it.
        _server.Answer("list.json", 200, List(E("com.odd}name&x=1"), E("com.b")));
        Open();
        StepUntil(() => Server.adsFetched && Server.fetchedAds.All(r => r.ready));
        Server.MoreGamesClicked();
        StepFor(1.5f);
        Assert.Equal(new[] { "com.odd}name&x=1", "com.b" }, Server.fetchedAds.Select(r => r.bundle_id));
        Server.iconsPlacements[0]!.GetComponent<TapButton>()!.Click();
        // The brace becomes %7D, the ampersand %26 and the equals sign %3D. Unescaped, "&x=1"
        // would be a second query parameter and the store would get a shortened id.
        Assert.Equal("https://store.test/details?id=com.odd%7Dname%26x%3D1", Assert.Single(UrlOpener.Current.Opened));
    }

    /// <summary>
    /// A null reason means the icon must show and nothing may be logged. No answer is set for
    /// gone.png, which is what gives the 404.
    /// </summary>
    [Theory]
    [InlineData("interlaced.png", true, null)]
    [InlineData("text.png", false, "not a PNG, JPEG, GIF or BMP picture")]
    [InlineData("huge.png", false, "picture of 1100×4 is larger than 1024×1024")]
    [InlineData("bomb.png", false, "PNG pixel data inflates past the 64×64 its header gives")]
    [InlineData("gone.png", false, "HTTP 404")]
    public void An_icon_that_is_no_image_too_large_a_bomb_or_missing_is_not_shown_and_says_why(string icon, bool shows, string? why)
    {
        _server.Answer("interlaced.png", 200, PromotionServer.Png(37, 23, interlaced: true));
        // The header promises 64×64, while the second argument, 64 << 20, is 67,108,864, far
        // beyond what that many pixels need. The refusal has to come while inflating, since the
        // header alone looks harmless.
        _server.Answer("bomb.png", 200, PromotionServer.InflateBomb(64, 64 << 20));
        _server.Answer("list.json", 200, List(E("com.a", icon: icon), E("com.b")));
        Open();
        // Icons take their slots in list order: com.b's is placed once com.a's is in or refused.
        StepUntil(() => Server.EntryForSlot(shows ? 1 : 0) != null);
        Server.MoreGamesClicked();
        // Longer than the one second between two looks of a slot, so each slot has had a chance to
        // pick up its icon.
        StepFor(1.5f);
        Assert.Equal(shows, Server.fetchedAds[0].ready);
        // A failed icon takes no slot: the next entry's icon moves up.
        Assert.Equal(shows ? "oo---" : "o----", Slots());
        Assert.Equal(shows ? "com.a" : "com.b", Server.EntryForSlot(0)!.bundle_id);
        // Single below also demands that a refused icon is reported once, not again on later
        // frames.
        var warnings = Engine.LogLines.Where(l => l.StartsWith("promotion icon", StringComparison.Ordinal)).ToList();
        if (why == null) Assert.Empty(warnings);
        else Assert.Equal($"promotion icon of com.a not shown: {why}", Assert.Single(warnings));
    }

    /// <summary>
    /// A, C and OWN in the bodies stand for whole entries. The last column counts warning lines,
    /// not bad entries: the row with three bad entries still expects one line.
    /// </summary>
    [Theory]
    [InlineData("garbage, not a list", "", 1)]
    [InlineData("<html>Not found</html>", "", 1)]
    [InlineData("{\"bundle_id\":\"com.a\"}", "", 1)]
    // Cut short: what came before the cut is kept, and still filtered.
    [InlineData("[A,{\"bundle_id\":\"com.b\",\"active\":false,\"image_link\":\"http://x/i.png\"},OWN,{\"bundle_id\":", "com.a", 1)]
    // Each entry on its own: a bad one is dropped, the rest stay.
    [InlineData("[A, 7, {\"id\":\"seven\",\"bundle_id\":\"com.x\",\"active\":true}, {\"bundle_id\":12,\"active\":true}, C]", "com.a,com.c", 1)]
    [InlineData("[A, {\"bundle_id\":\"com.y\",\"active\":true,\"image_link\":\"file:///etc/passwd\"}, C]", "com.a,com.c", 1)]
    [InlineData("[A, C]", "com.a,com.c", 0)]
    public void Each_entry_is_read_on_its_own_and_a_body_is_read_once(string body, string kept, int warnings)
    {
        // PREFIX goes last because the entries put in before it bring it along. Replacement is
        // case-sensitive and the inserted entries hold no capital A or C, so one step does not
        // damage the result of another.
        body = body.Replace("A", E("com.a")).Replace("C", E("com.c")).Replace("OWN", E(Own)).Replace("PREFIX", _server.Prefix);
        _server.Answer("list.json", 200, body);
        Open();
        StepUntil(() => Server.adsFetched);
        // A retry after a first failure would come about a second later. Four seconds without a
        // second request show that a bad body sent with status 200 counts as fetched.
        StepFor(4f);
        Assert.True(Server.adsFetched);
        Assert.Equal(kept, string.Join(",", Server.fetchedAds.Select(r => r.bundle_id)));
        Assert.Equal(1, _server.Hits("list.json"));
        var lines = Engine.LogLines.Where(l => l.StartsWith("promotion list:", StringComparison.Ordinal)).ToList();
        Assert.Equal(warnings, lines.Count);
        if (kept.Length == 0) Assert.Contains("the body holds no list", lines[0]);
        // The panel is not opened here, so the slots are set up but show nothing: two kept entries
        // give "..---".
        Assert.Equal(new string('.', Server.fetchedAds.Count).PadRight(5, '-'), Slots());   // a slot for each kept entry
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("404")]
    [InlineData("unanswered")]
    [InlineData("icons missing")]
    public void With_nothing_to_show_the_button_stays_away_and_the_menu_keeps_working(string server)
    {
        Groundwork.Platform.Settings.SetInt(Groundwork.Game.State.StoredKeys.Concent, 1);
        switch (server)
        {
            case "empty": _server.Answer("list.json", 200, "[]"); break;
            case "404": _server.Answer("list.json", 404, "missing"); break;
            // The request arrives but gets no reply, so the fetch stays in flight for the whole
            // test.
            case "unanswered": _server.Hold("list.json"); break;
            case "icons missing": _server.Answer("list.json", 200, List(E("com.a", icon: "gone.png"), E("com.b", icon: "gone.png"))); break;
        }
        Open();
        // Waits for the request and not for a fetched list, which does not come in the 404 and
        // unanswered cases.
        StepUntil(() => _server.Hits("list.json") > 0);
        StepFor(3f);
        Assert.False(Server.moreGamesButton!.ActiveSelf);
        // Even asked directly (a click that came before the list), nothing goes up that nothing takes down.
        Server.MoreGamesClicked();
        Host.Step(2);
        Assert.False(Any("ConcentWall")!.ActiveSelf);
        Assert.False(Server.AdsPanel!.ActiveSelf);
        // A blocker left up by the click above would swallow this press and the scene would not
        // change.
        Press("Play");
        Assert.Equal(Groundwork.Game.State.SceneNames.LevelSelection, Scene);
    }

    [Fact]
    public void A_slot_whose_icon_came_while_the_panel_was_closed_shows_it_when_the_panel_opens_again()
    {
        _server.Answer("slow.png", 200, PromotionServer.Png(8, 8));
        // Keeps the second icon's transfer open, so the panel can be opened and closed while that
        // icon is still on its way.
        _server.Hold("slow.png");
        _server.Answer("list.json", 200, List(E("com.a"), E("com.b", icon: "slow.png")));
        Open();
        StepUntil(() => Server.HasIconsToShow);
        Server.MoreGamesClicked();
        StepFor(1.5f);
        Assert.Equal("o----", Slots());
        Server.CancelMoreGames();            // closed before slot 1 had its icon
        _server.Release("slow.png");
        StepUntil(() => Server.fetchedAds[1].ready);
        Server.MoreGamesClicked();
        StepFor(1.5f);
        Assert.Equal("oo---", Slots());
        Server.iconsPlacements[1]!.GetComponent<TapButton>()!.Click();
        // The tap must open the entry of its own slot, com.b, even though that icon arrived late.
        Assert.Equal("https://store.test/details?id=com.b", Assert.Single(UrlOpener.Current.Opened));
        // The tap says what it did on the menu's note, below the panel, as the menu's own links do.
        Assert.StartsWith("Opening the game's store page", ScreenNote.Current!.Shown);
        // With a store address that is no web page the tap must say so on the note. The setting is
        // read at the tap, so changing it after the menu has loaded takes effect.
        AppConfig.Current.Set(PromotionRecord.StoreKey, "market://details");
        Server.iconsPlacements[0]!.GetComponent<TapButton>()!.Click();
        Assert.Equal("This game has no address for the game's store page.", ScreenNote.Current!.Shown);
    }

    [Fact]
    public void The_more_games_button_covers_none_of_the_menus_buttons()
    {
        Groundwork.Platform.Settings.SetInt(Groundwork.Game.State.StoredKeys.Concent, 1);
        _server.Answer("list.json", 200, List(E("com.a")));
        Open();
        StepUntil(() => Server.HasIconsToShow);
        StepFor(2f);                          // the menu's buttons have slid in
        var more = Groundwork.Platform.UI.UILayout.RectangleOf(Server.moreGamesButton!);
        var cam = Groundwork.Platform.Overlay.OverlayCamera.Find()!;
        var hud = Any("HudCamera")!.GetComponentsInChildren<Groundwork.Game.Level.HudButton>();
        // Without this the loop could run over nothing and the test would pass unearned.
        Assert.NotEmpty(hud);
        foreach (var button in hud.Where(b => b.GameObject.ActiveInHierarchy))
        {
            var sprite = button.GetComponent<Groundwork.Platform.Overlay.OverlaySprite>()!;
            var scale = button.Transform.LossyScale;
            // Half the sprite's size on screen, after the scales of its parents. Adding it to and
            // taking it from the centre gives two opposite corners.
            var half = new System.Numerics.Vector3(sprite.Size.X * scale.X / 2f, sprite.Size.Y * scale.Y / 2f, 0);
            var a = cam.WorldToScreenPoint(button.Transform.Position - half, 1280, 720);
            var b = cam.WorldToScreenPoint(button.Transform.Position + half, 1280, 720);
            // Two rectangles are apart if a gap separates them on at least one axis; edges that
            // just touch count as covering. The smaller and larger corner values are picked here
            // because projection may swap their order.
            bool apart = MathF.Max(a.X, b.X) < more.X || MathF.Min(a.X, b.X) > more.X + more.Width
                || MathF.Max(a.Y, b.Y) < more.Y || MathF.Min(a.Y, b.Y) > more.Y + more.Height;
            Assert.True(apart, $"MORE GAMES {more} covers {button.GameObject.Name} ({a.X:F0},{a.Y:F0})-({b.X:F0},{b.Y:F0})");
        }
    }

    [Fact]
    public void The_back_key_closes_the_panel_and_does_not_also_ask_to_leave()
    {
        Groundwork.Platform.Settings.SetInt(Groundwork.Game.State.StoredKeys.Concent, 1);
        _server.Answer("list.json", 200, List(E("com.a")));
        Open();
        StepUntil(() => Server.HasIconsToShow);
        Server.moreGamesButton!.GetComponent<TapButton>()!.Click();
        Assert.True(Server.AdsPanel!.ActiveSelf);
        // One press must be used up by the panel. If the menu saw it too, the exit dialog would
        // open in the same step.
        BackKey();
        Assert.False(Server.AdsPanel!.ActiveSelf);
        Assert.False(Any("ConcentWall")!.ActiveSelf);
        Assert.False(Any("Dialog")!.ActiveSelf);
        Assert.True(Server.moreGamesButton!.ActiveSelf);
        BackKey();                           // the next press is the menu's again
        Assert.True(Any("Dialog")!.ActiveSelf);
    }

    [Theory]
    [InlineData("exit dialog")]
    [InlineData("privacy notice")]
    public void Over_the_menus_own_dialogs_the_button_is_not_offered_and_comes_back_after(string dialog)
    {
        Groundwork.Platform.Settings.SetInt(Groundwork.Game.State.StoredKeys.Concent, 1);
        _server.Answer("list.json", 200, List(E("com.a")));
        Open();
        StepUntil(() => Server.HasIconsToShow);
        StepFor(2f);
        Assert.True(Server.moreGamesButton!.ActiveSelf);
        var menu = MainMenuEfftecs.instance!;
        if (dialog == "exit dialog") BackKey(); else menu.PrivacyPolicy();
        StepFor(1.2f);
        // The panel would open over the dialog, the frame left on the dialog's hidden button.
        Assert.False(Server.moreGamesButton!.ActiveSelf, $"MORE GAMES is offered over the {dialog}");
        // The back key that opened the exit dialog also closes it, while the privacy notice goes
        // away through Accept.
        if (dialog == "exit dialog") BackKey(); else menu.Accept();
        StepFor(0.5f);
        Assert.True(Server.moreGamesButton!.ActiveSelf, $"MORE GAMES did not come back after the {dialog}");
    }

    [Fact]
    public void Failures_are_retried_after_growing_waits_not_at_once()
    {
        // Answers set for one path are served in turn, one per request, so these four script four
        // tries.
        _server.Answer("list.json", 404, "missing");
        _server.Answer("list.json", 500, "broken");
        // A success status with a body ten characters over the limit: it must count as a failure
        // like the two before it.
        _server.Answer("list.json", 200, new string('x', ServerIconAD.ListMaxBytes + 10));
        _server.Answer("list.json", 200, List(E("com.a")));
        var seen = new List<float>();
        Open();
        StepUntil(() =>
        {
            // The condition doubles as a recorder: it runs before each frame and notes the game
            // time when the server has counted a new request.
            int hits = _server.Hits("list.json");
            while (seen.Count < hits) seen.Add(Time.GameTime);
            return Server.adsFetched;
        }, 20f);
        Assert.True(Server.adsFetched);
        // The gaps checked below are 0.95 to 2.5 s, 1.95 to 3.5 s and 2.95 to 4.5 s. The upper
        // side is loose because game time runs on while a transfer is under way.
        Assert.Equal(4, seen.Count);
        // 404, 500 and the oversize body each wait 1, 2, 3 s before the next request.
        for (int i = 1; i < seen.Count; i++)
            Assert.InRange(seen[i] - seen[i - 1], i - 0.05f, i + 1.5f);
        // The wait starts at 1 and three failures add one each. The success does not set it back.
        Assert.Equal(4, Server.waitTime);
    }

    /// <summary>Game times at which the list was asked for, stepping <paramref name="seconds"/> of game time.</summary>
    List<float> ListRequestTimes(float seconds)
    {
        // Starts empty while the server's count runs from the start of the test, so requests made
        // before the call are entered in the first frame with that frame's time. A caller
        // interested in new ones has to skip the earlier ones.
        var at = new List<float>();
        float end = Time.GameTime + seconds;
        while (Time.GameTime < end)
        {
            Host.Step();
            while (at.Count < _server.Hits("list.json")) at.Add(Time.GameTime);
            // A try in flight gets real time for its transfer, as it would between real frames.
            if (Server.RequestsSent > Server.failures && !Server.adsFetched) Thread.Sleep(1);
        }
        return at;
    }

    [Fact]
    public void A_server_that_stays_down_is_asked_less_and_less_down_to_every_few_minutes()
    {
        _server.Answer("list.json", 404, "missing");
        Open();
        // The tries go on after the menu is left, because the feature object is kept across scene
        // loads.
        Load("fixture");                     // a light scene: twenty minutes of game time go by quickly
        // The first ten waits add up to 55 s and the next four to 300 s, so the fifteenth try
        // falls near 355 s. Two more follow near 655 and 955 s, and the next would be past the
        // 1200 s.
        var at = ListRequestTimes(20 * 60f);
        // 1, 2 … 10 s, then 20, 40, 80, 160 s and then every 300 s: 17 tries in twenty minutes.
        Assert.InRange(at.Count, 15, 18);
        // Gap 0 is the wait after the first try, so gap 10 is the first of the long ones at about
        // 20 s. The bounds leave a second for frame steps.
        var gaps = at.Zip(at.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps.Skip(10), g => Assert.True(g >= 19f, $"gap {g:F1} s after the tenth try"));
        Assert.True(gaps[^1] >= ServerIconAD.MaxRetrySeconds - 1f, $"last gap {gaps[^1]:F1} s");
        Assert.False(Server.adsFetched);
    }

    [Fact]
    public void Nothing_is_asked_while_a_level_is_played()
    {
        _server.Answer("list.json", 404, "missing");
        Open();
        StepUntil(() => _server.Hits("list.json") > 0);
        Groundwork.Platform.Settings.SetInt(Groundwork.Game.State.StoredKeys.Level, 1);
        Groundwork.Platform.Settings.SetInt(Groundwork.Game.State.StoredKeys.LevelConditions, 1);
        Load(Groundwork.Game.State.SceneNames.PlayScreen);
        // Counted once the level is loaded, so tries made in the menu or during the load are not
        // held against the level.
        int before = _server.Hits("list.json");
        // The helper lists the earlier requests first. Skipping that many leaves those sent during
        // the thirty seconds of play.
        Assert.Empty(ListRequestTimes(30f).Skip(before));
        Assert.Equal(Groundwork.Game.State.SceneNames.PlayScreen, Scene);
        Load(Groundwork.Game.State.SceneNames.Menu);
        StepUntil(() => _server.Hits("list.json") > before, 15f);
        Assert.True(_server.Hits("list.json") > before, "the tries go on back in the menu");
    }

    /// <summary>What a hostile list may cost the game, over what it used before the menu opened.</summary>
    const long KeptManagedBudget = 32L << 20, PeakProcessBudget = 128L << 20;

    [Fact]
    public void A_hostile_list_of_hundreds_of_entries_and_bomb_icons_stays_within_the_memory_budget()
    {
        _server.Answer("big.png", 200, PromotionServer.Png(1024, 1024));       // the largest icon taken: 4 MiB of pixels
        _server.Answer("tall.png", 200, PromotionServer.Png(4096, 4096));      // 64 MiB of pixels behind a 70 KB file
        _server.Answer("bomb.png", 200, PromotionServer.InflateBomb(64, 256 << 20));
        // The three bad icons stand at the head of the list, so they are tried before any good
        // one. With the 297 below the list offers 300 entries.
        var entries = new List<string> { E("com.tall1", icon: "tall.png"), E("com.tall2", icon: "tall.png"), E("com.bomb", icon: "bomb.png") };
        for (int i = 0; i < 297; i++) entries.Add(E("com.crew.big" + i, icon: "big.png"));
        _server.Answer("list.json", 200, List(entries.ToArray()));

        using var self = System.Diagnostics.Process.GetCurrentProcess();
        // Collecting first keeps garbage from earlier work out of the baseline, where it would
        // hide memory this test keeps.
        long managedBefore = GC.GetTotalMemory(forceFullCollection: true);
        self.Refresh();
        long processBefore = self.WorkingSet64, peak = 0;
        Open();
        // Every frame the process's memory is read; over the budget the test stops at once.
        StepUntil(() =>
        {
            // A Process object caches its figures. Without a refresh the working set would read
            // the same every frame and the peak would stay at zero.
            self.Refresh();
            peak = Math.Max(peak, self.WorkingSet64 - processBefore);
            return peak > PeakProcessBudget || Server.fetchedAds.Count(r => r.ready) >= MoreGamesPanel.SlotCount;
        }, 30f);
        // Runs on after the slots are full, so that any further icon request or late growth would
        // still be seen.
        StepFor(2f);
        self.Refresh();
        peak = Math.Max(peak, self.WorkingSet64 - processBefore);
        // Measured after a full collection, so it counts what is still referenced, while the peak
        // above also takes in short-lived buffers and native memory.
        long kept = GC.GetTotalMemory(forceFullCollection: true) - managedBefore;

        Assert.True(peak <= PeakProcessBudget, $"process memory grew by {peak >> 20} MiB");
        Assert.True(kept <= KeptManagedBudget, $"{kept >> 20} MiB kept");
        // Of the 300 entries offered the list keeps no more than its limit.
        Assert.Equal(PromotionList.MaxEntries, Server.fetchedAds.Count);
        // Icons were asked for only until the five slots were full: three bombs refused, five honest ones kept.
        Assert.Equal(3 + MoreGamesPanel.SlotCount, _server.AllHits - 1);
        // The first five good entries in list order win the slots. The refused ones ahead of them
        // leave no gap.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "com.crew.big" + i), Server.fetchedAds.Where(r => r.ready).Select(r => r.bundle_id));
    }

    [Fact]
    public void No_network_waits_grow_to_ten_seconds()
    {
        // Replaces the constructor's online setting before the menu starts its first try.
        Reachability.Override = false;
        _server.Answer("list.json", 200, List(E("com.a")));
        Open();
        var waits = new List<int>();
        int last = Server.waitTime;
        // 4200 frames are 70 s at sixty a second. Waits of 1 to 9 s take 45 s, which leaves time
        // to see that the wait stays at ten.
        for (int frame = 0; frame < 60 * 70; frame++)
        {
            Host.Step();
            // Notes the old value when it changes, so the list ends at 9 and the final 10 is
            // checked on its own. A wait that grew further would add a 10 to the list.
            if (Server.waitTime != last) { waits.Add(last); last = Server.waitTime; }
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, waits);
        Assert.Equal(10, Server.waitTime);
        Assert.Equal(0, _server.Hits("list.json"));
    }

    [Fact]
    public void An_empty_address_turns_the_feature_off_quietly()
    {
        AppConfig.Current.Set(ServerIconAD.FetchUrlKey, "");
        Open();
        // Gives a fetch time to happen, so the zero count below means that none was tried.
        StepFor(2f);
        Assert.False(Server.moreGamesButton!.ActiveSelf);
        Assert.False(Server.AdsPanel!.ActiveSelf);
        Assert.Equal(0, _server.Hits("list.json"));
    }

    [Fact]
    public void A_second_menu_load_keeps_the_one_instance_and_fetches_once()
    {
        _server.Answer("list.json", 200, List(E("com.a")));
        Open();
        var first = Server;
        StepUntil(() => Server.adsFetched);
        // Each load of the menu could bring in another copy. It must give way to the one in the
        // persistent scene, which already has its list and so asks for nothing more.
        Open();
        Open();
        StepFor(1f);
        Assert.Same(first, Server);
        Assert.Equal(1, _server.Hits("list.json"));
        Assert.Single(Engine.Scenes.PersistentScene.Roots, r => r.Name == "CanvasIcons");
    }

    [Fact]
    public void Two_back_presses_within_a_second_switch_scenes_once()
    {
        _server.Answer("list.json", 200, List());
        Open();
        Server.switchSceneOnBack = true;
        Load("fixture");                     // a scene with no back key of its own
        // Takes the game past the one-second guard between two back presses, so the first press
        // below counts.
        StepFor(1.1f);
        BackKey();
        Assert.Equal(Groundwork.Game.State.SceneNames.Menu, Scene);
        float acted = Server.lastEscape;
        BackKey();                           // within the second: the menu's own dialog, no switch
        Assert.Equal(Groundwork.Game.State.SceneNames.Menu, Scene);
        // An unchanged time shows that the feature let the second press pass and that the menu
        // alone acted on it.
        Assert.Equal(acted, Server.lastEscape);
        Assert.True(Any("Dialog")!.ActiveSelf);
    }
}
