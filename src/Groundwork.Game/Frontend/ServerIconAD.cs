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

    /// <summary>
    /// Caps on what the server may send. Memory: at most <see cref="PromotionList.MaxEntries"/> small records
    /// are kept, only the icons the slots can show are downloaded, <see cref="MaxIconDownloads"/> at a time,
    /// each body at most <see cref="ImageMaxBytes"/> and each picture at most <see cref="ImageMaxSide"/>
    /// square (4 MiB of pixels, refused from its header before decoding), so the icons kept stay under
    /// five times 4 MiB whatever the list holds.
    /// </summary>
    public const int ListMaxBytes = 1024 * 1024;
    public const int ImageMaxBytes = 2 * 1024 * 1024;
    public const int ImageMaxSide = 1024;
    public const int MaxIconDownloads = 2;
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Longest wait between two tries of the list.</summary>
    public const float MaxRetrySeconds = 300f;

    /// <summary>List requests sent so far (each retry counts).</summary>
    public int RequestsSent { get; private set; }

    /// <summary>Tries of the list that failed so far.</summary>
    public int failures;

    // The entries the slots show, in list order: an entry whose icon fails takes no slot (no blank
    // square on the panel) and the next entry's icon is fetched in its place. Icons are taken from
    // the list at _nextIcon and placed, in order, at _placed.
    readonly List<PromotionRecord> _shown = new();
    readonly HashSet<PromotionRecord> _failed = new();
    int _nextIcon, _placed;

    /// <summary>Told how many slots have an icon whenever one more has (the panel lays them out).</summary>
    public Action<int>? slotsFilled;

    /// <summary>The entry slot <paramref name="slot"/> shows, once its icon is ready; null before.</summary>
    public PromotionRecord? EntryForSlot(int slot) => slot >= 0 && slot < _shown.Count ? _shown[slot] : null;
    long _backTakenFrame = -1;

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
        // No promotion server configured: no panel, no button, no traffic. With one, the button waits
        // until there is an icon to show.
        AdsPanel?.SetActive(false);
        moreGamesButton?.SetActive(false);
        if (string.IsNullOrWhiteSpace(fetchURL)) return;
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
        child == moreGamesButton ? ButtonWanted
        : child != AdsPanel || PanelOpen;

    /// <summary>The more-games panel is up.</summary>
    public bool PanelOpen => AdsPanel?.ActiveSelf ?? false;

    // The button is offered only once it leads somewhere: a list with at least one icon ready.
    bool ButtonWanted => !string.IsNullOrWhiteSpace(fetchURL) && !PanelOpen && HasIconsToShow;

    /// <summary>At least one slot has a ready icon to show.</summary>
    public bool HasIconsToShow => _shown.Count > 0;

    // The consent dialog is answered first: the button is not offered over it.
    bool ConsentPending => InMenu && MainMenuEfftecs.instance?.Concent is { ActiveSelf: true };

    // Nor over the exit dialog or the privacy notice: it draws above them and would open the panel
    // on top, the keyboard's frame left on the dialog underneath.
    bool MenuDialogUp => InMenu && MainMenuEfftecs.instance is { } menu && (menu.btnPress || menu.privacyOn);

    void RefreshButton()
    {
        if (moreGamesButton == null) return;
        bool wanted = ButtonWanted && (!menuOnly || InMenu) && !ConsentPending && !MenuDialogUp;
        if (moreGamesButton.ActiveSelf != wanted) moreGamesButton.SetActive(wanted);
    }

    /// <summary>
    /// The back key belongs to the panel this frame: it is open, or the press closed it. The menu
    /// then leaves that press alone (it must not also ask to leave the game).
    /// </summary>
    public static bool HoldsBackKey => serverAdInstance is { IsDestroyed: false } s
        && (s.PanelOpen || s._backTakenFrame == s.Engine.Clock.FrameCount);

    protected override void OnDestroy()
    {
        Engine.Scenes.SceneLoaded -= OnSceneLoaded;
        if (serverAdInstance == this) serverAdInstance = null;
    }

    protected override void Update()
    {
        RefreshButton();
        if (Input.BackPressed && PanelOpen)
        {
            // Back closes the panel before it does anything else.
            _backTakenFrame = Time.FrameCount;
            CancelMoreGames();
            return;
        }
        if (!switchSceneOnBack) return;
        if (Input.BackPressed && Time.RealTime - lastEscape > 1f)
        {
            lastEscape = Time.RealTime;
            SwitchScene();
        }
    }

    bool InLevel => Engine.Scenes.ActiveScene.Name == SceneNames.PlayScreen;

    bool NotInLevel() => !InLevel;

    /// <summary>
    /// The wait after the <paramref name="failures"/>-th failed try: 1, 2 … 10 s, then doubling to
    /// <see cref="MaxRetrySeconds"/>, so a server that stays down is asked a few times an hour.
    /// </summary>
    public static float RetryDelay(int failures) =>
        failures <= 10 ? Math.Max(1, failures) : MathF.Min(MaxRetrySeconds, 10f * MathF.Pow(2f, failures - 10));

    /// <summary>
    /// The list request, tried again after no network, a failure or a status other than 200, each time
    /// after a longer wait (<see cref="RetryDelay"/>). Nothing is asked while a level is played.
    /// </summary>
    public IEnumerator GetRequest(string address)
    {
        while (true)
        {
            if (InLevel) yield return new WaitUntil(NotInLevel);
            if (Reachability.IsReachable)
            {
                RequestsSent++;
                var request = WebRequest.Get(address, ListMaxBytes, RequestTimeout);
                yield return request;
                if (!request.Failed && request.StatusCode == 200)
                {
                    Process(request.Text);
                    yield break;
                }
                Log.Warning($"promotion list not fetched: {request.Error ?? "HTTP " + request.StatusCode}; next try in {RetryDelay(failures + 1):0} s");
            }
            failures++;
            yield return new WaitForSeconds(RetryDelay(failures));
            if (waitTime <= 9) waitTime++;
        }
    }

    void Process(string body)
    {
        PromotionList.Read(body, AppConfig.Current.GetString(PackageKey), fetchedAds);
        adsFetched = true;
        if (fetchedAds.Count == 0) AdsPanel?.SetActive(false);
        for (int i = 0; i < MaxIconDownloads; i++) StartCoroutine(FetchIcons());
    }

    /// <summary>
    /// One of the few download lanes: fetches the next entry's icon while the slots still have room
    /// for more than the icons ready and on their way, until the list runs out.
    /// </summary>
    IEnumerator FetchIcons()
    {
        // Icons shown and icons taken but not placed yet never pass the slots: at most five are held.
        while (_nextIcon < fetchedAds.Count && _shown.Count + (_nextIcon - _placed) < iconsPlacements.Length)
        {
            var record = fetchedAds[_nextIcon++];
            if (InLevel) yield return new WaitUntil(NotInLevel);
            yield return GetTextureForAds(record);
            PlaceIcons();
        }
    }

    /// <summary>Give the next slots to the icons that are ready, in list order, passing over the failed ones.</summary>
    void PlaceIcons()
    {
        while (_placed < _nextIcon && _shown.Count < iconsPlacements.Length)
        {
            var record = fetchedAds[_placed];
            if (record.ready)
            {
                _shown.Add(record);
                iconsPlacements[_shown.Count - 1]?.SetActive(true);
                slotsFilled?.Invoke(_shown.Count);
            }
            else if (!_failed.Contains(record)) break;   // still on its way
            _placed++;
        }
        RefreshButton();
    }

    /// <summary>The icon download of one entry; an oversize or undecodable image counts as failed.</summary>
    public IEnumerator GetTextureForAds(PromotionRecord record)
    {
        var request = WebRequest.GetImage(record.image_link, ImageMaxBytes, RequestTimeout, ImageMaxSide);
        yield return request;
        if (request.Failed || request.Image is not { } image)
        {
            Log.Warning($"promotion icon of {record.bundle_id} not shown: {request.Error}");
            _failed.Add(record);
            yield break;
        }
        var texture = new Texture2D(image.Width, image.Height, image.Rgba, record.bundle_id);
        texture.Apply();
        record.myTexture = texture;
        // The sprite shares the texture's pixels: one copy of each icon is kept.
        record.spriteRunTime = new ImageData(image.Width, image.Height, texture.Pixels);
        record.ready = true;
    }

    // The menu opens the build (position 0); the scene after it is the level selection.
    bool InMenu => Engine.Scenes.ActiveScene.Name == SceneNames.Menu;

    public void MoreGamesClicked()
    {
        // With nothing to show nothing happens: no blocker goes up that no panel would take down.
        if (!HasIconsToShow)
        {
            RefreshButton();
            return;
        }
        if (InMenu)
        {
            ConcentWall = MainMenuEfftecs.instance?.ConcentWall;
            ConcentWall?.SetActive(true);
        }
        Advertising.Ensure().HideBanner();
        AdsPanel?.SetActive(true);
        moreGamesButton?.SetActive(false);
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
        RefreshButton();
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
