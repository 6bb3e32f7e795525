namespace Groundwork.Platform.Ads;

/// <summary>
/// The advertising facility: one object that survives scene loads, reached through
/// <see cref="Instance"/>. This desktop build mediates no ad network: requests are recorded with the
/// keywords and extras they would carry, nothing fills, so nothing is shown and callers never wait.
/// With the "ads.placeholders" setting on, visible placeholders mark the moments ads would appear.
/// </summary>
public sealed class Advertising : Behaviour
{
    public const string ObjectName = "AdManager";
    public const string ConsentKey = "ConsentSet";

    readonly List<AdRequest> _requests = new();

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
        ConsentPassed = Settings.HasKey(ConsentKey) ? Settings.GetInt(ConsentKey) == 1 : null;
        Log.Info($"ads initialised (consent {(ConsentPassed is { } c ? (c ? "yes" : "no") : "not passed")})");
    }

    public void ShowBanner()
    {
        if (!BannerVisible) Request("banner");
        BannerVisible = placeholders;
    }

    public void HideBanner() => BannerVisible = false;

    /// <summary>Show a loaded interstitial, else start loading one for the next call. Returns at once.</summary>
    public void ShowInterstitial()
    {
        if (InterstitialLoaded)
        {
            InterstitialLoaded = false;
            InterstitialsShown++;
            PlaceholderInterstitialUntil = Time.RealTime + 2f;
            return;
        }
        Request("interstitial");
        // Only placeholders ever fill, ready for the next call.
        InterstitialLoaded = placeholders;
    }

    /// <summary>Open this app's page in the store (http and https addresses only).</summary>
    public void RateUs()
    {
        if (string.IsNullOrEmpty(storeDetailsUrl) || string.IsNullOrEmpty(packageName))
        {
            Log.Warning("rate us: no store address or package name configured");
            return;
        }
        var sep = storeDetailsUrl.Contains('?') ? "&" : "?";
        UrlOpener.Current.Open(storeDetailsUrl + sep + "id=" + Uri.EscapeDataString(packageName));
    }

    AdRequest Request(string kind)
    {
        var extras = new Dictionary<string, string>();
        if (Settings.GetInt(ConsentKey) != 1) extras["npa"] = "1";
        var r = new AdRequest(kind, new[] { "game" }, extras);
        _requests.Add(r);
        return r;
    }

    protected internal override void OnDestroy()
    {
        if (Engine.Services.Get<Advertising>() == this) Engine.Services.Remove<Advertising>();
    }
}
