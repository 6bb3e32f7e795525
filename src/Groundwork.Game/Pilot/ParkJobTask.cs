using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Objectives;
using Groundwork.Game.Scenes.World;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Pilot;

/// <summary>
/// The park jobs, for a pilot told to take them (<see cref="PilotContext.ParkJobs"/>): drives or
/// flies into a job's pad when one is on offer, then does the job as its card says — works the park
/// crane's keys until its tool meets the glowing ball, drives to each tree and to the drop, flies over
/// each cage, drags the decorations up to their slots with the mouse — and waits while the job shows
/// its end. A job under way always has the frame, whatever started it.
/// </summary>
public sealed class ParkJobTask : IPilotTask
{
    public string Name => "park job";

    readonly DriveTask _drive = new();
    readonly HeliTask _fly = new();
    readonly ToolSeek _tool = new();
    ParkTask[] _jobs = Array.Empty<ParkTask>();
    GameObject? _group;
    ParkTask? _job;
    ParkTaskStage _said = (ParkTaskStage)(-1);

    // The decoration drag: which object, how far it has come, and since when.
    int _dragged;
    int _dragStep;
    float _dragSince;

    public bool Wants(PilotContext c)
    {
        _job = null;
        var jobs = Jobs();
        for (int i = 0; i < jobs.Length; i++)
        {
            var j = jobs[i];
            if (j.Running || (j.Stage == ParkTaskStage.Offered && c.Takes(j.row.Name) && GameManager.Instance.IsLive)) { _job = j; break; }
        }
        return _job != null;
    }

    ParkTask[] Jobs()
    {
        if (_group != null && !_group.IsDestroyed) return _jobs;
        _group = GameObject.Find(ParkTaskSites.GroupName);
        _jobs = _group?.GetComponentsInChildren<ParkTask>(includeInactive: true) ?? Array.Empty<ParkTask>();
        return _jobs;
    }

    public void Tick(PilotContext c)
    {
        var job = _job!;
        var p = c.Play;
        if (job.Stage != _said)
        {
            _said = job.Stage;
            c.Say($"park job {job.row.Name}: {job.Stage}");
        }
        c.DriveTarget = null;
        c.FlyTarget = null;
        switch (job.Stage)
        {
            case ParkTaskStage.Offered:
                Go(c, job, job.Entrance);
                break;
            case ParkTaskStage.Trees:
            case ParkTaskStage.Hauling:
            case ParkTaskStage.Feeding:
                Go(c, job, job.Target);
                break;
            case ParkTaskStage.Crane:
                Crane(c, job);
                break;
            case ParkTaskStage.Decorating:
                Decorate(c);
                break;
            // Moving, tipping, done, returning: the job's own fades and scenes; nothing to press.
        }
        c.DriveTarget = null;
        c.FlyTarget = null;
    }

    void Go(PilotContext c, ParkTask job, Transform place)
    {
        var m = c.Play.mainPlayer;
        if (m == null) return;
        if (m == c.Play.helicopter)
        {
            if (!c.Play.heliControlles) return;
            c.FlyTarget = place;
            // Anywhere in the column counts: keep to the cruise height, under its top.
            c.FlyTop = place.Position.Y + HeliTask.CruiseY;
            _fly.Tick(c);
            return;
        }
        if (m.GetComponent<Groundwork.Platform.Vehicles.VehicleController>() is not { DrivingEnabled: true }) return;
        c.DriveTarget = place.Position;
        c.DriveRadius = job.row.Radius;
        _drive.Tick(c);
    }

    void Crane(PilotContext c, ParkTask job)
    {
        var p = c.Play;
        var (name, arm) = ParkTaskTables.LoadCrane(job.row.Level);
        var crane = p.levels_hurdles[job.row.Level - 1]?.Transform.Find(name);
        var point = p.point;
        var panel = arm ? ToolJaw.CranePanel() : ToolJaw.GrapplePanel();
        var joints = arm ? ToolSeek.Arm : ToolSeek.Grapple;
        // The keys work the panel only while it is in view.
        if (crane == null || point == null || panel == null || MathF.Abs(panel.Transform.LocalPosition.Y) > 0.5f || point.Transform.Position.Y > 100f)
        {
            _tool.Release(c, joints);
            return;
        }
        var tool = arm ? crane.FindDeep("BucketFloor") : crane.FindDeep("jaw");
        if (tool == null) return;
        var at = arm ? tool.Position : tool.TransformPoint(new Vector3(0f, -0.55f, 0f));
        _tool.Tick(c, crane, joints, at, point.Transform.Position);
    }

    /// <summary>The decoration on offer: press on it, drag it to its slot's height, let go there.</summary>
    void Decorate(PilotContext c)
    {
        int n = GameManager.Instance.DecoCount;
        if (n < 1 || n > Decoration.ObjectCount) return;
        var stage = GameObject.Find(DecorationStage.RootName);
        var cam = stage?.Transform.Find(DecorationStage.CameraName)?.GameObject.GetComponent<Camera>();
        var item = DecorationStage.Items[n - 1];
        var go = GameObject.Find(item.Name);
        if (cam == null || go == null) return;
        if (n != _dragged) { _dragged = n; _dragStep = 0; _dragSince = c.GameSeconds; }
        Vector2 Pixel(Vector3 w)
        {
            var s = cam.WorldToScreenPoint(w, Screen.Width, Screen.Height);
            return new Vector2(s.X, s.Y);
        }
        var p = go.Transform.Position;
        var grab = Pixel(new Vector3(item.SideOffset, p.Y, p.Z));
        var slot = Pixel(new Vector3(item.SideOffset, item.SlotHeight, p.Z));
        float held = c.GameSeconds - _dragSince;
        // Each move held for a few frames, as a hand does: a press and a release in one frame is lost.
        switch (_dragStep)
        {
            case 0: c.Mouse(grab); Next(c); break;
            case 1: if (held > 0.1f) { c.Mouse(grab, down: true); Next(c); } break;
            case 2: if (held > 0.15f) { c.Mouse(Vector2.Lerp(grab, slot, 0.5f)); Next(c); } break;
            case 3: if (held > 0.15f) { c.Mouse(slot); Next(c); } break;
            case 4: if (held > 0.2f) { c.Mouse(slot, down: false); Next(c); } break;
            // Not settled in its slot (a drag that missed): go again.
            case 5: if (held > 0.6f) { _dragStep = 0; _dragSince = c.GameSeconds; } break;
        }
    }

    void Next(PilotContext c)
    {
        _dragStep++;
        _dragSince = c.GameSeconds;
    }
}
