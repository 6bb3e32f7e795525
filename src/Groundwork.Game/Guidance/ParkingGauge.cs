using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Objectives;
using Groundwork.Game.Scenes.PlayScreen;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Guidance;

/// <summary>
/// A parking aid by the hold bar: a round plan of the ground around the checkpoint, turned like the
/// view, with the hold circle (<see cref="checkDistance.HoldRadius"/>) in green and the machine's
/// middle as a small arrow, and how far that middle is from the centre. The machine itself hides the
/// ring it stands over; this shows what the hold check measures. Shown while a machine that has to
/// stop in the ring is near it (<see cref="CheckpointObjective.NearTheRing"/>).
/// </summary>
public sealed class ParkingGauge : Behaviour
{
    /// <summary>Radius of the plan on the HUD and the ground distance it spans, in metres.</summary>
    public const float Radius = 0.85f, Span = 5f;

    public GameObject? dial;
    public OverlaySprite? machine;
    public PointerLabel? label;

    /// <summary>Where the machine's mark stands on the plan (HUD units from its centre) and whether it is inside the hold circle.</summary>
    public Vector2 MarkAt { get; private set; }
    public bool Inside { get; private set; }

    Camera? _hud;
    CheckpointObjective? _objective;
    GameObject? _checkpoint;

    protected override void Start()
    {
        _hud = GameObject.GetComponentInParent<Camera>();
        Show(false);
    }

    protected override void LateUpdate()
    {
        var p = play.playScript;
        if (p?.parkingPoint != _checkpoint) { _checkpoint = p?.parkingPoint; _objective = _checkpoint?.GetComponent<CheckpointObjective>(); }
        var view = ObjectivePointer.Guiding(p) && _objective is { NearTheRing: true } ? Camera.Main : null;
        if (view == null || p?.mainPlayer == null || _checkpoint == null)
        {
            Show(false);
            return;
        }
        Show(true);
        float halfH = _hud?.OrthographicSize ?? 5f, halfW = _hud?.OrthographicHalfWidthIn(Screen.Width, Screen.Height) ?? halfH * Screen.Width / MathF.Max(1f, Screen.Height);
        // Beside the hold bar, top centre; on a narrow window under it.
        var at = halfW > 6.2f ? new Vector2(3.85f, halfH - 1.3f) : new Vector2(0f, halfH - 3.05f);
        dial!.Transform.LocalPosition = new Vector3(at, dial.Transform.LocalPosition.Z);

        var fwd = view.Transform.Forward; fwd.Y = 0f;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var rel = p.mainPlayer.Transform.Position - _checkpoint.Transform.Position;
        var flat = new Vector2(Vector3.Dot(rel, right), Vector3.Dot(rel, fwd));
        float d = rel.Length();
        Inside = d <= checkDistance.HoldRadius;
        var mark = flat * (Radius / Span);
        if (mark.Length() > Radius * 0.9f) mark = Vector2.Normalize(mark) * Radius * 0.9f;
        MarkAt = mark;
        var mf = p.mainPlayer.Transform.Forward;
        float heading = MathF.Atan2(Vector3.Dot(mf, fwd), Vector3.Dot(mf, right)) * 180f / MathF.PI - 90f;
        machine!.Transform.LocalPosition = new Vector3(mark, machine.Transform.LocalPosition.Z);
        machine.Transform.LocalEulerAngles = new Vector3(0f, 0f, heading);
        machine.Color = Inside ? HudStyle.Go : HudStyle.Amber;
        label?.Set(DistanceText.Of(d, CheckpointObjective.LeaveRing));
        if (label != null) label.Text.Color = Inside ? HudStyle.Go : HudStyle.Text;
    }

    void Show(bool on)
    {
        if (dial != null && dial.ActiveSelf != on) dial.SetActive(on);
    }
}
