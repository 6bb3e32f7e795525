/*
 * Runs the menu's cross-promotion feature against a loopback PromotionServer. Once the menu scene
 * loads, ServerIconAD fetches a JSON list, keeps the usable entries and loads their icons; its
 * five slots show them when the panel is opened. The constructor points AppConfig at the server
 * and forces the network on, and a test queues its list answer before calling Open. Transfers run
 * in real time while the game clock is stepped by hand, so tests wait through StepUntil and then
 * assert.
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
    const string Own = "org.groundwork.game";
    readonly PromotionServer _server = new();

    public CrossPromotionTests()
    {
        Reachability.Override = true;
        AppConfig.Current.Set(ServerIconAD.FetchUrlKey, _server.Url("list.json"));
        AppConfig.Current.Set(ServerIconAD.PackageKey, Own);
        AppConfig.Current.Set(PromotionRecord.StoreKey, "https://store.test/details");
        _server.Answer("icon.png", 200, PromotionServer.Png(8, 8));
        _server.Answer("huge.png", 200, PromotionServer.Png(1100, 4));
        _server.Answer("text.png", 200, "this is no image");
    }

    /// <summary>
    /// The class names IDisposable again, so a call through the interface lands here and not in the
    /// base class; the base clean-up must therefore be called by hand. The override is static and
    /// would leak into other tests if it were not cleared.
    /// </summary>
    void IDisposable.Dispose()
    {
        Reachability.Override = null;
        _server.Dispose();
        base.Dispose();
    }

    static string Entry(string bundle, bool active = true, string icon = "icon.png", string? prefix = null) =>
        $"{{\"id\":1,\"bundle_id\":\"{bundle}\",\"image_url\":\"\",\"active\":{(active ? "true" : "false")}," +
        $"\"image_link\":\"{prefix}{icon}\",\"hit_link\":\"x\"}}";

    /// <summary>
    /// Swaps the PREFIX marker for the server's address. Entries are built by static helpers, which
    /// cannot read the _server field themselves.
    /// </summary>
    string List(params string[] entries) => "[" + string.Join(",", entries.Select(e => e.Replace("PREFIX", _server.Prefix))) + "]";

    static string E(string bundle, bool active = true, string icon = "icon.png") => Entry(bundle, active, icon, "PREFIX");

    ServerIconAD Server => ServerIconAD.serverAdInstance!;

    /// <summary>Step one frame at a time, letting the loopback transfers run, until the condition holds.</summary>
    void StepUntil(Func<bool> done, float maxSeconds = 15f)
    {
        float end = Time.GameTime + maxSeconds;
        while (!done() && Time.GameTime < end)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The condition never holds, so the full time is stepped.
    /// </summary>
    void StepFor(float seconds) => StepUntil(() => false, seconds);

    void Open()
    {
        Load(Groundwork.Game.State.SceneNames.Menu);
    }

    /// <summary>
    /// One character per slot: "-" for inactive, "o" for showing an icon, "." for active but blank.
    /// </summary>
    string Slots() => string.Concat(Server.iconsPlacements.Select(s =>
        !s!.ActiveSelf ? "-" : s.GetComponent<TSIconAds>()!.showingAd ? "o" : "."));

    /// <summary>
    /// With six entries the sixth stays in fetchedAds but has no slot. With none, the panel refuses
    /// to open and the button stays.
    /// </summary>
    [Theory]
    [InlineData(0, "-----")]
    [InlineData(3, "ooo--")]
    [InlineData(6, "ooooo")]
    public void Kept_entries_fill_the_first_slots(int count, string slots)
    {
        _server.Answer("list.json", 200, List(Enumerable.Range(1, count).Select(i => E("com.crew.game" + i)).ToArray()));
        Open();
        StepUntil(() => Server.adsFetched && Server.fetchedAds.All(r => r.ready));
        Server.MoreGamesClicked();
        Assert.Equal(count > 0, Server.AdsPanel!.ActiveSelf);
        Assert.Equal(count == 0, Server.moreGamesButton!.ActiveSelf);
        StepFor(1.5f);                       // the slots poll every waitTime seconds
        Assert.True(Server.adsFetched);
        Assert.Equal(count, Server.fetchedAds.Count);
        Assert.Equal(slots, Slots());
        // The served icon.png is 8 pixels wide, so this width shows that the downloaded image
        // reached the slot.
        if (count > 0) Assert.Equal(8, Server.iconsPlacements[0]!.GetComponent<UIImage>()!.Image!.Width);
        Server.CancelMoreGames();
        Assert.False(Server.AdsPanel!.ActiveSelf);
        Assert.True(Server.moreGamesButton!.ActiveSelf);
    }

    /// <summary>
    /// The panel raises ConcentWall in both cases. Closing it lowers the wall only if consent was
    /// stored as 1 before the menu opened.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_panel_raises_the_menu_blocker_and_closing_it_keeps_an_unanswered_consent_dialog_covered(bool answered, bool wallAfter)
    {
        if (answered) Groundwork.Platform.Settings.SetInt(Groundwork.Game.State.StoredKeys.Concent, 1);
        _server.Answer("list.json", 200, List(E("com.a")));
        Open();
        StepUntil(() => Server.adsFetched);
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
        _server.Answer("list.json", 200, List(E("com.a"), E("com.b", active: false), E(Own), E("com.c")));
        Open();
        StepUntil(() => Server.adsFetched);
        // com.b is inactive and Own is this game's package, so both drop out while the other two
        // keep the order of the list.
        Assert.Equal(new[] { "com.a", "com.c" }, Server.fetchedAds.Select(r => r.bundle_id));
    }

    [Fact]
    public void A_brace_inside_a_value_is_read_and_the_store_link_is_escaped()
    {
        // A reader that split entries at braces would cut this one short. In the link, } becomes
        // %7D, & becomes %26 and = becomes %3D; left raw, the & would begin a second query
        // parameter.
        _server.Answer("list.json", 200, List(E("com.odd}name&x=1"), E("com.b")));
        Open();
        StepUntil(() => Server.adsFetched && Server.fetchedAds.All(r => r.ready));
        Server.MoreGamesClicked();
        StepFor(1.5f);
        Assert.Equal(new[] { "com.odd}name&x=1", "com.b" }, Server.fetchedAds.Select(r => r.bundle_id));
        Server.iconsPlacements[0]!.GetComponent<TapButton>()!.Click();
        Assert.Equal("https://store.test/details?id=com.odd%7Dname%26x%3D1", Assert.Single(UrlOpener.Current.Opened));
    }

    [Theory]
    [InlineData("text.png")]
    [InlineData("huge.png")]
    [InlineData("gone.png")]
    public void An_icon_that_is_no_image_too_large_or_missing_leaves_its_slot_blank(string icon)
    {
        _server.Answer("list.json", 200, List(E("com.a", icon: icon), E("com.b")));
        Open();
        // Waiting for a hit on the bad icon makes sure it was really requested, so a slot that is
        // merely still loading cannot pass as blank.
        StepUntil(() => Server.adsFetched && _server.Hits(icon) > 0 && Server.fetchedAds[1].ready);
        Server.MoreGamesClicked();
        StepFor(2f);
        Assert.False(Server.fetchedAds[0].ready);
        // The first entry keeps its slot, active but blank, and the second is not moved up into
        // it.
        Assert.Equal(".o---", Slots());
    }

    /// <summary>
    /// The last two bodies begin with a good entry, yet nothing is kept: one faulty part rejects
    /// the whole list.
    /// </summary>
    [Theory]
    [InlineData("garbage, not a list")]
    [InlineData("{\"bundle_id\":\"com.a\"}")]
    [InlineData("[{\"bundle_id\":\"com.a\",\"active\":true},{\"bundle_id\":")]
    [InlineData("[{\"bundle_id\":\"com.a\",\"active\":true}, 7]")]
    public void An_unreadable_body_activates_nothing_and_asks_no_more(string body)
    {
        _server.Answer("list.json", 200, body);
        Open();
        StepUntil(() => _server.Hits("list.json") > 0);
        // Four seconds is longer than the first retry wait, so a second request would have shown
        // up by now. Unlike an HTTP error, an unreadable body is not retried.
        StepFor(4f);
        Assert.False(Server.adsFetched);
        Assert.Equal(1, _server.Hits("list.json"));
        Assert.Equal("-----", Slots());
    }

    [Fact]
    public void Failures_are_retried_after_growing_waits_not_at_once()
    {
        // Answers queued under one name are served in turn, so the fourth request is the first to
        // succeed. The third has status 200 but is 10 characters over the size limit and counts as
        // a failure.
        _server.Answer("list.json", 404, "missing");
        _server.Answer("list.json", 500, "broken");
        _server.Answer("list.json", 200, new string('x', ServerIconAD.ListMaxBytes + 10));
        _server.Answer("list.json", 200, List(E("com.a")));
        var seen = new List<float>();
        Open();
        StepUntil(() =>
        {
            // Notes the game time of the first frame in which each new request is seen.
            int hits = _server.Hits("list.json");
            while (seen.Count < hits) seen.Add(Time.GameTime);
            return Server.adsFetched;
        }, 20f);
        Assert.True(Server.adsFetched);
        Assert.Equal(4, seen.Count);
        // 404, 500 and the oversize body each wait 1, 2, 3 s before the next request.
        for (int i = 1; i < seen.Count; i++)
            Assert.InRange(seen[i] - seen[i - 1], i - 0.05f, i + 1.5f);
        // The wait grows by one after each failure, from 1 to 4, and the final success leaves it
        // there.
        Assert.Equal(4, Server.waitTime);
    }

    [Fact]
    public void No_network_waits_grow_to_ten_seconds()
    {
        Reachability.Override = false;
        _server.Answer("list.json", 200, List(E("com.a")));
        Open();
        var waits = new List<int>();
        int last = Server.waitTime;
        // Waits of 1 to 9 s add up to 45 s. The 70 s stepped here leave room for two more of 10 s,
        // so growth past the limit would be noticed.
        for (int frame = 0; frame < 60 * 70; frame++)
        {
            Host.Step();
            if (Server.waitTime != last) { waits.Add(last); last = Server.waitTime; }
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, waits);
        Assert.Equal(10, Server.waitTime);
        Assert.Equal(0, _server.Hits("list.json"));
    }

    [Fact]
    public void An_empty_address_turns_the_feature_off_quietly()
    {
        // Must be set before Open, since the feature reads its address as the menu starts.
        AppConfig.Current.Set(ServerIconAD.FetchUrlKey, "");
        Open();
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
        Open();
        Open();
        StepFor(1f);
        Assert.Same(first, Server);
        Assert.Equal(1, _server.Hits("list.json"));
        // The canvas lives in the persistent scene and outlasts each load. A later copy must give
        // way to it, or there would be two roots and a second fetch.
        Assert.Single(Engine.Scenes.PersistentScene.Roots, r => r.Name == "CanvasIcons");
    }

    [Fact]
    public void Two_back_presses_within_a_second_switch_scenes_once()
    {
        _server.Answer("list.json", 200, List());
        Open();
        // Set on the persistent instance, so it still applies after the next scene is loaded.
        Server.switchSceneOnBack = true;
        Load("fixture");                     // a scene with no back key of its own
        // Lets more than a second pass, so that the lock between back presses cannot swallow the
        // first one.
        StepFor(1.1f);
        BackKey();
        Assert.Equal(Groundwork.Game.State.SceneNames.Menu, Scene);
        float acted = Server.lastEscape;
        BackKey();                           // within the second: the menu's own dialog, no switch
        Assert.Equal(Groundwork.Game.State.SceneNames.Menu, Scene);
        // An unchanged lastEscape shows that ServerIconAD ignored the second press, which went to
        // the menu's dialog.
        Assert.Equal(acted, Server.lastEscape);
        Assert.True(Any("Dialog")!.ActiveSelf);
    }
}
