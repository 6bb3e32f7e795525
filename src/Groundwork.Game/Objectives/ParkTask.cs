using System.Numerics;
using Groundwork.Game.Guidance;
using Groundwork.Game.Level;
using Groundwork.Game.Scenes.World;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Objectives;

/// <summary>
/// One park job (see <see cref="ParkTaskTables"/>). While it is on offer its pad "Entrance" in the
/// city carries a beacon and a map mark, and the card says what the job is. Driving (or flying) the
/// machine into the pad takes it: under a fade the machine waits at the pad and the work begins in the
/// park — a park crane's loading script (<see cref="loadUnload"/>), the trees
/// (<see cref="CollisionScript.CheckForAnim"/>, <see cref="CutTree"/>), the feeding
/// (<see cref="PlayEatAnim"/>), the park's tipper (<see cref="MudUnload"/>) or the gate's decorations.
/// The beacon of its "Target" (the next tree, cage or drop), the glowing ball at "point" and the card
/// lead the way. A job that ends its level completes it; the others end at their result, which stays
/// as it is, and fade the player back to the pad with the level's chain as it was. One job runs at a
/// time, once per level run.
/// </summary>
public sealed class ParkTask : Behaviour
{
    public ParkTaskRow row = ParkTaskTables.Rows[0];

    /// <summary>The park's tipping dumper (for the jobs that tip).</summary>
    public GameObject? tipper;

    /// <summary>The decoration stage (for <see cref="ParkTaskKind.Decoration"/>).</summary>
    public GameObject? stage;

    /// <summary>Where the feeding's last cage is (its step moves no checkpoint).</summary>
    public Vector3 lastCage;

    /// <summary>Seconds a felled tree (or a feeding scene) keeps the next arrival waiting.</summary>
    public const float StepPause = 5f;

    /// <summary>Height of the columns above their place: a helicopter flying over one is in it as well.</summary>
    public const float ColumnHeight = 60f;

    /// <summary>How long a finished job is shown before the player goes back to the city.</summary>
    public const float DoneSeconds = 4f;

    /// <summary>Where the grapple panel waits out of view.</summary>
    public const float PanelHiddenY = 15f;

    /// <summary>Names of the job's pad in the city and of the place in the park the player heads for.</summary>
    public const string EntranceName = "Entrance", TargetName = "Target", BallName = "Ball";

    public ParkTaskStage Stage { get; private set; }

    /// <summary>The job has been done (once per level run).</summary>
    public bool Done => Stage == ParkTaskStage.Finished;

    /// <summary>The job is under way.</summary>
    public bool Running => Stage is not (ParkTaskStage.Waiting or ParkTaskStage.Offered or ParkTaskStage.Finished);

    /// <summary>How far the work has come (loads, parts, trees, cages, decorations), and out of how many.</summary>
    public int Count { get; private set; }
    public int Of => row.Kind switch
    {
        ParkTaskKind.Load => (LoadUnloadTables.For(row.Level)?.Length ?? 0) / 2,
        ParkTaskKind.Trees => DeliveryTables.Trees.Length,
        ParkTaskKind.Feeding => DeliveryTables.Feeding.Length,
        ParkTaskKind.Decoration => Dressing.Decoration.ObjectCount,
        _ => 0,
    };

    /// <summary>The pad in the city, the place in the park the player heads for now, and the ball over "point".</summary>
    public Transform Entrance => _entrance ??= Transform.Find(EntranceName)!;
    public Transform Target => _target ??= Transform.Find(TargetName)!;

    ChainSnapshot? _saved;
    PanelBinding? _panel;
    GameObject? _machine;
    Transform? _entrance, _target, _ball, _pads;
    float _nextArrival;
    bool _textsStale = true, _subscribed;
    ParkTaskStage _shownStage = (ParkTaskStage)(-1);
    int _shownCount = -1;
    ParkTaskCard? _card;

    static GameManager Gm => GameManager.Instance;

    protected override void Start()
    {
        KeyBindings.Of(Engine).Changed += BindingsChanged;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) KeyBindings.Of(Engine).Changed -= BindingsChanged;
    }

    void BindingsChanged() => _textsStale = true;

    protected override void Update()
    {
        var p = play.playScript;
        if (p == null) return;
        switch (Stage)
        {
            case ParkTaskStage.Waiting:
            case ParkTaskStage.Offered:
                bool offered = Offered(p);
                SetStage(offered ? ParkTaskStage.Offered : ParkTaskStage.Waiting);
                if (offered && Inside(Entrance.Position, p.mainPlayer!.Transform.Position)) Take(p);
                break;
            case ParkTaskStage.Crane:
                WatchCrane(p);
                // Until the script's own hand-over brings in the next machine's controls.
                if (Stage == ParkTaskStage.Crane && p.int_count < (LoadUnloadTables.For(row.Level)?.Length ?? 0))
                {
                    if (ParkTaskTables.LoadCrane(row.Level).ArmCrane) HideLoadingBar();
                    else GrappleControls(p);
                }
                break;
            case ParkTaskStage.Trees:
            case ParkTaskStage.Feeding:
                if (ArrivalDue(p)) Arrive(p);
                else if (Stage == ParkTaskStage.Trees && p.int_count >= DeliveryTables.Trees.Length && p.mainPlayer == p.dumper && p.dumper != null)
                    HaulTo(p, p.dumper);
                break;
            case ParkTaskStage.Hauling:
                if (Gm.IsLive && p.mainPlayer != null && Inside(Target.Position, p.mainPlayer.Transform.Position)) Delivered(p);
                break;
            case ParkTaskStage.Decorating:
                Count = Math.Clamp(Gm.DecoCount - 1, 0, Of);
                if (Gm.levelComplete) SetStage(ParkTaskStage.Finished);
                break;
            case ParkTaskStage.Tipping:
                if (Gm.levelComplete) SetStage(ParkTaskStage.Finished);
                break;
        }
        Markers(p);
        Card();
    }

    /// <summary>Is the job on offer to the player now?</summary>
    public bool Offered(play p)
    {
        if (Stage is not (ParkTaskStage.Waiting or ParkTaskStage.Offered)) return false;
        if (!Gm.IsLive || !p.levelStarted || p.level != row.Level || p.mainPlayer == null) return false;
        if (Array.IndexOf(row.Steps, p.int_count) < 0) return false;
        bool wanted = row.Kind switch
        {
            ParkTaskKind.Feeding => p.mainPlayer == p.helicopter && p.heliControlles,
            ParkTaskKind.Unload => p.mainPlayer == p.dumper && Driving(p),
            _ => Driving(p),
        };
        // The walk over the other jobs last: most frames the machine is not one that could take this one.
        return wanted && !OtherRunning();
    }

    // One job at a time: the others wait while one borrows the chain.
    bool OtherRunning()
    {
        var all = (_pads ??= Transform.Parent)?.Children;
        if (all == null) return false;
        for (int i = 0; i < all.Count; i++)
            if (all[i] != Transform && all[i].GameObject.GetComponent<ParkTask>() is { Running: true }) return true;
        return false;
    }

    // Driving a ground machine: no crane, breaker or helicopter panel is up.
    static bool Driving(play p) =>
        p.driveCam != null && p.driveCam.ActiveSelf && !p.craneControlles && !p.wreckControlles && !p.heliControlles && p.mainPlayer != p.helicopter;

    /// <summary>Is a world point inside the column of radius <see cref="ParkTaskRow.Radius"/> standing at <paramref name="place"/>?</summary>
    public bool Inside(Vector3 place, Vector3 at)
    {
        float dx = at.X - place.X, dz = at.Z - place.Z;
        return dx * dx + dz * dz <= row.Radius * row.Radius && at.Y > place.Y - 5f && at.Y < place.Y + ColumnHeight;
    }

    void SetStage(ParkTaskStage s)
    {
        if (Stage == s) return;
        Stage = s;
        if (s != ParkTaskStage.Offered && s != ParkTaskStage.Waiting) Log.Info($"Park job {row.Name}: {s}");
    }

    /// <summary>Into the pad: the machine waits there, the screen fades, the work is set up in the park.</summary>
    void Take(play p)
    {
        SetStage(ParkTaskStage.Moving);
        Count = 0;
        _machine = p.mainPlayer;
        _saved = new ChainSnapshot(p);
        Freeze(_machine);
        p.HideControlles();
        p.start_fading();
        Invoke(nameof(SetUp), 1.1f);
    }

    static void Freeze(GameObject? m)
    {
        MachineOps.SetKinematic(m, true);
        MachineOps.DisableDriving(m);
    }

    /// <summary>Under the fade: the work's machine, place and controls.</summary>
    public void SetUp()
    {
        var p = play.playScript;
        if (p == null || Stage != ParkTaskStage.Moving) return;
        if (!Gm.IsLive) { WaitOutPause(nameof(SetUp)); return; }
        p.parkingPoint?.SetActive(false);
        switch (row.Kind)
        {
            case ParkTaskKind.Load:
                var (name, arm) = ParkTaskTables.LoadCrane(row.Level);
                var crane = p.levels_hurdles[row.Level - 1]?.Transform.Find(name)?.GameObject;
                if (crane == null || p.point == null) return;
                crane.SetActive(true);
                _panel = PanelBinding.Bind(arm ? ToolJaw.CranePanel() : ToolJaw.GrapplePanel(), crane);
                var (at, turn) = ParkTaskTables.LoadStart(row.Level);
                p.point.Transform.Position = at;
                p.point.Transform.EulerAngles = new Vector3(0, turn, 0);
                p.int_count = 0;
                MachineOps.FollowWithDriveCam(p.driveCam, CraneView(crane));
                if (arm)
                {
                    p.craneControlles = true;
                    p.ShowControlles();
                }
                else GrappleControls(p);
                SetStage(ParkTaskStage.Crane);
                break;
            case ParkTaskKind.Trees:
            case ParkTaskKind.Feeding:
                if (_machine == null || row.Start is not { } start) return;
                Put(_machine, start);
                p.int_count = 0;
                MoveTarget(p, row.At);
                p.ShowControlles();
                SetStage(row.Kind == ParkTaskKind.Trees ? ParkTaskStage.Trees : ParkTaskStage.Feeding);
                break;
            case ParkTaskKind.Unload:
                StartTipping(p, rubble: true);
                break;
            case ParkTaskKind.Decoration:
                if (stage == null) return;
                GameObject.Find("Traffic")?.Transform.Find("T")?.GameObject.SetActive(false);
                stage.SetActive(true);
                SetStage(ParkTaskStage.Decorating);
                break;
        }
    }

    /// <summary>The player's machine, moved to the park: on its wheels at the place, free and driveable (the helicopter flying).</summary>
    static void Put(GameObject machine, Placement at)
    {
        var pos = at.Position;
        if (machine.GetComponent<Groundwork.Platform.Vehicles.VehicleController>() is { } v)
        {
            var now = machine.Transform.Position;
            // As high over the ground as it stood in the city, with its suspension let out.
            float over = now.Y - WorldBuilder.Ground.HeightAt(now.X, now.Z);
            pos.Y = WorldBuilder.Ground.HeightAt(pos.X, pos.Z) + over + v.SuspensionTravel + 0.05f;
        }
        machine.Transform.Position = pos;
        machine.Transform.EulerAngles = new Vector3(0f, at.RotationY, 0f);
        var body = machine.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        MachineOps.EnableDriving(machine);
    }

    /// <summary>The beacon of the park's side moves on; the minimap's destination and the driving camera follow the player's machine to it.</summary>
    void MoveTarget(play p, Vector3 place)
    {
        Target.Position = place with { Y = place.Y != 0f ? place.Y : WorldBuilder.Ground.HeightAt(place.X, place.Z) };
        if (p.mainPlayer != null) p.AssignMapIcons(p.mainPlayer, Target.GameObject);
    }

    /// <summary>The loading script's rows come in by contacts; after its hand-over the loaded dumper drives on, or the helicopter shows the finished cage.</summary>
    void WatchCrane(play p)
    {
        var rows = LoadUnloadTables.For(row.Level);
        if (rows == null) return;
        Count = Math.Min(p.int_count, rows.Length) / 2;
        if (p.int_count < rows.Length) return;
        if (row.Level == 6 ? p.mainPlayer != p.helicopter : p.mainPlayer != p.dumper || p.dumper == null) return;
        // The script has handed over (1.1 s after its last row, under its fade): the crane's panel goes.
        ReleasePanel();
        if (row.Level == 6)
        {
            Finish(p);
            return;
        }
        HaulTo(p, p.dumper!);
    }

    void ReleasePanel()
    {
        _panel?.Restore();
        _panel = null;
        if (row.Kind == ParkTaskKind.Load && !ParkTaskTables.LoadCrane(row.Level).ArmCrane) SlideGrapplePanel(PanelHiddenY);
    }

    void HaulTo(play p, GameObject dumper)
    {
        if (row.Drop is not { } drop) { Finish(p); return; }
        SetStage(ParkTaskStage.Hauling);
        if (p.mainPlayer != dumper && p.parkingPoint != null) p.AssignMapIcons(dumper, p.parkingPoint);
        MoveTarget(p, drop);
    }

    /// <summary>The loaded dumper reached its drop: the park's tipper takes the load (and the level ends), or the dumper stays there with it.</summary>
    void Delivered(play p)
    {
        if (row.Ends)
        {
            Freeze(p.dumper);
            p.HideControlles();
            SetStage(ParkTaskStage.Tipping);
            p.start_fading();
            Invoke(nameof(Tip), 1.1f);
            return;
        }
        // Parked where it was asked to go, load and all: the job's result stays there until the level ends.
        Freeze(p.dumper);
        Finish(p);
    }

    /// <summary>Under the fade after the haul: the park's tipper stands in for the dumper and empties the earth.</summary>
    public void Tip()
    {
        var p = play.playScript;
        if (p == null) return;
        if (!Gm.IsLive) { WaitOutPause(nameof(Tip)); return; }
        StartTipping(p, rubble: false);
    }

    void StartTipping(play p, bool rubble)
    {
        if (tipper == null || p.dumper == null) return;
        p.HideControlles();
        p.dumper.SetActive(false);
        ParkTaskSites.ShowTipperLoad(tipper, rubble);
        tipper.SetActive(true);
        // Seen from the side: the body tips, the tailgate opens, the heap grows behind it.
        p.driveCam?.SetActive(true);
        MachineOps.FollowWithDriveCam(p.driveCam, View(tipper, tipper.Transform.Right));
        SetStage(ParkTaskStage.Tipping);
    }

    /// <summary>The work is done: shown for a moment, then back to the city.</summary>
    void Finish(play p)
    {
        SetStage(ParkTaskStage.Done);
        p.HideControlles();
        if (p.mainPlayer == p.helicopter) p.ShowControlles();
        Invoke(nameof(FadeBack), DoneSeconds);
    }

    /// <summary>How far short of a park crane, and how high, the driving camera's target stands while the crane works.</summary>
    public static readonly Vector2 CraneViewOffset = new(14f, 6.5f);

    // The driving camera keeps behind and above its target: a target short of the big crane, on the
    // far side from where the job's park place is, frames the crane with its pick-up and drop to
    // either side.
    GameObject CraneView(GameObject crane) => View(crane, row.At - crane.Transform.Position);

    GameObject View(GameObject subject, Vector3 towards)
    {
        var view = Transform.Find("CraneView")?.GameObject ?? new GameObject("CraneView", Transform);
        var c = subject.Transform.Position;
        var dir = towards with { Y = 0f };
        dir = dir.LengthSquared() > 1e-4f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        view.Transform.Position = c - dir * CraneViewOffset.X + new Vector3(0, CraneViewOffset.Y, 0);
        view.Transform.Rotation = Transform.LookRotation(dir, Vector3.UnitY);
        return view;
    }

    /// <summary>
    /// The grapple's panel is not one of the panels the level's controls know: only it and the pause
    /// button are in view while it works, and after the pause screen (which brings the driving buttons
    /// back) the buttons go again. Behind the pause screen the panel waits out of view.
    /// </summary>
    void GrappleControls(play p)
    {
        bool live = Gm.IsLive;
        var panel = ToolJaw.GrapplePanel();
        float want = live ? 0f : PanelHiddenY;
        if (panel != null && MathF.Abs(panel.Transform.LocalPosition.Y - want) > 0.01f && !Tween.IsTweening(panel, TweenKind.Move)) SlideGrapplePanel(want);
        if (!live) return;
        _gas ??= GameObject.Find("ControllerButtons")?.Transform.Find("Gas");
        bool buttons = _gas != null && _gas.LocalScale.X > 0f;
        if (!buttons && (p.map == null || !p.map.ActiveSelf) && _pauseShown) return;
        p.HideControlles();
        MachineOps.ResumeAllAudio();
        var pause = GameObject.Find("pause_button");
        if (pause != null) Tween.MoveTo(pause, new TweenArgs { Y = PauseInY, Time = 0.1f, IsLocal = true, Ease = "linear", RealTime = true });
        _pauseShown = true;
    }

    /// <summary>
    /// The arm panel's loading bar counts the city's loose pieces into a dumper; the park's digger fills
    /// its dumper by loads the card counts: the bar stays away (the panel brings it back whenever it comes in).
    /// </summary>
    void HideLoadingBar()
    {
        _bar ??= ToolJaw.CranePanel()?.Transform.Find("Bar");
        if (_bar != null && _bar.GameObject.ActiveSelf) _bar.GameObject.SetActive(false);
    }

    Transform? _bar;

    /// <summary>The pause button's place in view (as the level's controls put it).</summary>
    const float PauseInY = 1.8f;

    Transform? _gas;
    bool _pauseShown;

    static void SlideGrapplePanel(float y)
    {
        var panel = ToolJaw.GrapplePanel();
        // On real time, as the level's own panels: it moves over a game the pause screen has stopped.
        if (panel != null) Tween.MoveTo(panel, new TweenArgs { Y = y, Time = 0.05f, IsLocal = true, Ease = "linear", RealTime = true });
    }

    bool ArrivalDue(play p) =>
        Gm.IsLive && Time.GameTime >= _nextArrival && p.mainPlayer != null && Inside(Target.Position, p.mainPlayer.Transform.Position)
        && p.int_count < (Stage == ParkTaskStage.Trees ? DeliveryTables.Trees.Length : DeliveryTables.Feeding.Length);

    /// <summary>An arrival at a tree or a cage: the delivery script's next step, then the beacon moves on.</summary>
    void Arrive(play p)
    {
        var script = p.mainPlayer?.GetComponent<CollisionScript>();
        if (script == null) return;
        int step = p.int_count;
        if (Stage == ParkTaskStage.Trees && step == DeliveryTables.Trees.Length - 1 && p.dumper != null)
        {
            // The last tree's fall hands its logs to the dumper: it waits beside the trees, out of sight until then.
            p.dumper.Transform.Position = DeliveryTables.TreeDumper;
            p.dumper.Transform.EulerAngles = new Vector3(0f, DeliveryTables.TreeDumperRotationY, 0f);
            Freeze(p.dumper);
            p.dumper.SetActive(true);
        }
        script.CheckForAnim();
        Count = p.int_count;
        _nextArrival = Time.GameTime + StepPause;
        if (Stage == ParkTaskStage.Feeding)
        {
            if (Gm.levelComplete) { SetStage(ParkTaskStage.Finished); return; }
            // The fed dinosaur eats; the feeding scene sends the helicopter back to the park's pad.
            GameObject.Find(ParkBuilder.RootName)?.GetComponentInChildren<PlayEatAnim>()?.EatAnim();
            MoveTarget(p, ParkTaskTables.FeedingPlace(step + 1, lastCage));
        }
        else if (p.int_count < DeliveryTables.Trees.Length) MoveTarget(p, DeliveryTables.Trees[p.int_count].Checkpoint);
    }

    /// <summary>The job is shown done: fade, then the city machine and the chain come back.</summary>
    public void FadeBack()
    {
        if (!Gm.IsLive) { WaitOutPause(nameof(FadeBack)); return; }
        SetStage(ParkTaskStage.Returning);
        play.playScript?.start_fading();
        Invoke(nameof(HandBack), 1.1f);
    }

    /// <summary>The main chain gets its counter, machines, cameras and controls back; what the job made stays.</summary>
    public void HandBack()
    {
        if (!Gm.IsLive) { WaitOutPause(nameof(HandBack)); return; }
        var p = play.playScript;
        SetStage(ParkTaskStage.Finished);
        if (p == null || _saved == null) return;
        ReleasePanel();
        // The dumper a job filled stays where it was left, loaded.
        _saved.Restore(p, keep: row.Drop != null ? p.dumper : null);
        Log.Info("Park job done: " + row.Name);
    }

    // Controls brought in behind the pause screen would sit over it: try again once it is gone (an
    // ended run is left as it is).
    void WaitOutPause(string method)
    {
        if (Gm.pause && !Gm.gameOver && !Gm.levelComplete) Invoke(method, checkDistance.PausedRetrySeconds);
    }

    // ---- what the player sees of the job ----

    Transform? _padMarker, _padIcon, _targetMarker;
    ObjectiveTarget? _offer, _heading;
    ParkTaskStage _headingStage = (ParkTaskStage)(-1);

    void Markers(play p)
    {
        bool offered = Stage == ParkTaskStage.Offered;
        bool heading = Stage is ParkTaskStage.Trees or ParkTaskStage.Feeding or ParkTaskStage.Hauling;
        SetActive(_padMarker ??= Entrance.Find("Marker"), offered);
        SetActive(_padIcon ??= Entrance.Find("MapIcon"), offered);
        SetActive(_targetMarker ??= Target.Find("Marker"), heading);
        _offer ??= Entrance.GameObject.GetComponent<ObjectiveTarget>();
        _heading ??= Target.GameObject.GetComponent<ObjectiveTarget>();
        if (_offer != null && _offer.Enabled != offered) _offer.Enabled = offered;
        if (_heading != null)
        {
            if (heading && _headingStage != Stage) _heading.Text = ParkTaskTexts.Heading(row, Stage);
            _headingStage = Stage;
            if (_heading.Enabled != heading) _heading.Enabled = heading;
        }
        _ball ??= Transform.Find(BallName);
        if (_ball == null) return;
        bool ball = Stage == ParkTaskStage.Crane && p.point != null && p.point.Transform.Position.Y < 100f;
        SetActive(_ball, ball);
        if (ball) _ball.Position = p.point!.Transform.Position;
    }

    static void SetActive(Transform? t, bool on)
    {
        if (t != null && t.GameObject.ActiveSelf != on) t.GameObject.SetActive(on);
    }

    void Card()
    {
        _card ??= ParkTaskCard.Find();
        if (_card == null) return;
        if (Stage is ParkTaskStage.Waiting or ParkTaskStage.Finished)
        {
            _card.Hide(this);
            _shownStage = (ParkTaskStage)(-1);
            return;
        }
        if (!_textsStale && _shownStage == Stage && _shownCount == Count && _card.Owner == this) return;
        _textsStale = false;
        _shownStage = Stage;
        _shownCount = Count;
        var (line, keys) = ParkTaskTexts.For(row, Stage, Count, Of, KeyBindings.Of(Engine));
        _card.Show(this, row.Title, line, keys, done: Stage is ParkTaskStage.Done or ParkTaskStage.Returning);
    }
}
