using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Objectives;

/// <summary>
/// On every drivable machine: hazards end the run ("water" and "gameover" volumes, "gameover" and
/// "TrafficCar" contacts), a "Finish" volume reports the arrival to its checkpoint (at once for the
/// trucks and the helicopter, as an arming of the hold for the others), and the park delivery
/// script and helicopter reset.
/// </summary>
public sealed class CollisionScript : Behaviour, ITriggerHandler, ICollisionHandler
{
    /// <summary>Seconds a machine ignores further arrivals after one.</summary>
    public const float ArrivalLatchSeconds = 4f;

    /// <summary>Arrival latch.</summary>
    public bool once;

    static GameManager Gm => GameManager.Instance;

    // The log lines of an arrival, made once per machine (its name does not change in play).
    string? _arrived, _arrivedHold;

    public void OnTriggerEnter(Collider other)
    {
        var o = other.GameObject;
        var gm = Gm;
        if (gm.IsLive && (o.CompareTag("gameover") || o.CompareTag("water")))
        {
            gm.gameOver = true;
            play.playScript?.GameOver(o.CompareTag("water") ? GameOverCause.Water : GameOverCause.OffSite);
        }
        if (!o.CompareTag("Finish") || !gm.IsLive || once) return;
        var p = play.playScript;
        if (p == null) return;
        once = true;
        Log.Info(_arrived ??= "Arrived: " + GameObject.Name);
        var checkpoint = CheckpointOf(o);
        if (IsImmediate(p)) checkpoint?.StartFading();
        else
        {
            Log.Info(_arrivedHold ??= "Arrived (hold to confirm): " + GameObject.Name);
            if (checkpoint != null) checkpoint.hitAllPoints = true;
        }
        Invoke(nameof(FalseOnce), ArrivalLatchSeconds);
    }

    public void OnCollisionEnter(Collision collision)
    {
        var gm = Gm;
        if (!gm.IsLive) return;
        var x = collision.GameObject;
        if (!x.CompareTag("gameover") && !x.CompareTag("TrafficCar")) return;
        EventSounds.Play("crash");
        gm.gameOver = true;
        play.playScript?.GameOver(x.CompareTag("TrafficCar") ? GameOverCause.Traffic : GameOverCause.OffSite);
    }

    bool IsImmediate(play p) => GameObject == p.truck || GameObject == p.modelTruck || GameObject == p.helicopter;

    /// <summary>The checkpoint a "Finish" volume belongs to: on the volume's object, else on its parent (a marker).</summary>
    static checkDistance? CheckpointOf(GameObject finish) =>
        finish.GetComponent<checkDistance>() ?? finish.Transform.Parent?.GameObject.GetComponent<checkDistance>();

    public void FalseOnce() => once = false;

    protected override void Start()
    {
        _arrived = "Arrived: " + GameObject.Name;
        _arrivedHold = "Arrived (hold to confirm): " + GameObject.Name;
    }

    /// <summary>The park delivery step: the next cage's meat, or the next tree felled.</summary>
    public void CheckForAnim()
    {
        var p = play.playScript;
        if (p == null) return;
        int level = Settings.GetInt(StoredKeys.LevelConditions);
        int count = p.int_count;
        if (level == DeliveryTables.FeedingLevel && count >= 0 && count < DeliveryTables.Feeding.Length) Feed(p, DeliveryTables.Feeding[count]);
        else if (level == DeliveryTables.TreeLevel && count >= 0 && count < DeliveryTables.Trees.Length) Fell(p, level, DeliveryTables.Trees[count]);
        p.int_count += 1;
    }

    static void Feed(play p, FeedRow row)
    {
        if (row.Checkpoint is { } at)
        {
            if (p.parkingPoint == null) return;
            p.parkingPoint.Transform.Position = at;
            p.parkingPoint.Transform.EulerAngles = Vector3.Zero;
        }
        var meat = GameObject.Find("SauropodParkYard")?.Transform.Find(row.MeatPath);
        if (meat == null) return;
        meat.GameObject.SetActive(true);
        if (!row.Completes) return;
        Gm.levelComplete = true;
        p.LevelComplete();
    }

    static void Fell(play p, int level, TreeRow row)
    {
        var anim = p.levels_hurdles[level - 1]?.Transform.Find("Anim");
        if (anim == null) return;
        anim.LocalPosition = DeliveryTables.AnimBeside(row.D);
        anim.LocalRotation = Quaternion.Identity;
        if (p.parkingPoint == null) return;
        p.parkingPoint.Transform.Position = row.Checkpoint;
        p.parkingPoint.Transform.EulerAngles = Vector3.Zero;
        p.HideControlles();
        anim.GameObject.SetActive(true);
        var cut = GameObject.Find("SauropodParkYard")?.Transform.Find("CutableTrees/" + row.Tree)?.GameObject.GetComponent<CutTree>();
        if (cut != null) cut.Enabled = true;
    }

    /// <summary>The helicopter starts again from its pad after a feeding scene.</summary>
    public void BackToHeli()
    {
        var p = play.playScript;
        if (p?.helicopter == null) return;
        p.helicopter.Transform.Position = DeliveryTables.HelicopterHome;
        p.helicopter.Transform.EulerAngles = Vector3.Zero;
        p.ShowControlles();
        p.heliCam?.SetActive(true);
        p.helicopter.SetActive(true);
        MachineOps.SetKinematic(p.helicopter, false);
        int level = Settings.GetInt(StoredKeys.LevelConditions);
        if (level >= 1 && level <= p.levels_hurdles.Length) p.levels_hurdles[level - 1]?.Transform.Find("Anim")?.GameObject.SetActive(false);
    }
}
