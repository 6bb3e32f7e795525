using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;

namespace Groundwork.Game.Pilot;

/// <summary>
/// The built-in pilot: plays the level of the play scene it is added to, from the task screen to the
/// end, by holding keys only — the same keys a player presses, through the same bindings and
/// buttons. It reads the game (positions, which panel is up) to decide, and never calls it.
/// </summary>
public sealed class Pilot : Behaviour
{
    /// <summary>Game seconds after which the pilot gives up.</summary>
    public float MaxGameSeconds { get; set; } = 1200f;

    /// <summary>In the window: quit this many real seconds after the end, so the end screen can be seen.</summary>
    public float QuitAfterSeconds { get; set; } = -1f;

    public PilotOutcome Outcome { get; private set; }
    public string Reason { get; private set; } = "";

    /// <summary>Game seconds from the pilot's start to the level's end (or to giving up).</summary>
    public float GameSeconds { get; private set; }

    public List<IPilotTask> Tasks { get; } = PilotTasks.Default();

    /// <summary>The task that had the last frame (null: waiting).</summary>
    public IPilotTask? Current { get; private set; }

    /// <summary>The park jobs to take when they come on offer, as a player may: <see cref="AllParkJobs"/>, one job's name, or null (the level's own chain only).</summary>
    public string? ParkJobs { get; set; }

    public const string AllParkJobs = "all";

    /// <summary>
    /// Play the level's chain only until a park job comes on offer, then let go of every key and leave
    /// the game to the player (to try a job late in a level by hand).
    /// </summary>
    public bool HandOverAtParkJob { get; set; }

    /// <summary>Stop the run once this task has had <see cref="StopAfterSeconds"/> of game time (null: play to the end).</summary>
    public string? StopTask { get; set; }
    public float StopAfterSeconds { get; set; }

    float _inTask, _sinceHeard;
    bool _heard;
    readonly PilotKeys _keys = new();
    PilotContext? _context;
    float _startHeld, _quitIn, _realSeconds;

    /// <summary>Put a pilot into the current scene.</summary>
    public static Pilot Add() => new GameObject("Pilot").AddComponent<Pilot>();

    /// <summary>
    /// Managed bytes the pilot itself allocated on this thread (its log lines, its choices): the
    /// frame reports leave them out, since a player at the keys makes none of them.
    /// </summary>
    public long OwnBytes { get; private set; }

    protected override void Update()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        try { Fly(); }
        finally { OwnBytes += GC.GetAllocatedBytesForCurrentThread() - before; }
    }

    void Fly()
    {
        if (_context == null)
        {
            _context = new PilotContext(Engine, _keys);
            // --autoplay-until can also name something the pilot says ("building down"): the count starts there.
            _context.Said += line => { if (StopTask != null && !_heard && line.Contains(StopTask, StringComparison.Ordinal)) { _heard = true; _sinceHeard = 0f; } };
        }
        if (Outcome != PilotOutcome.Running) { Ending(); return; }
        var p = play.playScript;
        if (p == null) return;
        var c = _context;
        c.Play = p;
        c.ParkJobs = ParkJobs;
        GameSeconds += Time.DeltaTime;
        _realSeconds += Time.UnscaledDeltaTime;
        c.GameSeconds = GameSeconds;
        var gm = GameManager.Instance;
        if (gm.gameOver) { End(PilotOutcome.Failed, "game over"); return; }
        if (gm.levelComplete && CompleteScreenUp()) { End(PilotOutcome.Completed, "level complete"); return; }
        if (_realSeconds > MaxGameSeconds * 2f || GameSeconds > MaxGameSeconds) { End(PilotOutcome.Failed, $"gave up after {GameSeconds:F0} s"); return; }

        if (HandOverAtParkJob && ParkJobOffered())
        {
            // The run goes on in the player's hands: no quit at its end.
            QuitAfterSeconds = -1f;
            End(PilotOutcome.Failed, "a park job is on offer: over to the player");
            return;
        }

        if (TaskScreenUp())
        {
            // A press is a key going down: hold for a moment, let go, and press again if the screen stays.
            // Held from the first frame on, however long that frame took.
            if (_startHeld == 0f) c.Say("start");
            if (_startHeld < 0.1f) c.Hold("task.start");
            else if (_startHeld > 0.5f) _startHeld = -Time.UnscaledDeltaTime;
            _startHeld += Time.UnscaledDeltaTime;
        }
        else
        {
            _startHeld = 0f;
            IPilotTask? chosen = null;
            foreach (var t in Tasks)
                if (t.Wants(c)) { chosen = t; break; }
            if (chosen != Current)
            {
                c.Say(chosen == null ? "waiting" : $"task {chosen.Name}");
                Current = chosen;
                _inTask = 0f;
            }
            chosen?.Tick(c);
            _inTask += Time.DeltaTime;
            _sinceHeard += Time.DeltaTime;
            if (StopTask != null && ((chosen?.Name == StopTask && _inTask >= StopAfterSeconds) || (_heard && _sinceHeard >= StopAfterSeconds)))
            {
                // A look at one phase (--autoplay-until): the window keeps this frame as its screenshot.
                c.Say($"stopped at '{StopTask}' after {(_heard ? _sinceHeard : _inTask):F1} s, as asked");
                StopTask = null;
                Application.Quit();
            }
        }
        _keys.Flush(Engine);
    }

    void End(PilotOutcome outcome, string reason)
    {
        Outcome = outcome;
        Reason = reason;
        _keys.ReleaseAll(Engine);
        _context?.Say($"{reason} at {GameSeconds:F1} s of game time");
        _quitIn = QuitAfterSeconds;
        // In the window the end card stays up a moment before the quit: a person watching may press
        // NEXT LEVEL or MENU on it meanwhile, and the run must still end (with its result) then.
        if (QuitAfterSeconds >= 0f) GameObject.DontDestroyOnLoad();
    }

    // The level was left before its end (its pause screen's MENU, say): the run is over, not completed.
    protected override void OnDestroy()
    {
        if (Outcome != PilotOutcome.Running) return;
        End(PilotOutcome.Failed, "the level was left");
        if (QuitAfterSeconds >= 0f) Application.Quit();
    }

    void Ending()
    {
        if (QuitAfterSeconds < 0f) return;
        _quitIn -= Time.UnscaledDeltaTime;
        if (_quitIn <= 0f) { Application.Quit(); QuitAfterSeconds = -1f; }
    }

    static bool ParkJobOffered()
    {
        var group = GameObject.Find(Groundwork.Game.Scenes.World.ParkTaskSites.GroupName)?.Transform;
        if (group == null) return false;
        for (int i = 0; i < group.ChildCount; i++)
            if (group.GetChild(i).GameObject.GetComponent<Groundwork.Game.Objectives.ParkTask>() is { Stage: Groundwork.Game.Objectives.ParkTaskStage.Offered }) return true;
        return false;
    }

    static bool TaskScreenUp()
    {
        var task = GameObject.Find("level_task_screen");
        return task != null && task.ActiveInHierarchy && MathF.Abs(task.Transform.LocalPosition.Y) < 0.01f;
    }

    static bool CompleteScreenUp()
    {
        var hud = GameObject.Find("HudCamera")?.Transform;
        return hud?.Find("level_complete_screen") is { GameObject.ActiveInHierarchy: true }
            || hud?.Find("game_complete_screen") is { GameObject.ActiveInHierarchy: true };
    }
}
