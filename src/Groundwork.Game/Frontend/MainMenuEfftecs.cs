using Groundwork.Game.Level;
using Groundwork.Game.PlayerSettings;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Ads;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Tweening;
using Groundwork.Platform.UI;

namespace Groundwork.Game.Frontend;

/// <summary>
/// Drives the "menu" scene: intro slides, the consent dialog on the first start, the banner once
/// consent is stored, the privacy notice, the three menu buttons and the exit dialog on the back key.
/// </summary>
public sealed class MainMenuEfftecs : Behaviour
{
    public GameObject? Concent;
    public GameObject? ConcentWall;

    /// <summary>The live menu; read by the cross-promotion panel for its blocker.</summary>
    public static MainMenuEfftecs? instance;

    /// <summary>The exit dialog is up.</summary>
    public bool btnPress;

    /// <summary>The privacy notice is open.</summary>
    public bool privacyOn;

    /// <summary>Where the menu and the privacy notice send the player (build settings).</summary>
    public const string PrivacyUrlKey = "web.privacyPolicyUrl";
    public const string DeveloperPageKey = "store.developerPageUrl";

    static readonly (string Name, char Axis, float Target)[] Intro =
    {
        ("logo", 'y', 1.22f),
        ("Play", 'x', 2.89f),
        ("RateUs", 'x', -2.89f),
        ("RateBtn", 'y', -1.8f),
        ("SettingsBtn", 'y', -1.8f),
    };

    static readonly string[] Buttons = { "Play", "RateUs", "RateBtn" };

    protected override void Start()
    {
        instance = this;
        Time.Speed = 1f;
        AudioListener.Pause = false;
        var music = GameObject.Find("BgSound")?.GetComponent<AudioSource>();
        if (music != null) music.Volume = 1f;

        foreach (var (name, axis, target) in Intro)
        {
            var go = GameObject.Find(name);
            if (go == null) continue;
            Tween.MoveTo(go, new TweenArgs
            {
                X = axis == 'x' ? target : null,
                Y = axis == 'y' ? target : null,
                Time = 1.5f,
                IsLocal = true,
                Ease = "easeOutElastic",
            });
        }

        if (Settings.GetInt(StoredKeys.Concent) == 1)
        {
            ConcentWall?.SetActive(false);
            Concent?.SetActive(false);
            Invoke(nameof(Banner_Ad), 1f);
        }
        else
        {
            Concent?.SetActive(true);
            ConcentWall?.SetActive(true);
        }
        // A player whose stored files could not be read would otherwise take this for a first start.
        ScreenNote.SayIfNotSaving(Engine);
    }

    protected override void Update()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        // The settings screen and the more-games panel take the back key for themselves, also in the
        // frame they close in.
        if (SettingsScreen.IsOpen(Engine) || ServerIconAD.HoldsBackKey) return;
        // Pressed, not held: a press that left another screen, or one held down, asks only once.
        if (!Input.BackPressed || privacyOn) return;
        // Back on the exit dialog backs out of it.
        if (btnPress && DialogObject() is { ActiveSelf: true }) btnNo();
        else ShowExitDialog();
    }

    /// <summary>The EXIT button: the exit dialog, as the back key brings it.</summary>
    public void btnExit()
    {
        if (btnPress || privacyOn) return;
        ShowExitDialog();
    }

    void ShowExitDialog()
    {
        var dialog = DialogObject();
        if (dialog == null) return;
        dialog.SetActive(true);
        Tween.MoveTo(dialog, new TweenArgs { Y = 0f, Time = 0.1f, IsLocal = true, Ease = "linear" });
        btnPress = true;
    }

    static GameObject? DialogObject() => GameObject.Find("Main")?.Transform.Find("Dialog")?.GameObject;

    public void Concent_NoThanks() => AnswerConsent(false);

    public void Concent_Agree() => AnswerConsent(true);

    // "Concent" says the dialog was answered; "ConsentSet" holds the answer, a refusal as 0, so ad
    // requests then ask for non-personalised ads and no usage log is kept.
    void AnswerConsent(bool yes)
    {
        Concent?.SetActive(false);
        ConcentWall?.SetActive(false);
        Settings.SetInt(StoredKeys.Concent, 1);
        Consent.Store(yes);
        Invoke(nameof(Banner_Ad), 1f);
    }

    public void Banner_Ad()
    {
        var ads = Advertising.Ensure();
        ads.Initialize();
        ads.ShowBanner();
    }

    public void PrivacyPolicy()
    {
        if (btnPress || privacyOn) return;
        var panel = GameObject.Find("Privacy");
        if (panel != null)
            Tween.ScaleTo(panel, new TweenArgs { Y = 1f, Time = 1f, IsLocal = true, Ease = "linear" });
        privacyOn = true;
        SetKeysHint(Scenes.Menu.MenuLayout.KeysHintInNotice);
        SetMenuButtons(false);
        var play = GameObject.Find("Play");
        if (play != null) Tween.Pause(play);
    }

    public void Accept()
    {
        var panel = GameObject.Find("Privacy");
        if (panel != null)
            Tween.ScaleTo(panel, new TweenArgs { Y = 0f, Time = 0.35f, IsLocal = true, Ease = "linear" });
        Settings.SetInt(StoredKeys.Privacy, 1);
        privacyOn = false;
        SetKeysHint(Scenes.Menu.MenuLayout.KeysHint);
        SetMenuButtons(true);
        var play = GameObject.Find("Play");
        if (play != null) Tween.Resume(play);
    }

    static void SetKeysHint(string text)
    {
        if (GameObject.Find("HudCamera")?.Transform.FindDeep("KeysHint")?.GameObject.GetComponent<TextMesh>() is { } hint) hint.Text = text;
    }

    static void SetMenuButtons(bool enabled)
    {
        foreach (var name in Buttons)
        {
            var button = GameObject.Find(name)?.GetComponent<HudButton>();
            if (button != null) button.Enabled = enabled;
        }
    }

    public void VisitWebsite() => Links.Open(AppConfig.Current.GetString(PrivacyUrlKey), "our privacy policy");

    /// <summary>The gear: the player's settings over the menu, with the blocker up behind them.</summary>
    public void btnSettings()
    {
        if (btnPress || privacyOn || SettingsScreen.IsOpen(Engine)) return;
        ConcentWall?.SetActive(true);
        SettingsScreen.Open(Engine, () => ConcentWall?.SetActive(false));
    }

    public void btnPlay()
    {
        if (btnPress || privacyOn) return;
        Engine.Scenes.Load(SceneNames.LevelSelection);
    }

    public void btnFun()
    {
        if (btnPress) return;
        Links.Open(AppConfig.Current.GetString(DeveloperPageKey), "our games in the store");
    }

    public void btnRateUs()
    {
        if (btnPress || privacyOn) return;
        Links.Open(Advertising.Ensure().RateUsAddress, "this game's store page");
    }

    public void btnYes() => Application.Quit();

    public void btnNo()
    {
        btnPress = false;
        var dialog = DialogObject();
        if (dialog == null) return;
        Tween.MoveTo(dialog, new TweenArgs
        {
            Y = -10f, Time = 0.1f, IsLocal = true, Ease = "linear",
            OnComplete = nameof(FalsePopUp), OnCompleteTarget = GameObject,
        });
    }

    public void FalsePopUp() => DialogObject()?.SetActive(false);

    public void DisableMoreGames() => SetIconCanvas(false);

    public void EnableMoreGames() => SetIconCanvas(true);

    static void SetIconCanvas(bool enabled)
    {
        var canvas = GameObject.Find("CanvasIcons")?.GetComponent<Canvas>();
        if (canvas != null) canvas.Enabled = enabled;
    }
}
