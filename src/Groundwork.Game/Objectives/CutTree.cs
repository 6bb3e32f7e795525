/*
 * Fells the tree as a chain of delayed calls: Start schedules Down, and each stage starts a
 * one-second tween and schedules the next by name. ReturnToCharacter ends the chain about 4.6 s
 * after Start, where the step counter picks a plain hand-back or the dumper set-up. The counter
 * and the machines belong to play.playScript.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Objectives;

/// <summary>
/// A tree that falls in three turns of 30° about its local x once the component is enabled, then
/// gives the controls back; after the third tree the dumper takes the felled trees.
/// </summary>
public sealed class CutTree : Behaviour
{
    protected override void Start() => Invoke(nameof(Down), 1f);

    /// <summary>
    /// The angle is a target, not an increment, so callers pass 30, 60, then 90.
    /// </summary>
    void Turn(float x) => Tween.RotateTo(GameObject, new TweenArgs { X = x, Time = 1f, IsLocal = true, Ease = "linear" });

    public void Down()
    {
        Turn(30f);
        // Outlasts the 1 s tween, leaving a 0.3 s rest between turns.
        Invoke(nameof(Down2), 1.3f);
    }

    public void Down2()
    {
        Turn(60f);
        Invoke(nameof(Down3), 1.3f);
    }

    public void Down3()
    {
        Turn(90f);
        Invoke(nameof(ReturnToCharacter), 1f);
    }

    public void ReturnToCharacter()
    {
        var p = play.playScript;
        if (p == null) return;
        int level = Settings.GetInt(StoredKeys.LevelConditions);
        // Levels count from 1, so level 2 reads index 1; out of range gives null and nothing is
        // hidden.
        var anim = level >= 1 && level <= p.levels_hurdles.Length ? p.levels_hurdles[level - 1]?.Transform.Find("Anim") : null;
        if (p.int_count != 3)
        {
            p.ShowControlles();
            anim?.GameObject.SetActive(false);
            return;
        }
        anim?.GameObject.SetActive(false);
        p.HideControlles();
        p.ShowControlles();
        p.driveCam?.SetActive(true);
        GameObject.Find("SauropodParkYard")?.Transform.Find("CutableTrees")?.GameObject.SetActive(false);
        if (p.dumper == null || p.parkingPoint == null) return;
        // Posed before physics and driving are switched on, so it starts from here.
        p.dumper.Transform.Position = DeliveryTables.TreeDumper;
        p.dumper.Transform.EulerAngles = new Vector3(0f, DeliveryTables.TreeDumperRotationY, 0f);
        p.AssignMapIcons(p.dumper, p.parkingPoint);
        p.dumper.Transform.Find("Dumper_Truck/Trees")?.GameObject.SetActive(true);
        MachineOps.SetKinematic(p.dumper, false);
        MachineOps.EnableDriving(p.dumper);
        MachineOps.ResumeAllAudio();
    }
}
