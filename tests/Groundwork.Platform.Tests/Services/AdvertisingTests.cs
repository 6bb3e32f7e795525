/*
 * Tests the services around the game: adverts, the store link, the analytics log and the
 * configuration reader. The stored ConsentSet number runs through most of it: only 1 counts as a
 * yes, while a missing key, 0 or 2 counts as a no. The advert tests obtain the shared instance
 * from Advertising.Ensure, drive it directly and read back what it recorded, so no real network is
 * needed. The analytics test writes to a temporary log and reads its lines.
 */
using Groundwork.Platform;
using Groundwork.Platform.Ads;
using Groundwork.Platform.Analytics;

namespace Groundwork.Platform.Tests.Services;

public class AdvertisingTests : EngineFixture
{
    [Theory]
    [InlineData(null, null, true)]    // absent: nothing passed, non-personalised requests
    [InlineData(1, true, false)]
    [InlineData(0, false, true)]
    [InlineData(2, false, true)]
    public void Consent_decides_what_initialise_passes_and_whether_requests_ask_for_npa(int? stored, bool? passed, bool npa)
    {
        // Null leaves the key absent, which is a different case from a stored 0: nothing is passed
        // on at all, though requests still ask for npa.
        if (stored is { } v) Settings.SetInt("ConsentSet", v);
        var ads = Advertising.Ensure();
        ads.Initialize();
        // If the second call read the setting again, ConsentPassed would follow the 5, which the
        // assertion for a stored 1 or a missing key would show.
        Settings.SetInt("ConsentSet", 5);  // a second initialise does nothing
        ads.Initialize();
        Assert.Equal(passed, ads.ConsentPassed);
        // Puts the case's own answer back, so that the requests below are made under it and not
        // under the 5.
        if (stored is { } again) Settings.SetInt("ConsentSet", again); else Settings.DeleteKey("ConsentSet");
        ads.ShowInterstitial();
        ads.ShowBanner();
        Assert.All(ads.Requests, r => Assert.Contains("game", r.Keywords));
        // Both sides are compared as booleans, so the extra must be "1" when npa is expected and
        // absent or different when it is not.
        Assert.All(ads.Requests, r => Assert.Equal(npa, r.Extras.TryGetValue("npa", out var x) && x == "1"));
    }

    [Fact]
    public void Without_a_network_no_interstitial_shows_and_with_placeholders_every_one_does()
    {
        var ads = Advertising.Ensure();
        // Calls come in pairs with no time between them, which shows that nothing spaces
        // interstitials out or drops the second one.
        ads.ShowInterstitial();
        ads.ShowInterstitial();
        Assert.Equal(0, ads.InterstitialsShown);
        ads.placeholders = true;
        ads.ShowInterstitial();
        Assert.Equal(1, ads.InterstitialsShown);
        ads.ShowInterstitial();
        Assert.Equal(2, ads.InterstitialsShown);
    }

    [Theory]
    [InlineData(1, "Banner ad placeholder: personalised")]
    [InlineData(0, "Banner ad placeholder: non-personalised")]
    public void Placeholders_show_at_every_ad_moment_and_say_what_the_request_asked_for(int consent, string banner)
    {
        Settings.SetInt("ConsentSet", consent);
        var ads = Advertising.Ensure();
        ads.placeholders = true;
        Host.Step();
        // Gives null while no such object exists. Says insists on one, so it is used only after
        // the placeholder has been seen to be active.
        GameObject? Shown(string name) => ads.Transform.FindDeep(name)?.GameObject;
        string Says(string name) => Shown(name)!.GetComponentInChildren<Groundwork.Platform.UI.UIText>()!.Text;
        // Before the first request the placeholder may be missing or merely inactive; either
        // passes.
        Assert.False(Shown("BannerPlaceholder")?.ActiveSelf ?? false);
        ads.ShowBanner();
        Host.Step();
        Assert.True(Shown("BannerPlaceholder")!.ActiveInHierarchy);
        Assert.Equal(banner, Says("BannerPlaceholder"));
        ads.HideBanner();
        Host.Step();
        Assert.False(Shown("BannerPlaceholder")!.ActiveSelf);

        ads.ShowInterstitial();
        Host.Step();
        Assert.True(Shown("InterstitialPlaceholder")!.ActiveInHierarchy);
        // "non-personalised" contains "personalised", so the yes case looks for the line break in
        // front of the word; without it the wrong text would match too.
        Assert.Contains(consent == 1 ? "\npersonalised" : "non-personalised", Says("InterstitialPlaceholder"));
        // Nothing hides the interstitial here: it has to close by itself within 2.2 seconds of
        // stepped time.
        Host.StepSeconds(2.2f);
        Assert.False(Shown("InterstitialPlaceholder")!.ActiveSelf);
    }

    [Fact]
    public void A_changed_answer_reaches_the_networks_at_once_and_the_next_request()
    {
        Settings.SetInt("ConsentSet", 1);
        var ads = Advertising.Ensure();
        ads.Initialize();
        Assert.True(ads.ConsentPassed);
        Consent.Store(false);
        // Initialize ignores repeat calls, so a new answer is passed on through this call instead.
        ads.ConsentChanged();
        Assert.False(ads.ConsentPassed);
        ads.ShowBanner();
        Assert.Equal("1", ads.Requests[^1].Extras["npa"]);
    }

    [Fact]
    public void One_instance_survives_scene_loads()
    {
        var ads = Advertising.Ensure();
        Engine.Scenes.Load("other");
        Assert.Same(ads, Advertising.Instance);
        var second = new GameObject("AdManager").AddComponent<Advertising>();
        // The duplicate is judged after a step, and the first instance must remain the shared one.
        Host.Step();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(ads, Advertising.Instance);
    }

    /// <summary>
    /// The id is joined with ? or, when the address already has a query, with &amp;, and is
    /// escaped, so "a b" becomes a%20b. For other schemes or an empty address RateUs returns false
    /// and opens nothing.
    /// </summary>
    [Theory]
    [InlineData("https://store.test/details", "com.example.game", "https://store.test/details?id=com.example.game")]
    [InlineData("https://store.test/app?x=1", "a b", "https://store.test/app?x=1&id=a%20b")]
    [InlineData("file:///etc/passwd", "x", null)]
    [InlineData("javascript:alert(1)", "x", null)]
    [InlineData("", "x", null)]
    public void Rate_us_opens_only_web_addresses(string store, string package, string? opened)
    {
        var ads = Advertising.Ensure();
        ads.storeDetailsUrl = store;
        ads.packageName = package;
        Assert.Equal(opened != null, ads.RateUs());
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, UrlOpener.Current.Opened);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(1, 2)]
    public void Analytics_appends_design_events_as_json_lines_only_while_consent_says_yes(int? consent, int lines)
    {
        if (consent is { } c) Settings.SetInt("ConsentSet", c);
        // A fresh name keeps runs apart. The file may never be created when consent is missing,
        // and File.Delete accepts that as long as the folder exists.
        var path = Path.Combine(Path.GetTempPath(), "gw-analytics-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            var a = new AnalyticsService(path);
            a.Initialize();
            a.Initialize();
            a.DesignEvent("eventName", 50);
            // An event without a name must leave no line. The two expected lines are therefore one
            // from the pair of Initialize calls and one from the named event, which is why
            // written[1] is read below.
            a.DesignEvent("", 1);
            var written = File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
            Assert.Equal(lines, written.Length);
            if (lines == 0) return;
            using var doc = System.Text.Json.JsonDocument.Parse(written[1]);
            Assert.Equal("eventName", doc.RootElement.GetProperty("event").GetString());
            Assert.Equal(50, doc.RootElement.GetProperty("value").GetSingle());

            // The same service object is kept, so consent has to be looked up for each event and
            // not only at Initialize.
            Settings.SetInt("ConsentSet", 0);   // a no stops the log at once
            a.DesignEvent("eventName", 50);
            Assert.Equal(lines, File.ReadAllLines(path).Length);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Config_values_fall_back_to_defaults_when_missing_or_damaged()
    {
        var cfg = AppConfig.FromJson("{\"fetchURL\": \"https://promo.test/list.json\", \"ads.placeholders\": true, \"n\": 3}");
        Assert.Equal("https://promo.test/list.json", cfg.GetString("fetchURL"));
        Assert.True(cfg.GetBool("ads.placeholders"));
        Assert.Equal(3, cfg.GetInt("n"));
        Assert.Equal("d", cfg.GetString("missing", "d"));
        // The value is the number 3, and asking for it as a string gives the default instead of
        // "3".
        Assert.Equal("", cfg.GetString("n"));
        // Unreadable JSON must still give a usable object that answers with defaults, and leave a
        // line in the log.
        var broken = AppConfig.FromJson("{ nope");
        Assert.Equal("d", broken.GetString("fetchURL", "d"));
        Assert.Contains(Engine.LogLines, l => l.Contains("damaged"));
    }
}
