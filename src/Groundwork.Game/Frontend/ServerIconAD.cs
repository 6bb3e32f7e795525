using System.Collections;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Ads;
using Groundwork.Platform.Input;
using Groundwork.Platform.Net;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.UI;

namespace Groundwork.Game.Frontend;

/// <summary>
/// The maker's other games: fetches the promotion list once per run, keeps the active entries that
/// are not this game, downloads their icons, and opens and closes the more-games panel. Lives for the
/// whole run; a copy brought by a later menu load removes itself.
/// </summary>
public sealed class ServerIconAD : Behaviour
{
    public List<PromotionRecord> fetchedAds = new();
    public bool showIcon;
    public int indexToShow;
    public bool adsFetched;
    public int waitTime = 1;
    public string fetchURL = "";
    public GameObject? AdsPanel;
    public GameObject?[] iconsPlacements = Array.Empty<GameObject?>();
    public List<GameObject> attachedObjects = new();
    public static ServerIconAD? serverAdInstance;
    public GameObject? ConcentWall;
    public float lastEscape;
    public GameObject? moreGamesButton;

    /// <summary>The back key switches between the first two scenes (off where the scenes handle it themselves).</summary>
    public bool switchSceneOnBack = true;

    /// <summary>Show the icon canvas only in the menu scene.</summary>
    public bool menuOnly = true;

    /// <summary>Build settings: list address, this game's identifier.</summary>
    public const string FetchUrlKey = "fetchURL";
    public const string PackageKey = "app.packageName";

    /// <summary>Caps on what the server may send.</summary>
    public const int ListMaxBytes = 1024 * 1024;
    public const int ImageMaxBytes = 2 * 1024 * 1024;
    public const int ImageMaxSide = 1024;
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    /// <summary>List requests sent so far (each retry counts).</summary>
    public int RequestsSent { get; private set; }

    protected override void Awake()
    {
        var live = serverAdInstance;
        if (live != null && live != this && !live.IsDestroyed && live.GameObject.Engine == Engine)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        serverAdInstance = this;
        GameObject.DontDestroyOnLoad();
        foreach (var slot in iconsPlacements) slot?.SetActive(false);
        if (string.IsNullOrWhiteSpace(fetchURL)) fetchURL = AppConfig.Current.GetString(FetchUrlKey);
        if (string.IsNullOrWhiteSpace(fetchURL))
        {
            // No promotion server configured: no panel, no button, no traffic.
            AdsPanel?.SetActive(false);
            moreGamesButton?.SetActive(false);
            return;
        }
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
        StartCoroutine(GetRequest(fetchURL));
    }

    protected override void Start()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.RenderCamera = Camera.Main?.GameObject;
        OnSceneLoaded(Engine.Scenes.ActiveScene);
    }

    void OnSceneLoaded(Scene scene)
    {
        if (!menuOnly || IsDestroyed) return;
        bool inMenu = scene.Name == SceneNames.Menu;
        foreach (var child in Transform.Children) child.GameObject.SetActive(inMenu && ChildWanted(child.GameObject));
    }

    bool ChildWanted(GameObject child) =>
        child == moreGamesButton ? !string.IsNullOrWhiteSpace(fetchURL) && !(AdsPanel?.ActiveSelf ?? false)
        : child != AdsPanel || (AdsPanel?.ActiveSelf ?? false);

    protected override void OnDestroy()
    {
        Engine.Scenes.SceneLoaded -= OnSceneLoaded;
        if (serverAdInstance == this) serverAdInstance = null;
    }

    protected override void Update()
    {
        if (!switchSceneOnBack) return;
        if (Input.BackPressed && Time.RealTime - lastEscape > 1f)
        {
            lastEscape = Time.RealTime;
            SwitchScene();
        }
    }

    /// <summary>The list request, retried with a growing wait after no network, a failure or a status other than 200.</summary>
    public IEnumerator GetRequest(string address)
    {
        while (true)
        {
            if (Reachability.IsReachable)
            {
                RequestsSent++;
                var request = WebRequest.Get(address, ListMaxBytes, RequestTimeout);
                yield return request;
                if (!request.IsNetworkError && request.StatusCode == 200)
                {
                    Process(request.Text);
                    yield break;
                }
                Log.Warning($"promotion list: {request.Error ?? "HTTP " + request.StatusCode}");
            }
            yield return new WaitForSeconds(waitTime);
            if (waitTime <= 9) waitTime++;
        }
    }

    void Process(string body)
    {
        // An unreadable list is left as read so far: no slots, no new request.
        if (!PromotionList.Read(body, fetchedAds)) return;
        var own = AppConfig.Current.GetString(PackageKey);
        fetchedAds.RemoveAll(r => !r.active || r.bundle_id == own);
        foreach (var record in fetchedAds) StartCoroutine(GetTextureForAds(record));
        adsFetched = true;
        int n = fetchedAds.Count;
        for (int i = 0; i < n && i < iconsPlacements.Length; i++) iconsPlacements[i]?.SetActive(true);
        if (n == 0) AdsPanel?.SetActive(false);
    }

    /// <summary>The icon download of one entry; an oversize or undecodable image counts as failed.</summary>
    public IEnumerator GetTextureForAds(PromotionRecord record)
    {
        var request = WebRequest.GetImage(record.image_link, ImageMaxBytes, RequestTimeout);
        yield return request;
        var image = request.Image;
        if (request.IsNetworkError || request.IsHttpError || image == null
            || image.Width > ImageMaxSide || image.Height > ImageMaxSide)
        {
            Log.Warning($"promotion icon of {record.bundle_id} not downloaded: {request.Error ?? "image too large"}");
            yield break;
        }
        var texture = new Texture2D(image.Width, image.Height, image.Rgba, record.bundle_id);
        texture.Apply();
        record.myTexture = texture;
        record.spriteRunTime = new ImageData(image.Width, image.Height, image.Rgba);
        record.ready = true;
    }

    // The menu opens the build (position 0); the scene after it is the level selection.
    bool InMenu => Engine.Scenes.ActiveScene.Name == SceneNames.Menu;

    public void MoreGamesClicked()
    {
        if (InMenu)
        {
            ConcentWall = MainMenuEfftecs.instance?.ConcentWall;
            ConcentWall?.SetActive(true);
        }
        Advertising.Ensure().HideBanner();
        if (fetchedAds.Count > 0)
        {
            AdsPanel?.SetActive(true);
            moreGamesButton?.SetActive(false);
        }
        else AdsPanel?.SetActive(false);
    }

    public void CancelMoreGames()
    {
        if (InMenu)
        {
            ConcentWall = MainMenuEfftecs.instance?.ConcentWall;
            // The consent dialog, if still unanswered, keeps its blocker.
            if (MainMenuEfftecs.instance?.Concent is not { ActiveSelf: true }) ConcentWall?.SetActive(false);
        }
        Advertising.Ensure().ShowBanner();
        AdsPanel?.SetActive(false);
        moreGamesButton?.SetActive(true);
    }

    public void ShowAdsPanel() => AdsPanel?.SetActive(true);

    public void HideAdsPanel() => AdsPanel?.SetActive(false);

    public void SwitchScene() => Engine.Scenes.Load(InMenu ? SceneNames.BuildOrder[1] : SceneNames.Menu);

    /// <summary>Show entry <paramref name="index"/> on this object's own image.</summary>
    public void ShowAdIcon(int index)
    {
        if (index < 0 || index >= fetchedAds.Count || !fetchedAds[index].ready) return;
        var image = GetComponent<UIImage>();
        if (image != null) image.Image = fetchedAds[index].spriteRunTime;
    }
}
