using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Ads;
using Groundwork.Platform.Input;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Level;

/// <summary>
/// On "HudCamera": pause, the second chance, the freeze after an advertisement and the forklift arm;
/// it also holds the level's time budget.
/// </summary>
public sealed class HudCam : Behaviour
{
    /// <summary>The level's time budget in seconds.</summary>
    public float count = 200f;

    /// <summary>The text of the scene object "Timer".</summary>
    public Behaviour? timer;

    public GameObject? arm;
    public GameObject? errorImg;
    public bool forArmUp;

    static GameManager Gm => GameManager.Instance;
    static play? Play => play.playScript;

    protected override void Start()
    {
        timer = MachineOps.TextOf(GameObject.Find("Timer"));
        count = 200f;
        // The play HUD is built with its camera off, so its first picture shows it started.
        var cam = GetComponent<Camera>();
        if (cam != null) cam.Enabled = true;
        // The minimap has the top-left corner: the frame time goes under it.
        DisplayOptions.Of(Engine).FrameTimeTop = FrameTimeTop;
    }

    /// <summary>Just under the minimap (its frame ends 3.55 of the HUD's 10 units of height down).</summary>
    public const float FrameTimeTop = 0.36f;

    protected override void OnDestroy() => DisplayOptions.Of(Engine).FrameTimeTop = 0f;

    bool _hadFocus = true;
    HudButton? _pause, _task;

    protected override void Update()
    {
        // The task button rides on the pause button: it is switched off with it too (while a
        // checkpoint's hold fills).
        _pause ??= GameObject.Find("pause_button")?.GetComponent<HudButton>();
        _task ??= _pause?.Transform.Find("task_button")?.GameObject.GetComponent<HudButton>();
        if (_pause != null && _task != null && _task.Enabled != _pause.Enabled) _task.Enabled = _pause.Enabled;

        // A desktop game pauses when its window loses the focus, as the pause button would: only while
        // that button could be pressed (not under the task card, not during a hand-over's fade).
        bool focused = InputState.Of(Engine).Focused;
        if (_hadFocus && !focused && !Gm.pause && _pause != null && _pause.Pressable) pause_game();
        _hadFocus = focused;
    }

    public void pause_game()
    {
        var gm = Gm;
        if (gm.gameOver || gm.levelComplete) return;
        gm.pause = true;
        var p = Play;
        if (p == null) return;
        if (p.driveCam != null && p.driveCam.ActiveInHierarchy) MachineOps.SetKinematic(p.mainPlayer, true);
        p.HideControlles();
        MachineOps.PauseAllAudio();
        var screen = Transform.Find("pause_screen")?.GameObject;
        if (screen == null) return;
        screen.SetActive(true);
        Tween.MoveTo(screen, new TweenArgs { Y = 0f, Time = 0.1f, IsLocal = true, Ease = "linear", RealTime = true, OnComplete = nameof(TimeZero), OnCompleteTarget = GameObject });
        // Paused means nothing moves: the helicopter and the breaker, which the kinematic freeze above
        // does not hold, stop too. The screens slide on real time; resume_game sets the speed back.
        Time.Speed = 0f;
    }

    /// <summary>The pause screen has slid in: the pause's advertisement moment.</summary>
    public void TimeZero()
    {
        if (Gm.pause) blixAdd();
    }

    /// <summary>The second chance: the game-over screen goes, the run goes on with 60 s.</summary>
    public void Assign10Seconds()
    {
        var gm = Gm;
        gm.gameOver = false;
        var p = Play;
        p?.ShowControlles();
        Time.Speed = 1f;
        var screen = GameObject.Find("game_over_screen");
        if (screen != null)
            Tween.MoveTo(screen, new TweenArgs { Y = 15f, Time = 0.3f, IsLocal = true, Ease = "easeOutElastic", RealTime = true });
        if (p != null && p.driveCam != null && p.driveCam.ActiveInHierarchy) MachineOps.SetKinematic(p.mainPlayer, false);
        MachineOps.ResumeAllAudio();
        count = 60f;
    }

    public void blixAdd()
    {
        Advertising.Instance?.ShowInterstitial();
        Invoke(nameof(stuck), 0.1f);
    }

    /// <summary>
    /// Freeze the game behind a screen. Only while one is up and no navigation has begun: a freeze
    /// that lands after the player resumed (or chose the menu) would hold the game with nothing to
    /// press.
    /// </summary>
    public void stuck()
    {
        if (Gm.IsLive || Play is { pressing: true }) return;
        Time.Speed = 0f;
        MachineOps.PauseAllAudio();
    }

    public void forkLifterArm()
    {
        if (arm == null) return;
        float y = forArmUp ? 13.5f : 28f;
        forArmUp = !forArmUp;
        Tween.MoveTo(arm, new TweenArgs { Y = y, Time = 2f, IsLocal = true, Ease = "linear" });
    }
}
