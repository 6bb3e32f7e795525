using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Objectives;

/// <summary>
/// The checkpoint (<c>play.parkingPoint</c>): confirms an arrival — at once for the trucks and the
/// helicopter, after a hold within <see cref="HoldRadius"/> for the other machines — then fades the
/// screen and, 1.1 s later, runs the level's next step (<see cref="LevelStepTables"/>).
/// </summary>
public sealed partial class checkDistance : Behaviour
{
    /// <summary>The hold is measured from the checkpoint's origin, whatever the size of its trigger.</summary>
    public const float HoldRadius = 2.5f;

    /// <summary>Hold bar fill rate, bar widths per second.</summary>
    public float speed = 0.7f;

    /// <summary>The hold bar, shown while the machine is in range.</summary>
    public GameObject? bar;

    /// <summary>The bar's clipped sprite: visible rectangle (0, 0, fill, 1).</summary>
    public GameObject? filling;

    public float increse;

    /// <summary>The bar has completed and the step is under way.</summary>
    public bool once;

    /// <summary>Armed by a machine's arrival; cleared after each step.</summary>
    public bool hitAllPoints;

    static GameManager Gm => GameManager.Instance;

    protected override void Start()
    {
        once = false;
        hitAllPoints = false;
    }

    /// <summary>Seconds between tries of a completion that landed while the pause screen was up.</summary>
    public const float PausedRetrySeconds = 0.25f;

    protected override void Update()
    {
        // Only a live run confirms: a bar filling behind the pause or game-over screen would run
        // the next step (and bring the controls back) over it.
        if (!hitAllPoints || !Gm.IsLive) return;
        var p = play.playScript;
        if (p?.mainPlayer == null) return;
        float d = System.Numerics.Vector3.Distance(p.mainPlayer.Transform.Position, Transform.Position);
        var pause = GameObject.Find("pause_button");
        if (d >= -HoldRadius && d <= HoldRadius)
        {
            SetPauseButton(pause, false);
            bar?.SetActive(true);
            if (increse < 1f)
            {
                increse += Time.DeltaTime * speed;
                SetFill(increse);
            }
            if (bar != null && bar.ActiveSelf && !once && FillWidth() >= 1f)
            {
                once = true;
                StartFading();
                MachineOps.SetKinematic(p.mainPlayer, true);
                MachineOps.DisableDriving(p.mainPlayer);
            }
        }
        else
        {
            SetPauseButton(pause, true);
            bar?.SetActive(false);
            increse = 0f;
        }
    }

    /// <summary>Confirm an arrival: complete the level, or fade and run the step 1.1 s later.</summary>
    public void StartFading()
    {
        var p = play.playScript;
        if (p == null) return;
        int level = Settings.GetInt(StoredKeys.LevelConditions);
        if (LevelStepTables.Completes(level, p.int_count))
        {
            // The last arrival: the bar goes with the controls, not left over the end screen.
            bar?.SetActive(false);
            Gm.levelComplete = true;
            p.LevelComplete();
            return;
        }
        p.start_fading();
        Invoke(nameof(CheckForAnimation), 1.1f);
    }

    /// <summary>Run the step of the current level and counter, then re-arm.</summary>
    public void CheckForAnimation()
    {
        bar?.SetActive(false);
        SetFill(0f);
        var p = play.playScript;
        if (p != null)
        {
            var row = LevelStepTables.Find(p.level, p.int_count);
            if (row != null) RunStep(p, row);
            p.int_count += 1;
        }
        once = false;
        hitAllPoints = false;
        SetPauseButton(GameObject.Find("pause_button"), true);
    }

    /// <summary>Finish the level (3 s after a final delivery).</summary>
    public void CallLevelComplete()
    {
        // Landing behind the pause screen would lose the completion for good: try again after it.
        if (Gm.pause && !Gm.gameOver) { Invoke(nameof(CallLevelComplete), PausedRetrySeconds); return; }
        Gm.levelComplete = true;
        play.playScript?.LevelComplete();
    }

    void SetFill(float width)
    {
        var clip = filling?.GetComponent<ClippedSprite>();
        if (clip != null) clip.ClipRect = new Rect(0f, 0f, width, 1f);
    }

    float FillWidth() => filling?.GetComponent<ClippedSprite>()?.ClipRect.Width ?? 0f;

    static void SetPauseButton(GameObject? pause, bool enabled)
    {
        var button = pause?.GetComponent<HudButton>();
        if (button != null) button.Enabled = enabled;
    }
}
