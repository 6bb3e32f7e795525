/*
 * Hands the level run from one machine to another and swaps the on-screen controls, cameras and
 * minimap to match. Each hand-over hides the panels, updates the panel flags (craneControlles,
 * wreckControlles, heliControlles) and only then calls ShowControlles, which reads those flags to
 * choose the panel, so the flags must be right before that call. Pausing and resuming use the same
 * hide and show pair without touching the flags, which is why the same panel comes back.
 * DumperLift and StopLift work apart from this, starting and pausing a tween on the current
 * level's tipping body.
 */
using System.Numerics;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Level;

public sealed partial class play
{
    static readonly string[] DrivingButtons = { "Gas", "Brake", "Right", "Left" };

    /// <summary>Take every control panel out of view.</summary>
    public void HideControlles()
    {
        // The panel flags are left alone here, so a later ShowControlles can still tell which
        // panel was in use.
        SlideY("Crane Controlls", 15f, 0.1f);
        SlideY("WreckCraneControlles", 15f, 0.1f);
        heliUI?.SetActive(false);
        var buttons = GameObject.Find("ControllerButtons");
        if (buttons == null) return;
        foreach (var name in DrivingButtons)
        {
            var b = buttons.Transform.Find(name);
            if (b == null) return;
            b.LocalScale = Vector3.Zero;
        }
        // Scaling a button to zero does not release it, so each one is also reset; otherwise a
        // pedal held at this moment could keep feeding input.
        foreach (var name in DrivingButtons)
            MachineOps.ResetDrivingButton(buttons.Transform.Find(name)?.GameObject);
        SlideY("timer", 15f, 0.1f);
        SlideY("pause_button", 15f, 0.1f);
        map?.SetActive(false);
    }

    /// <summary>Bring back the controls of the machine in use, as the panel flags say.</summary>
    public void ShowControlles()
    {
        // The crane flag wins over the breaker flag, and the helicopter flag counts only when both
        // are off; with none set, the driving buttons return. The minimap comes back only for the
        // helicopter and for driving.
        if (craneControlles)
        {
            var panel = GameObject.Find("Crane Controlls");
            if (panel == null) return;
            Tween.MoveTo(panel, new TweenArgs { Y = 0f, Time = 0.05f, IsLocal = true, Ease = "linear", RealTime = true });
            var bar = panel.Transform.Find("Bar");
            if (bar == null) return;
            bar.GameObject.SetActive(true);
        }
        else if (wreckControlles)
        {
            SlideY("WreckCraneControlles", 0f, 0.1f);
        }
        else
        {
            if (heliControlles) heliUI?.SetActive(true);
            else
            {
                var buttons = GameObject.Find("ControllerButtons");
                if (buttons == null) return;
                foreach (var name in DrivingButtons)
                {
                    var b = buttons.Transform.Find(name);
                    if (b == null) return;
                    b.LocalScale = Vector3.One;
                }
            }
            map?.SetActive(true);
        }
        SlideY("pause_button", 1.8f, 0.1f);
        MachineOps.ResumeAllAudio();
        // As resume_game runs this method when its slide ends, the pause screen is switched off
        // here only after it has left the view.
        FalsePopUp();
    }

    void Traffic(bool on) => SetActivePath("Traffic/T", on);

    public void ChangeControllesToHeli()
    {
        Traffic(false);
        HideControlles();
        craneControlles = false;
        wreckControlles = false;
        heliControlles = true;
        ShowControlles();
        driveCam?.SetActive(false);
        heliCam?.SetActive(true);
        if (helicopter == null || parkingPoint == null) return;
        AssignMapIcons(helicopter, parkingPoint);
        helicopter.SetActive(true);
        MachineOps.SetKinematic(helicopter, false);
        MachineOps.ResumeAllAudio();
        if (level == 4) HudChild("Tutorial")?.SetActive(true);
    }

    public void ChangeControllesToDemolition()
    {
        Traffic(true);
        HideControlles();
        driveCam?.SetActive(true);
        craneControlles = false;
        wreckControlles = false;
        mainBroker?.SetActive(false);
        MachineOps.ResumeAllAudio();
        ShowControlles();
        if (demolitionCrane == null) return;
        MachineOps.SetKinematic(demolitionCrane, false);
        MachineOps.EnableDriving(demolitionCrane);
    }

    public void ChangeControllesToDumper()
    {
        Traffic(true);
        HideControlles();
        craneControlles = false;
        wreckControlles = false;
        debrisPickUp?.SetActive(false);
        // False means a scene object or a placement failed, so the hand-over stops before the
        // camera, controls and driving are switched on.
        if (!PlaceDumperForStage()) return;
        driveCam?.SetActive(true);
        if (dumper == null || parkingPoint == null) return;
        AssignMapIcons(dumper, parkingPoint);
        MachineOps.ResumeAllAudio();
        ShowControlles();
        // Released only after PlaceDumperForStage, so physics takes over from the new position.
        MachineOps.SetKinematic(dumper, false);
        MachineOps.EnableDriving(dumper);
    }

    bool PlaceDumperForStage()
    {
        // The first matching row applies. On level 6, stage 4 gets its own row (Debris3 on,
        // Debris2 off, both machines moved), while stage 3 falls through to the row without a
        // stage, which only switches the load on. Level 8 at stage 2 has no row, which counts as
        // success with nothing to move.
        var row = LevelTables.DumperPlacementFor(level, int_count);
        if (row == null) return true;
        foreach (var path in row.On)
        {
            var go = Resolve(path);
            if (go == null) return false;
            go.SetActive(true);
        }
        foreach (var path in row.Off)
        {
            var go = Resolve(path);
            if (go == null) return false;
            go.SetActive(false);
        }
        if (row.Dumper is { } d && !Place(d)) return false;
        if (row.Crane is { } c && !Place(c)) return false;
        return true;
    }

    public void ChangeControllesToBroker()
    {
        Traffic(false);
        HideControlles();
        driveCam?.SetActive(false);
        craneControlles = false;
        wreckControlles = true;
        mainBroker?.SetActive(true);
        MachineOps.ResumeAllAudio();
        ShowControlles();
        // CheckLevelComplete does nothing while this count is above zero, so it is refilled for
        // each turn with the breaker.
        Gm.smashCount = 5;
        if (level == 2) Invoke(nameof(OnIndication), 2f);
    }

    public void ChangeControllesToTruck()
    {
        Traffic(true);
        HideControlles();
        MachineOps.SetKinematic(truck, false);
        crane?.Transform.Find("DummyTruck")?.GameObject.SetActive(false);
        driveCam?.SetActive(true);
        craneControlles = false;
        ShowControlles();
        MachineOps.ResumeAllAudio();
    }

    /// <summary>The breaker hint grows into view.</summary>
    public void OnIndication()
    {
        var hint = GameObject.Find("pause_button")?.Transform.Find("HitText");
        hint?.GameObject.GetComponent<Dressing.ScaleText>()?.ScaleOne();
    }

    GameObject? DumperBody()
    {
        // Levels count from 1 and the array from 0: level 3 reads index 2. A level outside the
        // array gives null, and both lift methods then do nothing.
        if (level < 1 || level > levels_hurdles.Length) return null;
        return levels_hurdles[level - 1]?.Transform.Find("Dumper_Anim/Body")?.GameObject;
    }

    /// <summary>Lift button held: the tipping body turns towards local x −50°.</summary>
    public void DumperLift()
    {
        var body = DumperBody();
        if (body == null) return;
        Tween.RotateTo(body, new TweenArgs { X = -50f, Speed = 10f, Ease = "linear", IsLocal = true });
        // StopLift pauses the tweens on this body, so a new press must resume them or the turn
        // could stay held.
        Tween.Resume(body);
        var anim = body.Transform.Parent!.GameObject;
        // The sound sits on the body's parent, Dumper_Anim; checking first keeps repeated calls
        // from restarting it.
        if (!MachineOps.IsAudioPlaying(anim)) MachineOps.PlayAudio(anim);
    }

    /// <summary>Lift button released: the body stops where it is.</summary>
    public void StopLift()
    {
        var body = DumperBody();
        if (body != null) Tween.Pause(body);
    }
}
