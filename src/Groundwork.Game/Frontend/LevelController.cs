using System.Numerics;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Ads;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Frontend;

/// <summary>
/// The level list: level buttons select and highlight a level, the play button starts it after an
/// advertisement, next and back scroll the list between two positions; the banner shows meanwhile.
/// </summary>
public sealed class LevelController : Behaviour
{
    public GameObject?[] levelsButton = Array.Empty<GameObject?>();
    /// <summary>
    /// Index 0 belongs to level 1, as in levelHighlighter. Start stops at the first empty slot, so
    /// locks after a gap are left as they were.
    /// </summary>
    public GameObject?[] levelsLock = Array.Empty<GameObject?>();
    public GameObject?[] levelHighlighter = Array.Empty<GameObject?>();
    public GameObject? playBt;
    public GameObject? mainObj;
    public GameObject? loadingMenu;
    public GameObject? filling;
    public SceneLoadOperation? bar;
    public Vector3[] camPositions = Array.Empty<Vector3>();
    public GameObject? depthMask;
    public bool btnPress;
    public bool isOk;
    /// <summary>
    /// Level number counted from 1; -1 means nothing is chosen yet, and PlayButton refuses it.
    /// </summary>
    public int playIt = -1;
    public int selectCounter = 1;

    static readonly Color Dimmed = new(1f, 1f, 1f, 150f / 255f);

    protected override void Start()
    {
        var music = GameObject.Find("BgSound")?.GetComponent<Platform.Audio.AudioSource>();
        if (music != null) music.Volume = 1f;
        AudioListener.Pause = false;
        Time.Speed = 1f;

        Progress.EnsureFirstLevelOpen();
        if (Settings.GetInt(StoredKeys.LevelConditions) == 0) Settings.SetInt(StoredKeys.LevelConditions, 1);

        SetPlayColour(Dimmed);
        if (Settings.GetInt(StoredKeys.LevelConditions) >= 5 && mainObj != null)
        {
            Tween.MoveTo(mainObj, new TweenArgs { Y = 2.8f, Time = 0.5f, IsLocal = true, Ease = "linear" });
            // Opened at the later levels: the scroll buttons go on from the second place, so back brings the first row again.
            selectCounter = 2;
        }

        btnPress = false;
        int level = Settings.GetInt(StoredKeys.Level);
        for (int i = 0; i < level && i < levelsLock.Length; i++)
        {
            if (levelsLock[i] == null) break;
            levelsLock[i]!.SetActive(false);
        }
        Advertising.Ensure().ShowBanner();
    }

    void SetPlayColour(Color c)
    {
        var sprite = playBt?.GetComponent<OverlaySprite>();
        if (sprite != null) sprite.Color = c;
    }

    protected override void Update()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        // Pressed, not held: the same press must not reach the menu too.
        if (Input.BackPressed) GotoMenu();
    }

    public void OnButtonClick(int num)
    {
        int level = Settings.GetInt(StoredKeys.Level);
        if (level < num) { ScreenNote.SayLocked(num); return; }
        SetPlayColour(Color.White);
        playIt = num;
        for (int i = 0; i < level && i < levelHighlighter.Length; i++)
            levelHighlighter[i]?.SetActive(i + 1 == num);
    }

    public void PlayButton()
    {
        if (playIt < 1 || playIt > Progress.LastLevel || btnPress) return;
        Settings.SetInt(StoredKeys.LevelConditions, playIt);
        loadingMenu?.SetActive(true);
        depthMask?.SetActive(false);
        // Raised before the wait, so a second press cannot queue another ShowAd.
        btnPress = true;
        Invoke(nameof(ShowAd), 1.4f);
    }

    public void ShowAd()
    {
        var ads = Advertising.Ensure();
        ads.HideBanner();
        ads.ShowInterstitial();
        isOk = true;
        bar = Engine.Scenes.LoadInBackground(SceneNames.PlayScreen);
    }

    public void NextButton()
    {
        // Wraps round: 2 goes through 0 to 1, while 1 becomes 2. BackButton mirrors this, taking 1
        // through 3 to 2.
        if (selectCounter == 2) selectCounter = 0;
        selectCounter += 1;
        Scroll();
    }

    public void BackButton()
    {
        if (selectCounter == 1) selectCounter = 3;
        selectCounter -= 1;
        Scroll();
    }

    // Both axes of the place: with x alone, a list opened at the later levels could never show the first row again.
    void Scroll()
    {
        if (mainObj == null || selectCounter - 1 >= camPositions.Length) return;
        var at = camPositions[selectCounter - 1];
        Tween.MoveTo(mainObj, new TweenArgs { X = at.X, Y = at.Y, Time = 0.5f, IsLocal = true, Ease = "linear" });
    }

    public void GotoMenu()
    {
        if (!btnPress) Engine.Scenes.Load(SceneNames.Menu);
    }
}
