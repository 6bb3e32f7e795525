using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Guidance;

/// <summary>
/// The gesture hint (<see cref="DressingKit.AddGestureHint"/>) over the first key a level run needs,
/// until the player first presses it: the gas pedal when a machine is first handed over to drive, the
/// helicopter's climb, the dumper's lift when the unloading comes. It names the key as bound now.
/// </summary>
public sealed class GestureHint : Behaviour
{
    /// <summary>One button the hint can stand over: where it is on the HUD, the action it does, and the words.</summary>
    public sealed class Cue
    {
        public Cue(string path, string action, string verb, float lift) { Path = path; Action = action; Verb = verb; Lift = lift; }
        public string Path { get; }
        /// <summary>How far over the button's middle the hand stands: over its caption where that sits above it.</summary>
        public float Lift { get; }
        public string Action { get; }
        public string Verb { get; }
        public HudButton? Button;
        public bool Pressed;
    }

    /// <summary>The cues, first wins: the lift, the gas, the climb.</summary>
    public readonly Cue[] cues =
    {
        new("LifterButton", "lifter", "to tip the load", 1.35f),
        new("ControllerButtons/Gas", "drive.gas", "to drive", 2.2f),
        new("HeliControlles/Climb", "heli.up", "to climb", 1.2f),
    };

    public GameObject? hint;
    public PointerLabel? label;

    /// <summary>The cue shown now, or null.</summary>
    public Cue? Showing { get; private set; }

    Vector3 _placed = new(float.NaN);
    KeyBindings? _bindings;
    Transform? _hud;

    static GameManager Gm => GameManager.Instance;

    const float PlayHudHalfHeight = Groundwork.Game.Scenes.PlayScreen.PlayHudTables.HalfHeight;

    protected override void Start()
    {
        _hud = GameObject.Find("HudCamera")?.Transform;
        foreach (var c in cues)
        {
            c.Button = _hud?.Find(c.Path)?.GameObject.GetComponent<HudButton>();
            var cue = c;
            c.Button?.ButtonDownEvent.Add(_ => cue.Pressed = true);
        }
        Show(null);
    }

    protected override void LateUpdate()
    {
        var p = play.playScript;
        Cue? cue = null;
        if (p != null && p.levelStarted && Gm.IsLive)
        {
            _bindings ??= KeyBindings.Of(Engine);
            foreach (var c in cues)
            {
                if (c.Pressed) continue;
                // Held on the screen, by its key or on a pad: the player has found it.
                if (c.Button != null && (c.Button.buttonDown || _bindings.Held(c.Action)) && InView(c, p)) c.Pressed = true;
                else if (InView(c, p)) { cue ??= c; }
            }
        }
        Show(cue);
        if (cue == null || _hud == null) return;
        var b = cue.Button!.Transform;
        // Over the button and its caption, the finger down towards it.
        var at = _hud.InverseTransformPoint(b.Position) + new Vector3(0f, cue.Lift * MathF.Max(0.5f, b.LocalScale.Y), 0f);
        at.Z = hint!.Transform.LocalPosition.Z;
        if (float.IsNaN(_placed.X) || Vector3.DistanceSquared(at, _placed) > 1e-4f) Place(at);
    }

    static bool InView(Cue c, play p)
    {
        var go = c.Button?.GameObject;
        if (go == null || !go.ActiveInHierarchy || go.Transform.LocalScale.Y < 0.5f) return false;
        // The gas and the climb only while the machine is driven; the lift whenever it is up.
        return c.Action == "lifter" || ObjectivePointer.Guiding(p);
    }

    void Show(Cue? cue)
    {
        if (ReferenceEquals(cue, Showing)) return;
        Showing = cue;
        if (hint != null) hint.SetActive(cue != null);
        label?.Show(cue != null);
        _placed = new Vector3(float.NaN);
        // Named with the key bound now: a key moved on the settings screen shows the next time.
        if (cue != null) label?.Set("Hold " + KeyBindings.Of(Engine).KeyLabel(cue.Action) + " " + cue.Verb);
    }

    // The nod works in world space from where the arrow stands: begun again wherever the hint goes.
    void Place(Vector3 at)
    {
        _placed = at;
        hint!.Transform.LocalPosition = at;
        // The words beside the arrow, on the side towards the screen's middle (the buttons stand at its edges).
        if (label != null)
        {
            float halfW = Groundwork.Platform.Overlay.OverlayCamera.Find()?.OrthographicHalfWidthIn(Screen.Width, Screen.Height) ?? PlayHudHalfHeight * Screen.Width / MathF.Max(1f, Screen.Height);
            float w = label.Plate.Size.X / 2f + 0.15f;
            float x = at.X > 0f ? at.X - 0.5f - w : at.X + 0.5f + w;
            label.Place(new Vector2(Math.Clamp(x, -halfW + w, halfW - w), at.Y + 0.3f));
        }
        var arrow = hint.Transform.Find("HintArrow")?.GameObject;
        if (arrow == null) return;
        Tween.Stop(arrow, TweenKind.Move);
        arrow.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        if (arrow.GetComponent<DownArrowEffect>() is { } nod) GameObject.Destroy(nod);
        arrow.AddComponent<DownArrowEffect>();
    }
}
