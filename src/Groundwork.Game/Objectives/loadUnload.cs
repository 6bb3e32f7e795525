using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Effects;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Objectives;

/// <summary>
/// The park loading scripts of levels 3, 5 and 6, on the trigger "point": each touch of the crane's
/// tool (tag "Arm") runs the next row of <see cref="LoadUnloadTables"/> and moves the trigger on;
/// the last row hands over to the dumper or the helicopter 1.1 s later, under the fade.
/// </summary>
public sealed class loadUnload : Behaviour, ITriggerHandler
{
    /// <summary>
    /// The two sizes last asked of the tweens, not the sizes on screen, which lag behind for up to
    /// 2 s.
    /// </summary>
    public float groundMudScale;
    public float dumperMudScale;

    // A tool made of several tagged parts (a bucket's floor and walls) enters with each of them in the
    // same frame: that is one touch, not one step per part.
    (long Frame, Rigidbody? Body) _lastTouch = (-1, null);

    protected override void Start()
    {
        // Ground mud loses 2 per action, so six actions bring 12 down to 0; the dumper's load
        // grows from nothing by 0.3 each.
        groundMudScale = 12f;
        dumperMudScale = 0f;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Arm") || GameObject.Name != "point") return;
        var touch = (Time.FrameCount, other.AttachedRigidbody);
        // Two parts of one body entering in frame 500 count once, and the same body in frame 501
        // counts again. Colliders without a body cannot be told apart this way, so each of them
        // counts.
        if (touch.AttachedRigidbody != null && touch == _lastTouch) return;
        _lastTouch = touch;
        // The level comes from the stored setting here, whereas the checkpoint's steps look up
        // their row with play.level.
        int level = Settings.GetInt(StoredKeys.LevelConditions);
        var rows = LoadUnloadTables.For(level);
        var p = play.playScript;
        if (rows == null || p == null) return;
        int count = p.int_count;
        // Once the counter reaches the row count the script is finished and further touches do
        // nothing.
        if (count < 0 || count >= rows.Length) return;
        var row = rows[count];
        // A failed action leaves the trigger and the counter where they were, so the next touch
        // starts the same row again from its first action.
        foreach (var a in row.Actions)
            if (!Perform(p, level, a)) return;
        // Moves the play script's point if it has one, otherwise the object this component sits
        // on.
        var target = p.point ?? GameObject;
        target.Transform.Position = row.Point;
        target.Transform.EulerAngles = new Vector3(0f, row.RotationY, 0f);
        p.int_count += 1;
        if (row.HandOver == null) return;
        p.fadeOut();
        // The table's text must be the exact name of a method on this class, so renaming either
        // ChangeControlles method means changing the table too.
        Invoke(row.HandOver, 1.1f);
    }

    /// <summary>
    /// False means a needed part was not found, or the kind is unknown, and stops the row. The two
    /// grip kinds report success without a check.
    /// </summary>
    bool Perform(play p, int level, in LoadAction a)
    {
        switch (a.Kind)
        {
            case LoadKind.GroundMudScaleDown: return GroundMudScaleDown(p, level);
            case LoadKind.JawMudScaleUp: return JawMudScaleUp();
            case LoadKind.JawMudScaleDown: return JawMudScaleDown();
            case LoadKind.DumperMudScaleUp: return DumperMudScaleUp(p, level);
            case LoadKind.Close: ToolJaw.Grip(true); return true;
            case LoadKind.Open: ToolJaw.Grip(false); return true;
            case LoadKind.GrappleOn:
            case LoadKind.GrappleOff:
                return SetActive(ToolJaw.Grapple()?.Transform.Find(a.Part), a.Kind == LoadKind.GrappleOn);
            // The cage parts exist as separate sets under the level root: the pile, the truck's
            // load and the finished cage. Moving a part is shown by hiding it in one set and
            // showing it in another.
            case LoadKind.PileOff: return SetActive(Root(p, level)?.Transform.Find("CageParts/" + a.Part), false);
            case LoadKind.TruckOn: return SetActive(Root(p, level)?.Transform.Find("Dumper_Truck/CageParts/" + a.Part), true);
            case LoadKind.CageOn: return SetActive(Root(p, level)?.Transform.Find("DinosaurCage/" + a.Part), true);
            default: return false;
        }
    }

    /// <summary>
    /// Turns a failed lookup into false, so callers can pass a whole null-conditional chain without
    /// testing it.
    /// </summary>
    static bool SetActive(Transform? t, bool on)
    {
        if (t == null) return false;
        t.GameObject.SetActive(on);
        return true;
    }

    /// <summary>
    /// Levels count from 1: level 3 uses index 2, and a level outside the array gives null.
    /// </summary>
    static GameObject? Root(play p, int level) =>
        level >= 1 && level <= p.levels_hurdles.Length ? p.levels_hurdles[level - 1] : null;

    /// <summary>
    /// The target size travels in Position, equal on the three axes: 10 becomes (10, 10, 10),
    /// reached at a steady rate over 2 s.
    /// </summary>
    static TweenArgs Scale(float s) => new() { Position = new Vector3(s), Time = 2f, IsLocal = true, Ease = "linear" };

    bool GroundMudScaleDown(play p, int level)
    {
        // The first action asks for 10, the second for 8. The subtraction comes before the lookup,
        // so it counts even when the mud is not found.
        groundMudScale -= 2f;
        var mud = Root(p, level)?.Transform.Find("Mud");
        if (mud == null) return false;
        Tween.ScaleTo(mud.GameObject, Scale(groundMudScale));
        return true;
    }

    /// <summary>
    /// Shared by filling (scale 1) and emptying (scale 0). The dust effect is optional, but a
    /// missing bucket or mud fails the action.
    /// </summary>
    static bool BucketMud(float scale)
    {
        var bucket = ToolJaw.Bucket();
        if (bucket == null) return false;
        bucket.Transform.Find("GroundDust")?.GetComponent<ParticleEffect>()?.Play();
        var mud = bucket.Transform.Find("Mud");
        if (mud == null) return false;
        Tween.ScaleTo(mud.GameObject, Scale(scale));
        return true;
    }

    static bool JawMudScaleUp() => BucketMud(1f);

    static bool JawMudScaleDown() => BucketMud(0f);

    bool DumperMudScaleUp(play p, int level)
    {
        // Three loads bring the target to about 0.9.
        dumperMudScale += 0.3f;
        var mud = Root(p, level)?.Transform.Find("Dumper_Truck/Mud");
        if (mud == null) return false;
        Tween.ScaleTo(mud.GameObject, Scale(dumperMudScale));
        return true;
    }

    /// <summary>The parked dumper prop gives way to the drivable dumper, already loaded.</summary>
    public void ChangeControllesToDumper()
    {
        var p = play.playScript;
        if (p == null) return;
        p.HideControlles();
        p.craneControlles = false;
        p.ShowControlles();
        p.driveCam?.SetActive(true);
        int level = Settings.GetInt(StoredKeys.LevelConditions);
        var root = Root(p, level);
        if (p.dumper == null) return;
        if (level == 3)
        {
            if (root == null) return;
            foreach (var n in new[] { "Excavator2", "Dumper_Truck", "Mud" }) root.Transform.Find(n)?.GameObject.SetActive(false);
            root.Transform.Find("Excavator3")?.GameObject.SetActive(true);
            Place(p.dumper, LoadUnloadTables.Level3Dumper, LoadUnloadTables.Level3DumperRotationY);
            p.dumper.Transform.Find("Dumper_Truck/Mud")?.GameObject.SetActive(true);
        }
        else if (level == 5)
        {
            if (root == null) return;
            root.Transform.Find("Dumper_Truck")?.GameObject.SetActive(false);
            root.Transform.Find("JawCrane2")?.GameObject.SetActive(true);
            Place(p.dumper, LoadUnloadTables.Level5Dumper, LoadUnloadTables.Level5DumperRotationY);
            p.dumper.Transform.Find("Dumper_Truck/CageParts")?.GameObject.SetActive(true);
        }
        // The drivable dumper is the player's machine from now on: camera, minimap and the
        // checkpoint's hold follow it. A level that never uses it (5) keeps it switched off until here.
        p.dumper.SetActive(true);
        if (p.parkingPoint != null) p.AssignMapIcons(p.dumper, p.parkingPoint);
        MachineOps.SetKinematic(p.dumper, false);
        MachineOps.EnableDriving(p.dumper);
        MachineOps.ResumeAllAudio();
    }

    /// <summary>The finished cage goes to the park; the helicopter takes over above it.</summary>
    public void ChangeControllesToHeli()
    {
        var p = play.playScript;
        if (p == null) return;
        p.HideControlles();
        p.craneControlles = false;
        p.heliControlles = true;
        p.ShowControlles();
        // The helicopter camera replaces the driving camera, as in every other hand-over to the helicopter.
        p.driveCam?.SetActive(false);
        p.heliCam?.SetActive(true);
        if (p.helicopter == null) return;
        // Placed before it is activated and released from kinematic, so it starts moving from
        // above the cage and not from its earlier position.
        Place(p.helicopter, LoadUnloadTables.CageHelicopter, LoadUnloadTables.CageHelicopterRotationY);
        if (p.parkingPoint != null) p.AssignMapIcons(p.helicopter, p.parkingPoint);
        p.helicopter.SetActive(true);
        MachineOps.SetKinematic(p.helicopter, false);
        MachineOps.ResumeAllAudio();
        int level = Settings.GetInt(StoredKeys.LevelConditions);
        // The level's cage is hidden and the park's All2 group shown; either is skipped if not
        // found.
        Root(p, level)?.Transform.Find("DinosaurCage")?.GameObject.SetActive(false);
        GameObject.Find("SauropodParkYard")?.Transform.Find("All2")?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Sets a world position and a heading only; any earlier pitch or roll is reset to 0.
    /// </summary>
    static void Place(GameObject go, Vector3 position, float rotationY)
    {
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0f, rotationY, 0f);
    }
}
