using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Guidance;

/// <summary>
/// The HUD's pointer to the current objective (<see cref="ObjectiveBoard.Main"/>): while the player
/// drives or flies, an arrow at the screen's edge turned towards the objective (or, once the
/// objective is in view, over it pointing down), its distance from the player's machine, and the
/// objective's line at the top of the screen, which flips in when the objective changes. Offers
/// (<see cref="ObjectiveRole.Offer"/>) get smaller arrows of their own with their label and distance.
/// Lives on the HUD, under its overlay camera; <see cref="GuidanceHud"/> builds it.
/// </summary>
public sealed class ObjectivePointer : Behaviour
{
    /// <summary>How far in from the screen's edges the arrows stay, in HUD units.</summary>
    public const float EdgeInset = 1.2f;
    /// <summary>How far above an objective in view the arrow hangs.</summary>
    public const float MarkerLift = 1.35f;
    /// <summary>The objective line's distance from the top edge, and with the hold bar up.</summary>
    public const float LineTop = 0.55f, LineTopUnderBar = 2.0f;
    /// <summary>What the line keeps clear of at each side of the top edge (the minimap, the task and pause buttons).</summary>
    public const float LineClearance = 3.75f;

    /// <summary>The main arrow's holder, turned to point (its child "Arrow" slides along it).</summary>
    public GameObject? arrow;
    public PointerLabel? distance;
    /// <summary>The objective line: a plate and its text.</summary>
    public GameObject? line;
    public PointerLabel? lineLabel;
    public OfferMark[] offers = Array.Empty<OfferMark>();

    /// <summary>The objective shown now (null: none, or the pointer is out of view).</summary>
    public ObjectiveTarget? Shown { get; private set; }

    /// <summary>Where the main arrow stands (HUD units from the screen's centre) and the way it points (degrees, 0 = right).</summary>
    public Vector2 ArrowAt { get; private set; }
    public float ArrowAngle { get; private set; }

    /// <summary>The objective is in view: the arrow points at it from just beside it (over it, if it can) instead of standing at the edge.</summary>
    public bool OverTarget { get; private set; }

    string? _lineText;
    Vector2 _mainLabelAt;
    Camera? _hud;
    GameObject? _holdBar;

    static GameManager Gm => GameManager.Instance;

    protected override void Start()
    {
        _hud = GameObject.GetComponentInParent<Camera>();
        _holdBar = GameObject.Find("HudCamera")?.Transform.Find("CheckpointBar")?.GameObject;
        Hide();
    }

    /// <summary>Guidance is on the screen while the player drives a machine or flies the helicopter in a live run.</summary>
    public static bool Guiding(play? p) =>
        p != null && p.levelStarted && Gm.IsLive && p.mainPlayer != null && p.map != null && p.map.ActiveSelf && !p.craneControlles && !p.wreckControlles;

    protected override void LateUpdate()
    {
        var p = play.playScript;
        var main = Guiding(p) ? ObjectiveBoard.Of(Engine).Main() : null;
        var view = main != null || HasOffers() ? ViewCamera() : null;
        if (view == null || p?.mainPlayer == null)
        {
            Hide();
            return;
        }
        var from = p.mainPlayer.Transform.Position;
        float halfH = _hud?.OrthographicSize ?? 5f, halfW = _hud?.OrthographicHalfWidthIn(Screen.Width, Screen.Height) ?? halfH * Screen.Width / MathF.Max(1f, Screen.Height);

        if (main != null)
        {
            ShowMain(main);
            float top = _holdBar != null && _holdBar.ActiveInHierarchy ? LineTopUnderBar : LineTop;
            var at = Place(view, main.AimPoint, halfW, halfH, top + 1f, out float angle, out bool over);
            ArrowAt = at; ArrowAngle = angle; OverTarget = over;
            arrow!.Transform.LocalPosition = new Vector3(at, 0f);
            arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
            distance?.Set(DistanceText.Of(Vector3.Distance(from, main.Transform.Position), main.PreciseWithin));
            _mainLabelAt = LabelAt(at, angle, over, 0.95f);
            distance?.Place(_mainLabelAt);
            line!.Transform.LocalPosition = line.Transform.LocalPosition with { X = 0f, Y = halfH - top };
            // Between the minimap and the buttons at the top right: on two lines, and smaller, if it must.
            lineLabel?.Fit(2f * halfW - 2f * LineClearance);
        }
        else HideMain();

        var board = ObjectiveBoard.Of(Engine).Targets;
        int k = 0;
        for (int i = 0; i < board.Count && k < offers.Length; i++)
        {
            var t = board[i];
            if (t.Role != ObjectiveRole.Offer || t.IsDestroyed || !Guiding(p)) continue;
            var mark = offers[k++];
            var at = Place(view, t.AimPoint, halfW, halfH, LineTop + 1f, out float angle, out bool over);
            var labelAt = LabelAt(at, angle, over, 0.8f);
            // Two arrows the same way: the offer's words step aside from the main distance.
            if (main != null && distance != null && MathF.Abs(labelAt.X - _mainLabelAt.X) < 2.2f && MathF.Abs(labelAt.Y - _mainLabelAt.Y) < 0.9f)
                labelAt.Y = _mainLabelAt.Y + (labelAt.Y >= _mainLabelAt.Y ? 0.95f : -1.3f);
            mark.Show(t, at, angle, labelAt, DistanceText.Of(Vector3.Distance(from, t.Transform.Position), t.PreciseWithin));
        }
        for (; k < offers.Length; k++) offers[k].Hide();
    }

    bool HasOffers()
    {
        var board = ObjectiveBoard.Of(Engine).Targets;
        for (int i = 0; i < board.Count; i++) if (board[i].Role == ObjectiveRole.Offer) return true;
        return false;
    }

    /// <summary>
    /// Where an arrow to <paramref name="world"/> stands on the HUD: over the point, pointing down, when
    /// it is in view; otherwise on the edge of the inset screen, turned towards it (a point behind the
    /// camera is shown on the side it lies to). The top edge is <paramref name="topInset"/> in, under the objective line.
    /// </summary>
    internal static Vector2 Place(Camera view, Vector3 world, float halfW, float halfH, float topInset, out float angle, out bool over)
    {
        var s = view.WorldToScreenPoint(world, Screen.Width, Screen.Height);
        float w = MathF.Max(1f, Screen.Width), h = MathF.Max(1f, Screen.Height);
        var d = new Vector2((s.X / w * 2f - 1f) * halfW, (1f - s.Y / h * 2f) * halfH);
        float ex = MathF.Max(0.5f, halfW - EdgeInset), ey = MathF.Max(0.5f, halfH - EdgeInset), top = MathF.Max(0.5f, halfH - topInset);
        // In view: the arrow hangs over it pointing down, or else stands under it, right or left of it,
        // pointing at it: wherever it is clear of the line at the top and of the corners' controls.
        if (s.Z > view.NearClip && MathF.Abs(d.X) < ex && d.Y > -ey && d.Y < top)
        {
            for (int k = 0; k < Beside.Length; k++)
            {
                var (offset, pointing) = Beside[k];
                var at = d + offset * MarkerLift;
                if (MathF.Abs(at.X) > ex || at.Y < -ey || at.Y > top || InCorner(at, halfW, halfH)) continue;
                over = true;
                angle = pointing;
                return at;
            }
        }
        over = false;
        if (s.Z <= view.NearClip) d = -d;
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, -1f);
        float ty = d.Y > 0f ? top : ey;
        float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? ex / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? ty / MathF.Abs(d.Y) : float.MaxValue);
        angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        return OutOfCorners(d * t, ex, halfW, halfH);
    }

    /// <summary>
    /// The HUD's corners taken by controls (width and height in from the corner, with room for half an
    /// arrow): minimap and the frame time's corner under it, pause and task buttons, steering and reset, pedals.
    /// </summary>
    static readonly (float Sx, float Sy, float W, float H)[] Corners = { (-1f, 1f, 4.2f, 4.8f), (1f, 1f, 2.8f, 2.6f), (-1f, -1f, 5.0f, 4.3f), (1f, -1f, 4.3f, 3.3f) };

    /// <summary>With the helicopter's panel up its sticks stand higher at the left: that corner reaches up to the minimap's.</summary>
    static readonly (float Sx, float Sy, float W, float H)[] HeliCorners = { (-1f, 1f, 4.2f, 4.8f), (1f, 1f, 2.8f, 2.6f), (-1f, -1f, 5.0f, 5.4f), (1f, -1f, 4.3f, 3.3f) };

    /// <summary>The corners as the panel now in view leaves them.</summary>
    static (float Sx, float Sy, float W, float H)[] Taken => play.playScript is { heliControlles: true } ? HeliCorners : Corners;

    /// <summary>Where an arrow may stand round an objective in view, first choice first, and the way it then points.</summary>
    static readonly (Vector2 Offset, float Angle)[] Beside = { (new(0f, 1f), -90f), (new(0f, -1f), 90f), (new(1f, 0f), 180f), (new(-1f, 0f), 0f) };

    /// <summary>Is a HUD point in one of the corners taken by controls?</summary>
    static bool InCorner(Vector2 p, float halfW, float halfH)
    {
        // A point on a corner's boundary counts as in it: two corners that meet leave no room there.
        foreach (var (sx, sy, w, h) in Taken)
            if (sx * p.X > halfW - w - 0.05f && sy * p.Y > halfH - h - 0.05f) return true;
        return false;
    }

    /// <summary>
    /// An edge point inside a taken corner slides along its edge out of the corner; where that edge has
    /// no room left between two corners, it goes round onto the top or bottom edge beside them.
    /// </summary>
    static Vector2 OutOfCorners(Vector2 p, float ex, float halfW, float halfH)
    {
        var corners = Taken;
        foreach (var (sx, sy, w, h) in corners)
        {
            float bx = halfW - w, by = halfH - h;
            if (sx * p.X <= bx || sy * p.Y <= by) continue;
            var moved = MathF.Abs(MathF.Abs(p.X) - ex) < 1e-3f ? p with { Y = sy * by } : p with { X = sx * bx };
            if (InCorner(moved, halfW, halfH))
            {
                // Round the corner: onto the edge above or below, just clear of the corner on this side.
                float vy = p.Y >= 0f ? 1f : -1f;
                foreach (var (cx, cy, cw, ch) in corners)
                    if (cx == sx && cy == vy) moved = new Vector2(sx * (halfW - cw), vy * MathF.Min(MathF.Abs(p.Y), halfH - EdgeInset));
            }
            p = moved;
        }
        return p;
    }

    /// <summary>The label beside an arrow: to the right of one over or under its objective, behind (inwards from) any other.</summary>
    static Vector2 LabelAt(Vector2 at, float angle, bool over, float gap)
    {
        // Beside an arrow hanging over or under its objective; behind any other.
        if (over && MathF.Abs(MathF.Abs(angle) - 90f) < 1f) return at + new Vector2(gap + 0.3f, 0f);
        float a = angle * MathF.PI / 180f;
        return at - new Vector2(MathF.Cos(a), MathF.Sin(a)) * gap * 1.25f;
    }

    void ShowMain(ObjectiveTarget main)
    {
        if (arrow != null && !arrow.ActiveSelf) arrow.SetActive(true);
        distance?.Show(true);
        if (line != null && !line.ActiveSelf) line.SetActive(true);
        Shown = main;
        if (ReferenceEquals(main.Text, _lineText)) return;
        bool changed = main.Text != _lineText;
        _lineText = main.Text;
        if (!changed) return;
        lineLabel?.Set(main.Text);
        // A new objective's line turns in from edge-on, so the change is seen.
        if (line != null && main.Text.Length > 0) FlipIn(line);
    }

    static void FlipIn(GameObject line)
    {
        if (line.GetComponent<Groundwork.Game.Dressing.SlideEffect>() is { } running) GameObject.Destroy(running);
        line.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Groundwork.Game.Dressing.DressingKit.AddSlide(line, 0f, LineFlipSeconds, 0f, "x");
    }

    /// <summary>How long the objective line takes to turn in (after the slide's half-second wait).</summary>
    public const float LineFlipSeconds = 0.35f;

    void HideMain()
    {
        Shown = null;
        if (arrow != null && arrow.ActiveSelf) arrow.SetActive(false);
        distance?.Show(false);
        if (line != null && line.ActiveSelf) line.SetActive(false);
    }

    void Hide()
    {
        HideMain();
        foreach (var o in offers) o.Hide();
    }

    /// <summary>The camera the player looks through: the last perspective camera drawn to the whole window.</summary>
    static Camera? ViewCamera()
    {
        var cams = Camera.AllCameras;
        Camera? found = null;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.Orthographic && c.TargetTexture == null && c.Viewport == Rect.Unit) found = c;
        }
        return found;
    }
}
