/*
 * Carries out the actions listed in a level's step row, the working half of the checkpoint
 * component. CheckForAnimation finds the row for the current level and counter and hands it to
 * RunStep, which feeds each action to Perform. Perform switches on the action's kind, looks up the
 * scene objects it needs through the play script, the level root or a global find, changes them
 * and reports whether it could. That result decides whether the row goes on. The final delivery
 * also leaves the row with a delayed call that ends the level.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;

namespace Groundwork.Game.Objectives;

public sealed partial class checkDistance
{
    /// <summary>
    /// Heading of -90 degrees about y, shared by Point and WreckingCrane; PointUnturned keeps
    /// whatever rotation the checkpoint already has.
    /// </summary>
    static readonly Vector3 Turned = new(0f, -90f, 0f);

    /// <summary>Perform a row in order; a missing object stops the row at that action.</summary>
    void RunStep(play p, StepRow row)
    {
        // Actions done before a failed one stay applied, with no rollback. CheckForAnimation
        // raises int_count after this returns either way, so a row cut short is not run again.
        foreach (var a in row.Actions)
            if (!Perform(p, a)) return;
    }

    /// <summary>
    /// Returns true when the action was carried out; false means a needed object was missing, or
    /// the kind, index or target name was not recognised, and ends the row.
    /// </summary>
    bool Perform(play p, in StepAction a)
    {
        // May be null: only the kinds that use the checkpoint test for it, so Park or Activate
        // still work without one.
        var checkpoint = p.parkingPoint;
        switch (a.Kind)
        {
            case StepKind.Point:
                if (checkpoint == null) return false;
                checkpoint.Transform.Position = a.At;
                checkpoint.Transform.EulerAngles = Turned;
                return true;
            case StepKind.PointUnturned:
                if (checkpoint == null) return false;
                checkpoint.Transform.Position = a.At;
                return true;
            case StepKind.Give:
            // Both kinds tie the machine to the checkpoint and enable its driving. GiveFree also
            // clears the kinematic flag, which Update sets on the main machine when a hold
            // completes; Give leaves that flag as it is.
            case StepKind.GiveFree:
            {
                var m = p.FieldObject(a.Target);
                if (m == null || checkpoint == null) return false;
                p.AssignMapIcons(m, checkpoint);
                MachineOps.EnableDriving(m);
                if (a.Kind == StepKind.GiveFree) MachineOps.SetKinematic(m, false);
                return true;
            }
            case StepKind.Park:
            {
                var m = p.FieldObject(a.Target);
                if (m == null) return false;
                m.Transform.Position = a.At;
                return true;
            }
            // Unlike Park, which only moves the object, this replaces the whole rotation: x and z
            // become 0 and y takes the row's value.
            case StepKind.Put:
            {
                var m = p.FieldObject(a.Target);
                if (m == null) return false;
                m.Transform.Position = a.At;
                m.Transform.EulerAngles = new Vector3(0f, a.RotationY, 0f);
                return true;
            }
            case StepKind.Activate:
            case StepKind.Deactivate:
            {
                var m = p.FieldObject(a.Target);
                if (m == null) return false;
                m.SetActive(a.Kind == StepKind.Activate);
                return true;
            }
            case StepKind.ActivateInLevel:
            {
                var child = LevelChild(p, a.Target);
                if (child == null) return false;
                child.SetActive(true);
                return true;
            }
            // The position here is local to the parent, while Park and Put write world positions.
            // The child is hidden and its own rotation reset.
            case StepKind.StowInLevel:
            {
                var child = LevelChild(p, a.Target);
                if (child == null) return false;
                child.SetActive(false);
                child.Transform.LocalPosition = a.At;
                child.Transform.LocalRotation = Quaternion.Identity;
                return true;
            }
            case StepKind.WreckingCrane:
            {
                // The index is checked against the array before use, so an index of 2 needs at
                // least three cranes and a filled slot.
                if (a.Index < 0 || a.Index >= p.brokerCranes.Length || p.brokerCranes[a.Index] == null || checkpoint == null) return false;
                p.mainBroker = p.brokerCranes[a.Index];
                checkpoint.Transform.Position = a.At;
                checkpoint.Transform.EulerAngles = Turned;
                if (p.demolitionCrane == null) return false;
                // The demolition crane is sent to its waiting place before the controls change to
                // the broker chosen above.
                p.demolitionCrane.Transform.Position = LevelStepTables.DemolitionCraneWait;
                p.demolitionCrane.Transform.EulerAngles = new Vector3(0f, LevelStepTables.DemolitionCraneWaitRotationY, 0f);
                p.ChangeControllesToBroker();
                return true;
            }
            case StepKind.Swap:
            {
                // Both parts are found before either is switched, so a missing replacement cannot
                // leave the old part hidden with nothing in its place.
                var b1 = GameObject.Find("WreckingBallDemolition")?.Transform.Find("B1");
                var off = b1?.Find(a.Target);
                var on = b1?.Find(a.Other);
                if (off == null || on == null) return false;
                off.GameObject.SetActive(false);
                on.GameObject.SetActive(true);
                return true;
            }
            case StepKind.LoadingSetUp:
                if (p.debrisPickUp == null) return false;
                p.debrisPickUp.SetActive(true);
                // Hiding the traffic is optional: if it is not found, the action still counts as
                // done.
                GameObject.Find("Traffic")?.Transform.Find("T")?.GameObject.SetActive(false);
                return true;
            case StepKind.ArmControls:
                // The flag is set between hiding and showing, so the controls come back with the
                // crane flag already on.
                p.HideControlles();
                p.craneControlles = true;
                p.ShowControlles();
                return true;
            case StepKind.UnloadingSetUp:
            {
                p.HideControlles();
                var anim = LevelChild(p, "Dumper_Anim");
                if (anim == null) return false;
                anim.SetActive(true);
                var lifter = GameObject.Find("HudCamera")?.Transform.Find("LifterButton");
                if (lifter == null) return false;
                lifter.GameObject.SetActive(true);
                return true;
            }
            case StepKind.MarkerOn:
            case StepKind.MarkerOff:
            {
                // A missing checkpoint and a missing marker both give null here, so one test
                // covers the two.
                var marker = checkpoint?.Transform.Find(a.Target);
                if (marker == null) return false;
                marker.GameObject.SetActive(a.Kind == StepKind.MarkerOn);
                return true;
            }
            case StepKind.LiftHouse:
            {
                // The house on the ground and the one under the helicopter are separate objects.
                // All lookups come before the swap, so a failure leaves both as they were.
                var house = LevelChild(p, a.Target)?.Transform.Find("House");
                var carried = CarriedHouse(p);
                if (house == null || carried == null || p.helicopter == null) return false;
                house.GameObject.SetActive(false);
                carried.SetActive(true);
                RaiseHelicopter(p);
                return true;
            }
            case StepKind.SetHouse:
            case StepKind.FinalHouse:
            {
                var site = GameObject.Find("WreckingBallDemolition")?.Transform.Find(a.Target);
                if (site == null) return false;
                site.GameObject.SetActive(true);
                // The last house also needs a camera under its site; without one the row stops
                // before the carried house is hidden and before completion is scheduled.
                if (a.Kind == StepKind.FinalHouse)
                {
                    var cam = site.Find("Camera");
                    if (cam == null) return false;
                    cam.GameObject.SetActive(true);
                }
                var carried = CarriedHouse(p);
                if (carried == null) return false;
                carried.SetActive(false);
                // An ordinary house sends the helicopter up again and play goes on; the final one
                // falls through to the end of the level.
                if (a.Kind == StepKind.SetHouse)
                {
                    RaiseHelicopter(p);
                    return true;
                }
                // The flag goes up at once, while the closing call waits 3 s. CallLevelComplete
                // then puts itself off further if the pause screen is up.
                GameManager.Instance.levelComplete = true;
                Invoke(nameof(CallLevelComplete), 3f);
                return true;
            }
            case StepKind.HandOver:
                // The row names the method as text, so its target must match one of these names
                // exactly; renaming a method on play means the table's text must follow. An
                // unlisted name ends the row.
                switch (a.Target)
                {
                    case nameof(play.ChangeControllesToHeli): p.ChangeControllesToHeli(); return true;
                    case nameof(play.ChangeControllesToDumper): p.ChangeControllesToDumper(); return true;
                    case nameof(play.ChangeControllesToBroker): p.ChangeControllesToBroker(); return true;
                    case nameof(play.ChangeControllesToDemolition): p.ChangeControllesToDemolition(); return true;
                    case nameof(play.ChangeControllesToTruck): p.ChangeControllesToTruck(); return true;
                    default: return false;
                }
            default:
                return false;
        }
    }

    /// <summary>
    /// Finds a named child of the current level's root. Levels count from 1 and the array from 0,
    /// so level 3 reads index 2; level 0, a level past the end or an empty slot gives null.
    /// </summary>
    internal static GameObject? LevelChild(play p, string name)
    {
        int i = p.level - 1;
        if (i < 0 || i >= p.levels_hurdles.Length) return null;
        return p.levels_hurdles[i]?.Transform.Find(name)?.GameObject;
    }

    /// <summary>
    /// Null when the helicopter or the house below its bell is missing, so a non-null result also
    /// proves the helicopter exists.
    /// </summary>
    static GameObject? CarriedHouse(play p) => p.helicopter?.Transform.Find("Bell/House")?.GameObject;

    /// <summary>
    /// Needs a helicopter: LiftHouse tests it directly and SetHouse through CarriedHouse. Each call
    /// adds 2 to the current world height, so y = 5 becomes 7 and a second call gives 9.
    /// </summary>
    static void RaiseHelicopter(play p)
    {
        var t = p.helicopter!.Transform;
        t.Position += new Vector3(0f, 2f, 0f);
    }
}
