namespace Groundwork.Platform.Ads;

/// <summary>
/// The advertising facility: one object that survives scene loads, reached through
/// <see cref="Instance"/>. This desktop build mediates no ad network: requests are recorded with the
/// keywords and extras they would carry, nothing fills, so nothing is shown and callers never wait.
/// With the "ads.placeholders" build setting on, every ad moment shows a placeholder instead (a
/// banner strip while a banner is up, a full-screen card for two seconds for an interstitial), each
/// saying whether its request asked for personalised ads.
/// </summary>
public sealed class Advertising : Behaviour
{
    public const string ObjectName = "AdManager";
    public const string ConsentKey = Consent.Key;

    /// <summary>How long a placeholder interstitial stays on screen, in real seconds.</summary>
    public const float PlaceholderSeconds = 2f;

    readonly List<AdRequest> _requests = new();
    AdRequest? _bannerRequest, _interstitialRequest;
    AdPlaceholders? _shown;

    /// <summary>The single instance of the current engine, if one was created.</summary>
    public static Advertising? Instance => Engine.Current?.Services.Get<Advertising>();

    /// <summary>The instance, created on an object kept across scene loads when missing.</summary>
    public static Advertising Ensure()
    {
        var existing = Instance;
        if (existing != null && !existing.IsDestroyed) return existing;
        var go = new GameObject(ObjectName);
        go.DontDestroyOnLoad();
        return go.AddComponent<Advertising>();
    }

    // Settings read from the build config at creation.
    public string bannerId = "";
    public string interstitialId = "";
    public string packageName = "";
    public string storeDetailsUrl = "";
    public bool placeholders;

    public bool Initialized { get; private set; }

    /// <summary>The consent handed to the networks at initialise: null when "ConsentSet" was absent.</summary>
    public bool? ConsentPassed { get; private set; }

    public bool BannerVisible { get; private set; }

    /// <summary>A placeholder interstitial is on screen until this real time (placeholders only).</summary>
    public float PlaceholderInterstitialUntil { get; private set; } = -1f;

    public int InterstitialsShown { get; private set; }

    public bool InterstitialLoaded { get; private set; }

    public IReadOnlyList<AdRequest> Requests => _requests;

    protected internal override void Awake()
    {
        var existing = Engine.Services.Get<Advertising>();
        if (existing != null && existing != this && !existing.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Engine.Services.Set(this);
        var cfg = AppConfig.Current;
        bannerId = cfg.GetString("ads.bannerId", bannerId);
        interstitialId = cfg.GetString("ads.interstitialId", interstitialId);
        packageName = cfg.GetString("app.packageName", packageName);
        storeDetailsUrl = cfg.GetString("store.appDetailsUrl", storeDetailsUrl);
        placeholders = cfg.GetBool("ads.placeholders", placeholders);
    }

    /// <summary>Hand the stored consent to the networks; a second call does nothing.</summary>
    public void Initialize()
    {
        if (Initialized) return;
        Initialized = true;
        PassConsent();
    }

    /// <summary>The player changed the answer: hand it on at once (once initialised; requests read it each time).</summary>
    public void ConsentChanged()
    {
        if (Initialized) PassConsent();
    }

    void PassConsent()
    {
        ConsentPassed = Consent.Stored;
        Log.Info($"ads consent {(ConsentPassed is { } c ? (c ? "yes" : "no") : "not passed")}");
    }

    public void ShowBanner()
    {
        if (!BannerVisible) _bannerRequest = Request("banner");
        BannerVisible = placeholders;
    }

    public void HideBanner() => BannerVisible = false;

    /// <summary>
    /// Show a loaded interstitial, else start loading one for the next call. Returns at once. Without a
    /// network nothing ever fills; placeholders fill at once, so every call shows one.
    /// </summary>
    public void ShowInterstitial()
    {
        var request = Request("interstitial");
        if (!placeholders && !InterstitialLoaded) return;
        InterstitialLoaded = false;
        InterstitialsShown++;
        _interstitialRequest = request;
        PlaceholderInterstitialUntil = Time.RealTime + PlaceholderSeconds;
    }

    /// <summary>This app's page in the store, or null when the build names no store address or package.</summary>
    public string? RateUsAddress
    {
        get
        {
            if (string.IsNullOrEmpty(storeDetailsUrl) || string.IsNullOrEmpty(packageName)) return null;
            var sep = storeDetailsUrl.Contains('?') ? "&" : "?";
            return storeDetailsUrl + sep + "id=" + Uri.EscapeDataString(packageName);
        }
    }

    /// <summary>Open this app's page in the store (http and https addresses only); false when nothing was opened.</summary>
    public bool RateUs()
    {
        if (RateUsAddress is not { } url)
        {
            Log.Warning("rate us: no store address or package name configured");
            return false;
        }
        return UrlOpener.Current.Open(url);
    }

    AdRequest Request(string kind)
    {
        var extras = new Dictionary<string, string>();
        if (!Consent.Given) extras["npa"] = "1";
        var r = new AdRequest(kind, new[] { "game" }, extras);
        _requests.Add(r);
        return r;
    }

    /// <summary>The placeholders on screen now: the banner strip and the full-screen card (placeholders only).</summary>
    public AdPlaceholders? Placeholders => _shown;

    protected internal override void Update()
    {
        if (!placeholders && _shown == null) return;
        _shown ??= new AdPlaceholders(GameObject);
        _shown.Show(BannerVisible ? _bannerRequest : null, Time.RealTime < PlaceholderInterstitialUntil ? _interstitialRequest : null);
    }

    protected internal override void OnDestroy()
    {
        if (Engine.Services.Get<Advertising>() == this) Engine.Services.Remove<Advertising>();
    }
}
