/*
 * Turns the stored level number into a playable scene. Awake publishes the controller in a static,
 * and Start runs SetUpLevel, which resets the shared GameManager counters, shows the level's
 * objects and reads its row of LevelTables.Starts. Level 7 takes the helicopter route, the other
 * levels the table-driven one; both finish in AssignMapIcons, which decides the controlled
 * machine. A missing object that a route depends on ends that route quietly, with the steps before
 * it left in force. Table strings become objects through Resolve and FieldObject, so they must
 * match field or scene names.
 */
using System.Numerics;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Level;

/// <summary>
/// The level-run controller of the play scene: it sets up the chosen level, hands control from
/// machine to machine, and ends the run. Every play-scene component reaches it through
/// <see cref="playScript"/>. Split by concern: set-up (this file), HUD and hand-overs, outcome,
/// navigation and fades.
/// </summary>
public sealed partial class play : Behaviour
{
    /// <summary>The level-run controller of the current play scene (never cleared).</summary>
    public static play? playScript;

    public GameObject? driveCam;
    public GameObject? debrisPickUp;
    public GameObject? mainPlayer;
    public GameObject? demolitionCrane;
    public GameObject? mainBroker;
    public GameObject? dumper;
    public GameObject? modelTruck;
    public GameObject? truck;
    public GameObject? helicopter;
    public GameObject? heliUI;
    public GameObject? heliCam;
    public GameObject? brokerFil;
    public GameObject? crane;
    public GameObject? map;
    public GameObject? dummyDumper;
    public bool levelStarted;
    public bool craneControlles;
    public bool wreckControlles;
    public bool heliControlles;
    public GameObject?[] brokerCranes = Array.Empty<GameObject?>();
    /// <summary>
    /// One root per level at index level - 1, so level 3 uses slot 2; SetUpLevel relies on there
    /// being a slot for each of levels 1 to 8.
    /// </summary>
    public GameObject?[] levels_hurdles = new GameObject?[8];
    public GameObject?[] story = Array.Empty<GameObject?>();
    public GameObject? playerIcon;
    public GameObject? destIcon2;
    public GameObject? parkingPoint;
    public GameObject? point;
    public GameObject? fadeImg;
    public bool pressing;
    public float tranparancy;
    public float tranparancy1 = 1f;
    public int level;
    public int int_count;

    static GameManager Gm => GameManager.Instance;

    protected override void Awake() => playScript = this;

    protected override void Start() => SetUpLevel();

    protected override void Update() => MachineOps.ForceLandscape();

    // The run pauses the sound, turns the music down and may freeze the game behind its screens:
    // whatever screen comes next gets all three back.
    protected override void OnDestroy()
    {
        Time.Speed = 1f;
        MachineOps.ResumeAllAudio();
        var bg = GameObject.Find("BgSound");
        if (bg != null) MachineOps.SetAudioVolume(bg, 1f);
    }

    void SetUpLevel()
    {
        Time.Speed = 1f;
        MachineOps.PauseAllAudio();

        var gm = Gm;
        // These values live in the shared GameManager, not in this component, so they are cleared
        // before anything in the new run can read them.
        gm.pause = gm.gameOver = gm.levelComplete = false;
        gm.smashCount = 0;
        gm.brokerCount = 0;

        debrisPickUp?.SetActive(false);
        pressing = wreckControlles = levelStarted = craneControlles = false;

        var bg = GameObject.Find("BgSound");
        if (bg != null) MachineOps.SetAudioVolume(bg, 0.1f);

        // Hiding all the roots before the level is checked means that a bad stored number leaves
        // no obstacles showing.
        foreach (var root in levels_hurdles) root?.SetActive(false);

        level = Settings.GetInt(StoredKeys.LevelConditions);
        if (level < 1 || level > 8) return;
        // story starts out empty and has to be filled from outside; without an entry for this
        // level, set-up ends here with no machine placed.
        if (level - 1 >= story.Length || story[level - 1] == null) return;
        story[level - 1]!.SetActive(true);

        var task = GameObject.Find("level_task_screen");
        if (task == null) return;
        Tween.MoveTo(task, new TweenArgs { Y = 0f, Time = 0.05f, IsLocal = true, Ease = "linear", RealTime = true });

        HideControlles();

        levels_hurdles[level - 1]?.SetActive(true);

        if (level is 3 or 4) SetActivePath("WreckingBallDemolition/B1/B13", false);
        if (level is 6 or 7)
        {
            SetActivePath("WreckingBallDemolition/B1/B113", false);
            SetActivePath("WreckingBallDemolition/B1/B123", false);
            SetActivePath("WreckingBallDemolition/B1/B133", false);
        }

        var setup = LevelTables.Starts[level - 1];
        // Level 7 is the one level whose machine flies, so it needs its own camera and control
        // flag instead of the drive camera.
        if (level == 7) SetUpHelicopterLevel(setup);
        else PlaceLevel(setup);

        // Zero in the table means no override, so the 0 set earlier stays. This runs even when the
        // placement above gave up early.
        if (setup.SmashCount > 0) gm.smashCount = setup.SmashCount;
    }

    /// <summary>
    /// Works through the table row in order: activate, place, park, hand over. Each path is
    /// resolved only after the earlier ones are active, which matters because a look-up by scene
    /// name finds active objects only. The first failure skips all that follows, including the
    /// hand-over.
    /// </summary>
    void PlaceLevel(LevelStart setup)
    {
        foreach (var path in setup.Activate)
        {
            var go = Resolve(path);
            if (go == null) return;
            go.SetActive(true);
        }
        foreach (var p in setup.Place)
        {
            if (!Place(p)) return;
        }
        if (parkingPoint == null) return;
        PlaceAt(parkingPoint, setup.ParkingPoint, setup.ParkingRotationY);
        var first = FieldObject(setup.FirstMachine);
        if (first == null) return;
        if (setup.DrivingFlag) MachineOps.EnableDriving(first);
        AssignMapIcons(first, parkingPoint);
    }

    /// <summary>
    /// Takes only the parking values and the first placement from the row; Activate, FirstMachine
    /// and DrivingFlag have no effect here. The row must hold at least one placement, since
    /// Place[0] is read without a length check.
    /// </summary>
    void SetUpHelicopterLevel(LevelStart setup)
    {
        SetActivePath("Traffic/T", false);
        if (parkingPoint == null) return;
        parkingPoint.Transform.Find("P1")?.GameObject.SetActive(true);
        parkingPoint.Transform.Find("Point")?.GameObject.SetActive(false);
        driveCam?.SetActive(false);
        heliControlles = true;
        heliCam?.SetActive(true);
        PlaceAt(parkingPoint, setup.ParkingPoint, setup.ParkingRotationY);
        if (helicopter == null) return;
        Place(setup.Place[0]);
        // Activated after the move, so an inactive helicopter first appears at its start position.
        helicopter.SetActive(true);
        AssignMapIcons(helicopter, parkingPoint);
    }

    /// <summary>Make <paramref name="player"/> the controlled machine and <paramref name="dest"/> the destination.</summary>
    public void AssignMapIcons(GameObject player, GameObject dest)
    {
        // With either object missing nothing changes, and the previous machine stays in control.
        if (player == null || dest == null) return;
        if (playerIcon != null)
        {
            // Reparenting makes the icon follow the machine; the zeroed local pose then centres
            // it, and the machine it came from no longer carries it.
            playerIcon.Transform.SetParent(player.Transform, keepWorldPose: false);
            playerIcon.Transform.LocalPosition = Vector3.Zero;
            playerIcon.Transform.LocalRotation = Quaternion.Identity;
        }
        if (destIcon2 != null)
        {
            destIcon2.Transform.SetParent(dest.Transform, keepWorldPose: false);
            destIcon2.Transform.LocalPosition = Vector3.Zero;
            destIcon2.Transform.LocalRotation = Quaternion.Identity;
        }
        MachineOps.TrackOnMinimap(map, player);
        MachineOps.FollowWithDriveCam(driveCam, player);
        mainPlayer = player;
    }

    // ---- object look-ups ----

    /// <summary>A field of this component by its name ("crane", "dumper" ...).</summary>
    public GameObject? FieldObject(string name) => name switch
    {
        "driveCam" => driveCam,
        "debrisPickUp" => debrisPickUp,
        "mainPlayer" => mainPlayer,
        "demolitionCrane" => demolitionCrane,
        "mainBroker" => mainBroker,
        "dumper" => dumper,
        "modelTruck" => modelTruck,
        "truck" => truck,
        "helicopter" => helicopter,
        "heliUI" => heliUI,
        "heliCam" => heliCam,
        "brokerFil" => brokerFil,
        "crane" => crane,
        "map" => map,
        "dummyDumper" => dummyDumper,
        "parkingPoint" => parkingPoint,
        "point" => point,
        "fadeImg" => fadeImg,
        _ => null,
    };

    /// <summary>
    /// "a/b/c": the first part is a field of this component or an active scene object found by name,
    /// the rest are children (inactive ones too).
    /// </summary>
    internal GameObject? Resolve(string path)
    {
        // For "WreckingBallDemolition/B1/B13" the cut is 22: the head is the first 22 characters
        // and "B1/B13" is searched among its children. Without a slash the cut is -1 and the whole
        // string is the head.
        int cut = path.IndexOf('/');
        string head = cut < 0 ? path : path[..cut];
        // A field wins over a scene object of the same name; an unset field falls through to the
        // scene search.
        var root = FieldObject(head) ?? GameObject.Find(head);
        if (root == null || cut < 0) return root;
        return root.Transform.Find(path[(cut + 1)..])?.GameObject;
    }

    void SetActivePath(string path, bool active) => Resolve(path)?.SetActive(active);

    /// <summary>
    /// Looks up fields only, so a scene name or a slashed path in Machine gives false, which
    /// PlaceLevel takes as the signal to stop.
    /// </summary>
    bool Place(Placement p)
    {
        var go = FieldObject(p.Machine);
        if (go == null) return false;
        PlaceAt(go, p.Position, p.RotationY);
        return true;
    }

    static void PlaceAt(GameObject go, Vector3 position, float rotationY)
    {
        go.Transform.Position = position;
        // Only the heading is kept: pitch and roll are set to zero, so a tilted object is
        // levelled.
        go.Transform.EulerAngles = new Vector3(0f, rotationY, 0f);
    }

    /// <summary>
    /// X and Z are left unset in the request, so only the height is given a target; an object that
    /// is missing or inactive is skipped.
    /// </summary>
    static void SlideY(string objectName, float y, float time)
    {
        var go = GameObject.Find(objectName);
        if (go != null) Tween.MoveTo(go, new TweenArgs { Y = y, Time = time, IsLocal = true, Ease = "linear", RealTime = true });
    }

    /// <summary>
    /// HudCamera itself must be active to be found, but the child may be inactive, so hidden HUD
    /// parts can be fetched and shown.
    /// </summary>
    static GameObject? HudChild(string name) => GameObject.Find("HudCamera")?.Transform.Find(name)?.GameObject;
}
