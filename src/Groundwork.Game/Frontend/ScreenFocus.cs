using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.PlayerSettings;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.UI;

namespace Groundwork.Game.Frontend;

/// <summary>
/// Keyboard and gamepad focus for a front-end screen: the arrow keys, the d-pad or the left stick move
/// a frame to the nearest button a click would reach, Enter or A presses it as a click would, and the
/// mouse moving over a button takes the frame along. Overlay hold buttons and UI tap buttons both
/// count. Dialogs are layers, tried top first: while one is open only its buttons take the focus.
/// </summary>
public sealed class ScreenFocus : Behaviour
{
    /// <summary>A part of the screen whose buttons take the focus while it is open; its roots are looked up as it is asked.</summary>
    public sealed record Layer(Func<GameObject?>[] Roots, Func<bool> IsOpen, Func<GameObject?> First);

    /// <summary>The frame's canvas draws above the screen's own canvases, below the settings screen.</summary>
    public const int FrameSortOrder = 150;

    readonly List<Layer> _layers = new();
    readonly List<Behaviour> _candidates = new();
    readonly List<Vector2> _centres = new();
    readonly List<HudButton> _hudScratch = new();
    readonly List<TapButton> _tapScratch = new();
    readonly UIRect[] _edges = new UIRect[8];
    FocusInput _keys;
    GameObject? _frame;
    Canvas? _frameCanvas;
    Layer? _layer;
    Behaviour? _baseFocus;
    bool _moved;

    /// <summary>The button with the frame, or null.</summary>
    public Behaviour? Focused { get; private set; }

    /// <summary>The layer whose buttons take the focus now (null: none open).</summary>
    public Layer? OpenLayer => _layer;

    /// <summary>Add a layer; layers added first are tried first, so add dialogs before the screen itself.</summary>
    public ScreenFocus Add(Layer layer)
    {
        _layers.Add(layer);
        return this;
    }

    /// <summary>A layer of one root, open while <paramref name="isOpen"/> says so, focusing the named button first.</summary>
    public ScreenFocus Add(GameObject? root, Func<bool> isOpen, string? first = null) =>
        Add(new Layer(new Func<GameObject?>[] { () => root }, isOpen, () => first == null || root == null ? null : root.Transform.FindDeep(first)?.GameObject));

    /// <summary>Give the frame to a button (null takes it away).</summary>
    public void Focus(Behaviour? button) => Focused = button;

    /// <summary>Press the focused button as a click would.</summary>
    public void Press()
    {
        switch (Focused)
        {
            case TapButton tap: tap.Click(); break;
            case HudButton hud:
                if (hud.buttonPressedSound != null) hud.GetComponent<AudioSource>()?.PlayOneShot(hud.buttonPressedSound);
                Send(hud, hud.TouchDown);
                Send(hud, hud.TouchUp);
                break;
        }
    }

    static void Send(HudButton b, string message)
    {
        if (string.IsNullOrEmpty(message) || b.targetObject == null) return;
        if (b.ObjectNumber != 0) b.targetObject.SendMessage(message, b.ObjectNumber);
        else b.targetObject.SendMessage(message);
    }

    /// <summary>The buttons of the open layer that a click would reach now, in tree order.</summary>
    public IReadOnlyList<Behaviour> Candidates()
    {
        _candidates.Clear();
        _layer = null;
        foreach (var layer in _layers)
        {
            if (!layer.IsOpen()) continue;
            _layer = layer;
            foreach (var rootOf in layer.Roots)
            {
                var root = rootOf();
                if (root == null || !root.ActiveInHierarchy) continue;
                _hudScratch.Clear();
                root.GetComponentsInChildren(_hudScratch);
                foreach (var b in _hudScratch) if (Reachable(b)) _candidates.Add(b);
                _tapScratch.Clear();
                root.GetComponentsInChildren(_tapScratch);
                foreach (var b in _tapScratch) if (b is { IsActiveAndEnabled: true, Interactable: true }) _candidates.Add(b);
            }
            break;
        }
        return _candidates;
    }

    /// <summary>A hold button a click on its middle would press: shown, switched on, on the screen and not covered.</summary>
    static bool Reachable(HudButton b)
    {
        if (!b.IsActiveAndEnabled || b.viewCamera == null || b.GetComponent<Collider>() is not { } collider) return false;
        var s = b.Transform.LossyScale;
        if (MathF.Abs(s.X) < 1e-3f || MathF.Abs(s.Y) < 1e-3f) return false;
        var c = Centre(b);
        if (c.X < 0 || c.Y < 0 || c.X > Screen.Width || c.Y > Screen.Height) return false;
        var ray = b.viewCamera.ScreenPointToRay(c, Screen.Width, Screen.Height);
        if (!collider.Raycast(ray, out var hit, 1e8f)) return false;
        return !Physics.Raycast(ray, out _, hit.Distance - 0.01f);
    }

    /// <summary>A button's rectangle in window pixels.</summary>
    public static UIRectangle ScreenRect(Behaviour b)
    {
        if (b is TapButton tap)
        {
            var canvas = UILayout.CanvasOf(tap.GameObject);
            var r = UILayout.RectangleOf(tap.GameObject);
            return canvas?.ToWindow(r, Screen.Width, Screen.Height) ?? r;
        }
        var hud = (HudButton)b;
        var cam = hud.viewCamera;
        var size = (hud.sprite?.Size ?? Vector2.One) * new Vector2(hud.Transform.LossyScale.X, hud.Transform.LossyScale.Y);
        if (cam == null) return default;
        var p = hud.Transform.Position;
        var a = cam.WorldToScreenPoint(p - new Vector3(size.X / 2, size.Y / 2, 0), Screen.Width, Screen.Height);
        var z = cam.WorldToScreenPoint(p + new Vector3(size.X / 2, size.Y / 2, 0), Screen.Width, Screen.Height);
        return new UIRectangle(MathF.Min(a.X, z.X), MathF.Min(a.Y, z.Y), MathF.Abs(z.X - a.X), MathF.Abs(z.Y - a.Y));
    }

    static Vector2 Centre(Behaviour b)
    {
        var r = ScreenRect(b);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Move the frame one step (window pixels, y down: (0, 1) is down).</summary>
    public void Move(Vector2 direction)
    {
        var list = Candidates();
        if (Focused == null || !list.Contains(Focused)) { Focus(Default(list)); return; }
        _centres.Clear();
        foreach (var b in list) _centres.Add(Centre(b));
        int best = FocusInput.Nearest(Centre(Focused), direction, _centres, _candidates.IndexOf(Focused));
        if (best >= 0) Focus(list[best]);
    }

    Behaviour? Default(IReadOnlyList<Behaviour> list)
    {
        if (list.Count == 0) return null;
        var preferred = Preferred();
        foreach (var b in list) if (b.GameObject == preferred) return b;
        return list[0];
    }

    // Back on the screen after a dialog: the button the frame was on; else the layer's first button.
    GameObject? Preferred() =>
        _layer == _layers[^1] && _baseFocus is { IsDestroyed: false } back ? back.GameObject : _layer?.First();

    // Made with the screen, hidden, so the first move of the frame builds nothing.
    protected override void Start()
    {
        BuildFrame();
        ShowFrame(false);
    }

    protected override void Update()
    {
        if (SettingsScreen.IsOpen(Engine)) { ShowFrame(false); return; }
        var before = _layer;
        var list = Candidates();
        var input = InputState.Of(Engine);
        if (_layer != before)
        {
            _moved = false;
            // A dialog opened or closed: the frame goes to its first button, or back where it was on the screen.
            if (before == _layers[^1]) _baseFocus = Focused;
            Focus(Default(list));
            // A direction still held from before (a crane's stick on the arrows as a card comes up) moves nothing until let go.
            _keys.Ignore(input, true);
        }
        else if (Focused == null || !list.Contains(Focused)) Focus(Nearest(list));
        // Until the player moves it, the frame waits for the button it belongs on (still sliding in, say).
        else if (!_moved && Preferred() is { } preferred && Focused.GameObject != preferred)
            foreach (var b in list) if (b.GameObject == preferred) { Focus(b); break; }

        if (input.MouseDelta != Vector2.Zero)
            foreach (var b in list)
                if (ScreenRect(b).Contains(input.MousePosition)) { Focus(b); _moved = true; break; }

        var step = _keys.Step(input, true, Time.UnscaledDeltaTime);
        if (step != Vector2.Zero) { Move(step); _moved = true; }
        if (FocusInput.Confirm(input) && Focused != null) Press();
        PlaceFrame();
    }

    // The focused button went away (switched off, slid out): the frame moves to the nearest one left.
    Behaviour? Nearest(IReadOnlyList<Behaviour> list)
    {
        if (Focused == null || list.Count == 0) return Default(list);
        var from = Centre(Focused);
        Behaviour? best = null;
        float bestDistance = float.MaxValue;
        foreach (var b in list)
        {
            float d = Vector2.DistanceSquared(Centre(b), from);
            if (d < bestDistance) { bestDistance = d; best = b; }
        }
        return best;
    }

    void ShowFrame(bool on)
    {
        if (_frame != null && _frame.ActiveSelf != on) _frame.SetActive(on);
    }

    void PlaceFrame()
    {
        if (Focused == null) { ShowFrame(false); return; }
        if (_frame == null) BuildFrame();
        ShowFrame(true);
        var (scale, offset) = _frameCanvas!.Fit(Screen.Width, Screen.Height);
        var r = ScreenRect(Focused);
        // Canvas units: the frame stays a few pixels outside the button whatever the window's size.
        float x = (r.X - offset.X) / scale, y = (r.Y - offset.Y) / scale, w = r.Width / scale, h = r.Height / scale;
        Ring(0, x - 7, y - 7, w + 14, h + 14, 6f);
        Ring(4, x - 4, y - 4, w + 8, h + 8, 3f);
    }

    void Ring(int first, float x, float y, float w, float h, float t)
    {
        _edges[first].Set(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, t));
        _edges[first + 1].Set(Vector2.Zero, Vector2.Zero, new Vector2(x, y + h - t), new Vector2(w, t));
        _edges[first + 2].Set(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(t, h));
        _edges[first + 3].Set(Vector2.Zero, Vector2.Zero, new Vector2(x + w - t, y), new Vector2(t, h));
    }

    void BuildFrame()
    {
        // A white frame inside a dark one reads on every button colour and on the sky.
        _frame = new GameObject("FocusFrame", Transform);
        _frameCanvas = _frame.AddComponent<Canvas>();
        _frameCanvas.SortOrder = FrameSortOrder;
        for (int i = 0; i < _edges.Length; i++)
        {
            var edge = new GameObject("Edge", _frame.Transform);
            _edges[i] = edge.AddComponent<UIRect>();
            var img = edge.AddComponent<UIImage>();
            img.Color = i < 4 ? new Vector4(0.05f, 0.05f, 0.07f, 0.85f) : new Vector4(1f, 1f, 1f, 1f);
            img.RaycastTarget = false;
        }
    }
}
