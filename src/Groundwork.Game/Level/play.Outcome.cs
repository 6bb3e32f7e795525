using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Ads;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Level;

public sealed partial class play
{
    // Cards and panels slide on real time: they move over a game frozen behind them.
    TweenArgs SlideTo(float y, float time, string? then = null, float delay = 0f) => new()
    {
        Y = y, Time = time, Delay = delay, IsLocal = true, Ease = "linear", RealTime = true,
        OnComplete = then, OnCompleteTarget = then == null ? null : GameObject,
    };

    bool DriveCamActive => driveCam != null && driveCam.ActiveInHierarchy;

    /// <summary>The task screen's start button: away with the briefing, in with the controls.</summary>
    public void start_level()
    {
        Time.Speed = 1f;
        MachineOps.ResumeAllAudio();
        var task = GameObject.Find("level_task_screen");
        if (task == null) return;
        Tween.MoveTo(task, SlideTo(15f, 0.01f, nameof(ShowControlles)));
        // Only the first press sets the clock, for example 280 s in level 3. Later presses come
        // after ShowStory, which froze the machine, so they release it and leave the time alone.
        if (!levelStarted)
        {
            int c = Settings.GetInt(StoredKeys.LevelConditions);
            if (c >= 1 && c <= 8)
            {
                var hud = GameObject.Find("HudCamera")?.GetComponent<HudCam>();
                if (hud != null) hud.count = LevelTables.TimeBudgets[c - 1];
            }
            levelStarted = true;
        }
        else if (DriveCamActive)
        {
            MachineOps.SetKinematic(mainPlayer, false);
        }
    }

    /// <summary>Re-open the task screen while the run is live.</summary>
    public void ShowStory()
    {
        if (!Gm.IsLive) return;
        var task = GameObject.Find("level_task_screen");
        if (task == null) return;
        Tween.MoveTo(task, SlideTo(0f, 0.05f));
        HideControlles();
        if (DriveCamActive) MachineOps.SetKinematic(mainPlayer, true);
        // Everything stands still while the task is read: the helicopter and the breaker too, which
        // the kinematic freeze above does not hold. START (start_level) lets the game run again.
        Time.Speed = 0f;
        MachineOps.PauseAllAudio();
    }

    public void LevelComplete()
    {
        var gm = Gm;
        if (gm.gameOver || gm.pause) return;
        gm.levelComplete = true;
        MachineOps.PauseAllAudio();
        HideControlles();
        craneControlles = false;
        Progress.UnlockAfterCompleting();
        var name = Settings.GetInt(StoredKeys.LevelConditions) == 8 ? "game_complete_screen" : "level_complete_screen";
        var screen = HudChild(name);
        if (screen == null) return;
        if (!screen.ActiveSelf) Objectives.EventSounds.Play("success");
        screen.SetActive(true);
        Tween.MoveTo(screen, SlideTo(0f, 0.5f, nameof(chartAdd), delay: 1.5f));
    }

    public void CheckLevelComplete()
    {
        var gm = Gm;
        if (gm.smashCount > 0) return;
        // Set at once, not after the 3.2 s wait, so that GameOver cannot claim the run in between.
        gm.levelComplete = true;
        HideControlles();
        Invoke(nameof(LevelComplete), 3.2f);
    }

    public void CallLevelComplete()
    {
        HideControlles();
        Invoke(nameof(LevelComplete), 5f);
    }

    /// <summary>Why the run ended, for the game-over card ("" when the cause has no name).</summary>
    public string gameOverCause = "";

    /// <summary>A game over with its cause named ("off the site", "water", "traffic").</summary>
    public void GameOver(string cause) => GameOver(GameOverCauses.Parse(cause));

    public void GameOver() => GameOver(GameOverCause.Unknown);

    /// <summary>End the run; the game-over card says why.</summary>
    public void GameOver(GameOverCause cause)
    {
        var gm = Gm;
        if (gm.pause || gm.levelComplete) return;
        gameOverCause = GameOverCauses.Name(cause);
        gm.gameOver = true;
        HideControlles();
        MachineOps.PauseAllAudio();
        var screen = HudChild("game_over_screen_1");
        if (screen == null) return;
        MachineOps.SetLabel(screen, "Subtitle", GameOverCauses.Line(cause));
        if (!screen.ActiveSelf) Objectives.EventSounds.Play("gameover");
        screen.SetActive(true);
        Tween.MoveTo(screen, SlideTo(0f, 0.5f, nameof(blixAdd)));
        if (DriveCamActive) MachineOps.SetKinematic(mainPlayer, true);
    }

    public void chartAdd()
    {
        AfterEndScreen();
        // The level is done and its end screen is up: the world behind it is a picture from now on.
        foreach (var cam in Camera.AllCameras)
            if (cam.TargetTexture == null && !cam.Orthographic) cam.HoldPicture = true;
    }

    public void blixAdd() => AfterEndScreen();

    void AfterEndScreen()
    {
        HideControlles();
        Advertising.Instance?.ShowInterstitial();
        MachineOps.PauseAllAudio();
    }

    /// <summary>The pause screen's resume button.</summary>
    public void resume_game()
    {
        if (pressing) return;
        var screen = HudChild("pause_screen");
        // ShowControlles runs when the slide ends; it brings back controls and audio and, through
        // FalsePopUp, turns the pause screen off, which would cut the slide short if done here.
        if (screen != null) Tween.MoveTo(screen, SlideTo(15f, 0.1f, nameof(ShowControlles)));
        Gm.pause = false;
        Time.Speed = 1f;
        if (DriveCamActive)
        {
            MachineOps.SetKinematic(mainPlayer, false);
            MachineOps.ResumeAllAudio();
        }
    }

    public void FalsePopUp() => HudChild("pause_screen")?.SetActive(false);
}
