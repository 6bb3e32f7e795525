/*
 * Exercises the advertising, analytics and configuration services with in-memory or temporary
 * data. The advertising tests set stored settings or public fields first, call the service, and
 * then read what it recorded: consent passed, requests made, interstitials shown and addresses
 * opened. Advertising is a single instance obtained through Ensure, whereas the analytics and
 * configuration objects are created directly in their tests.
 */
using Groundwork.Platform;
using Groundwork.Platform.Ads;
using Groundwork.Platform.Analytics;

namespace Groundwork.Platform.Tests.Services;

public class AdvertisingTests : EngineFixture
{
    /// <summary>
    /// Each row gives the stored consent value, what initialisation should pass on, and whether
    /// requests should carry npa. Just 1 counts as consent; other stored values pass false, and an
    /// absent key passes nothing at all.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]    // absent: nothing passed, non-personalised requests
    [InlineData(1, true, false)]
    [InlineData(0, false, true)]
    [InlineData(2, false, true)]
    public void Consent_decides_what_initialise_passes_and_whether_requests_ask_for_npa(int? stored, bool? passed, bool npa)
    {
        if (stored is { } v) Settings.SetInt("ConsentSet", v);
        var ads = Advertising.Ensure();
        ads.Initialize();
        // A different value is stored before the second call, so if initialisation ran again,
        // ConsentPassed would change for the row with 1 and the row with no value.
        Settings.SetInt("ConsentSet", 5);  // a second initialise does nothing
        ads.Initialize();
        Assert.Equal(passed, ads.ConsentPassed);
        // The row's own state is put back before any request is made, including deleting the key
        // where none was stored, so that npa is judged against the right value.
        if (stored is { } again) Settings.SetInt("ConsentSet", again); else Settings.DeleteKey("ConsentSet");
        ads.ShowInterstitial();
        ads.ShowBanner();
        Assert.All(ads.Requests, r => Assert.Contains("game", r.Keywords));
        // Compared in both directions: npa must be "1" when expected and must not be "1"
        // otherwise.
        Assert.All(ads.Requests, r => Assert.Equal(npa, r.Extras.TryGetValue("npa", out var x) && x == "1"));
    }

    [Fact]
    public void Without_fill_interstitials_show_nothing_and_only_placeholders_fill()
    {
        var ads = Advertising.Ensure();
        // Two calls are made because showing takes two: one to load and one to display. A single
        // call could not tell missing fill from an advert still loading.
        ads.ShowInterstitial();
        ads.ShowInterstitial();
        Assert.Equal(0, ads.InterstitialsShown);
        ads.placeholders = true;
        ads.ShowInterstitial();   // loads one
        ads.ShowInterstitial();   // shows it
        Assert.Equal(1, ads.InterstitialsShown);
    }

    [Fact]
    public void One_instance_survives_scene_loads()
    {
        var ads = Advertising.Ensure();
        Engine.Scenes.Load("other");
        Assert.Same(ads, Advertising.Instance);
        // A second component must give way to the first. Its whole GameObject is destroyed,
        // checked after one step, and Instance keeps pointing at the original.
        var second = new GameObject("AdManager").AddComponent<Advertising>();
        Host.Step();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(ads, Advertising.Instance);
    }

    /// <summary>
    /// The package name is escaped and added as the id parameter, joined with "?" or, when the
    /// address already has a query, with "&amp;". A null expectation means that nothing may be
    /// opened, as for file and script schemes or an empty address.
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
        ads.RateUs();
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, UrlOpener.Current.Opened);
    }

    [Fact]
    public void Analytics_writes_design_events_as_json_lines()
    {
        // A unique name keeps simultaneous runs from sharing a file, and the finally block removes
        // it even when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), "gw-analytics-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            var a = new AnalyticsService(path);
            a.Initialize();
            a.Initialize();
            a.DesignEvent("eventName", 50);
            a.DesignEvent("", 1);
            var lines = File.ReadAllLines(path);
            // Two lines remain from four calls: one from the first Initialize and one from the
            // named event. The repeated Initialize and the event with an empty name write nothing.
            Assert.Equal(2, lines.Length);
            using var doc = System.Text.Json.JsonDocument.Parse(lines[1]);
            Assert.Equal("eventName", doc.RootElement.GetProperty("event").GetString());
            Assert.Equal(50, doc.RootElement.GetProperty("value").GetSingle());
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Config_values_fall_back_to_defaults_when_missing_or_damaged()
    {
        // The dot in "ads.placeholders" belongs to a flat key and does not lead into a nested
        // object.
        var cfg = AppConfig.FromJson("{\"fetchURL\": \"https://promo.test/list.json\", \"ads.placeholders\": true, \"n\": 3}");
        Assert.Equal("https://promo.test/list.json", cfg.GetString("fetchURL"));
        Assert.True(cfg.GetBool("ads.placeholders"));
        Assert.Equal(3, cfg.GetInt("n"));
        Assert.Equal("d", cfg.GetString("missing", "d"));
        // A value of the wrong type counts as missing: the number 3 is not turned into text.
        Assert.Equal("", cfg.GetString("n"));
        // Unreadable JSON still yields a usable configuration in which lookups return their
        // defaults, and the problem is reported in the log.
        var broken = AppConfig.FromJson("{ nope");
        Assert.Equal("d", broken.GetString("fetchURL", "d"));
        Assert.Contains(Engine.LogLines, l => l.Contains("damaged"));
    }
}
