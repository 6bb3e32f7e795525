using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Objectives;

/// <summary>
/// A park task's place (see <see cref="ParkTaskTables"/>), a column over the ground: driving or flying
/// the player's machine into it, in its level and while the task is on offer, runs the park script it
/// stands for. The loading scripts and the trees borrow the step counter and the machines and give them
/// back as the main chain left them; the feeding, the tipping dumper and the park gate are the level's
/// other ending and are on offer only at the chain's last step. One park task runs at a time, once per
/// level run. Its child "Marker" (a beacon) shows where the player has to go.
/// </summary>
public sealed class ParkTask : Behaviour
{
    public ParkTaskRow row = ParkTaskTables.Rows[0];

    /// <summary>The park's tipping dumper (for <see cref="ParkTaskKind.Unload"/>).</summary>
    public GameObject? tipper;

    /// <summary>The decoration stage (for <see cref="ParkTaskKind.Decoration"/>).</summary>
    public GameObject? stage;

    /// <summary>Where the feeding's last cage is (its step moves no checkpoint).</summary>
    public Vector3 lastCage;

    /// <summary>Seconds a felled tree (or a feeding scene) keeps the next arrival waiting.</summary>
    public const float StepPause = 5f;

    /// <summary>Height of the task's column above its place: a helicopter flying over it is in it as well.</summary>
    public const float ColumnHeight = 60f;

    ChainSnapshot? _saved;
    PanelBinding? _panel;
    bool _done, _finishing, _inside;
    float _nextArrival;

    /// <summary>The task has run (it runs once per level run).</summary>
    public bool Done => _done;

    /// <summary>The task is under way.</summary>
    public bool Running { get; private set; }

    static GameManager Gm => GameManager.Instance;

    Transform? _marker;

    protected override void Update()
    {
        var p = play.playScript;
        if (_marker == null || _marker.GameObject.IsDestroyed) _marker = Transform.Find("Marker");   // a name search a frame was dear
        var marker = _marker;
        if (p == null) return;
        // The beacon marks where to go: the task's place, then each tree or cage; not the crane at work.
        marker?.GameObject.SetActive(Offered(p) || (Running && row.Kind is ParkTaskKind.Trees or ParkTaskKind.Feeding));
        // Entering the column is what counts, whatever the machine's body (a kinematic crane meets no trigger).
        bool inside = p.mainPlayer != null && Inside(p.mainPlayer.Transform.Position);
        if (inside && !_inside) Entered(p);
        _inside = inside;
        if (!Running || _finishing || !Gm.IsLive) return;
        if (row.Kind == ParkTaskKind.Load && LoadUnloadTables.For(row.Level) is { } rows && p.int_count >= rows.Length)
        {
            // The script's own hand-over runs 1.1 s after its last row, under its fade: hand back just after.
            _finishing = true;
            Invoke(nameof(HandBack), 1.2f);
        }
        else if (row.Kind == ParkTaskKind.Trees && p.int_count >= DeliveryTables.Trees.Length && p.mainPlayer == p.dumper)
        {
            _finishing = true;
            Invoke(nameof(FadeBack), 1.5f);
        }
    }

    /// <summary>Is the task on offer to the player now?</summary>
    public bool Offered(play p)
    {
        if (_done || Running || !Gm.IsLive || p.level != row.Level || p.mainPlayer == null) return false;
        if (row.LastStep is int last && p.int_count != last) return false;
        bool wanted = row.Kind switch
        {
            ParkTaskKind.Feeding => p.mainPlayer == p.helicopter && p.heliControlles,
            ParkTaskKind.Unload => p.mainPlayer == p.dumper && Driving(p),
            _ => Driving(p),
        };
        // The walk over the other tasks last: most frames the machine is not one that could start it.
        return wanted && !OtherRunning();
    }

    // One park task at a time: the others wait while one borrows the chain.
    bool OtherRunning()
    {
        var group = Transform.Parent;
        if (group == null) return false;
        var all = group.Children;
        for (int i = 0; i < all.Count; i++)
            if (all[i] != Transform && all[i].GameObject.GetComponent<ParkTask>() is { Running: true }) return true;
        return false;
    }

    // Driving a ground machine: no crane, breaker or helicopter panel is up.
    static bool Driving(play p) =>
        p.driveCam != null && p.driveCam.ActiveSelf && !p.craneControlles && !p.wreckControlles && !p.heliControlles && p.mainPlayer != p.helicopter;

    /// <summary>Is a world point inside the task's column?</summary>
    public bool Inside(Vector3 at)
    {
        var c = Transform.Position;
        float dx = at.X - c.X, dz = at.Z - c.Z;
        return dx * dx + dz * dz <= row.Radius * row.Radius && at.Y > c.Y - 5f && at.Y < c.Y + ColumnHeight;
    }

    void Entered(play p)
    {
        if (Running)
        {
            if (_finishing || Time.GameTime < _nextArrival || !Gm.IsLive) return;
            if (row.Kind is ParkTaskKind.Trees or ParkTaskKind.Feeding) Arrive(p);
            return;
        }
        if (!Offered(p)) return;
        Running = true;
        Log.Info("Park task: " + row.Name);
        _saved = new ChainSnapshot(p);
        switch (row.Kind)
        {
            case ParkTaskKind.Trees:
            case ParkTaskKind.Feeding:
                // The first arrival is at the task's own place: the first tree, the first cage.
                p.parkingPoint?.SetActive(false);
                p.int_count = 0;
                if (row.Kind == ParkTaskKind.Trees) p.dumper?.SetActive(true);
                Arrive(p);
                break;
            default:
                Freeze(p.mainPlayer);
                p.start_fading();
                Invoke(nameof(SetUp), 1.1f);
                break;
        }
    }

    static void Freeze(GameObject? m)
    {
        MachineOps.SetKinematic(m, true);
        MachineOps.DisableDriving(m);
    }

    /// <summary>Under the fade: the crane, the tipping dumper or the gate takes over from the driven machine.</summary>
    public void SetUp()
    {
        var p = play.playScript;
        if (p == null) return;
        if (!Gm.IsLive) { WaitOutPause(nameof(SetUp)); return; }
        var root = p.levels_hurdles[row.Level - 1];
        switch (row.Kind)
        {
            case ParkTaskKind.Load:
                var (name, arm) = ParkTaskTables.LoadCrane(row.Level);
                var crane = root?.Transform.Find(name)?.GameObject;
                if (crane == null || p.point == null) return;
                crane.SetActive(true);
                _panel = PanelBinding.Bind(arm ? ToolJaw.CranePanel() : ToolJaw.GrapplePanel(), crane);
                var (at, turn) = ParkTaskTables.LoadStart(row.Level);
                p.point.Transform.Position = at;
                p.point.Transform.EulerAngles = new Vector3(0, turn, 0);
                p.int_count = 0;
                p.HideControlles();
                MachineOps.FollowWithDriveCam(p.driveCam, CraneView(crane));
                if (arm)
                {
                    p.craneControlles = true;
                    p.ShowControlles();
                }
                else SlideGrapplePanel(0f);
                break;
            case ParkTaskKind.Unload:
                if (tipper == null || p.dumper == null) return;
                p.parkingPoint?.SetActive(false);
                p.HideControlles();
                // The park's own tipping dumper stands in for the driven one and empties the load.
                p.dumper.SetActive(false);
                tipper.SetActive(true);
                // Seen from the side: the body tips, the tailgate opens, the heap grows behind it.
                MachineOps.FollowWithDriveCam(p.driveCam, View(tipper, tipper.Transform.Right));
                break;
            case ParkTaskKind.Decoration:
                if (stage == null) return;
                p.parkingPoint?.SetActive(false);
                p.HideControlles();
                GameObject.Find("Traffic")?.Transform.Find("T")?.GameObject.SetActive(false);
                stage.SetActive(true);
                break;
        }
    }

    /// <summary>How far short of a park crane, and how high, the driving camera's target stands while the crane works.</summary>
    public static readonly Vector2 CraneViewOffset = new(14f, 6.5f);

    // The driving camera keeps behind and above its target: a target short of the big crane, on the
    // far side from where the player left the machine, frames the crane with its pick-up and drop to
    // either side and the parked machine out of the way.
    GameObject CraneView(GameObject crane) => View(crane, Transform.Position - crane.Transform.Position);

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

    static void SlideGrapplePanel(float y)
    {
        var panel = ToolJaw.GrapplePanel();
        if (panel != null) Tween.MoveTo(panel, new TweenArgs { Y = y, Time = 0.05f, IsLocal = true, Ease = "linear" });
    }

    /// <summary>An arrival in the trees or feeding task: the next step of the delivery script, then the trigger moves on.</summary>
    void Arrive(play p)
    {
        var script = p.mainPlayer?.GetComponent<CollisionScript>();
        if (script == null) return;
        int step = p.int_count;
        script.CheckForAnim();
        _nextArrival = Time.GameTime + StepPause;
        if (row.Kind == ParkTaskKind.Feeding)
        {
            if (Gm.levelComplete) { Running = false; _done = true; return; }
            // The fed dinosaur eats; the feeding scene sends the helicopter back to its start.
            GameObject.Find("SauropodParkYard")?.GetComponentInChildren<PlayEatAnim>()?.EatAnim();
            MoveTo(p, ParkTaskTables.FeedingPlace(step + 1, lastCage));
        }
        else if (p.int_count < DeliveryTables.Trees.Length) MoveTo(p, DeliveryTables.Trees[p.int_count].Checkpoint);
    }

    void MoveTo(play p, Vector3 place)
    {
        Transform.Position = place;
        if (p.mainPlayer != null) p.AssignMapIcons(p.mainPlayer, GameObject);
    }

    /// <summary>The trees are loaded: fade, then the main chain back.</summary>
    public void FadeBack()
    {
        play.playScript?.start_fading();
        Invoke(nameof(HandBack), 1.1f);
    }

    /// <summary>The main chain gets its counter, machines, cameras and controls back.</summary>
    public void HandBack()
    {
        if (!Gm.IsLive) { WaitOutPause(nameof(HandBack)); return; }
        var p = play.playScript;
        Running = false;
        _done = true;
        if (p == null || _saved == null) return;
        _panel?.Restore();
        _panel = null;
        if (row.Kind == ParkTaskKind.Load && !ParkTaskTables.LoadCrane(row.Level).ArmCrane) SlideGrapplePanel(PanelHiddenY);
        _saved.Restore(p);
        Log.Info("Park task done: " + row.Name);
    }

    // Controls brought in behind the pause screen would sit over it: try again once it is gone (an
    // ended run is left as it is).
    void WaitOutPause(string method)
    {
        if (Gm.pause && !Gm.gameOver && !Gm.levelComplete) Invoke(method, checkDistance.PausedRetrySeconds);
    }

    /// <summary>Where the grapple panel waits out of view.</summary>
    public const float PanelHiddenY = 15f;
}
