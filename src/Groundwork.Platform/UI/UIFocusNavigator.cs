using System.Numerics;
using Groundwork.Platform.Input;

namespace Groundwork.Platform.UI;

/// <summary>
/// Keyboard and gamepad navigation over the tap buttons of one canvas (put it on the canvas's object):
/// the d-pad, the left stick or the arrow keys move a highlight to the nearest button in that
/// direction, A / Enter clicks it, B / Escape calls <see cref="OnBack"/>. Left and right on a
/// <see cref="UISlider"/> move the slider. The highlight is drawn on a canvas of its own just above.
/// </summary>
public sealed class UIFocusNavigator : Behaviour
{
    readonly List<TapButton> _candidates = new();
    readonly List<Vector2> _centres = new();
    FocusInput _keys;
    bool _wasSuspended;
    GameObject? _frame;
    readonly UIRect[] _edges = new UIRect[4];

    /// <summary>The button with the highlight (null before any navigation).</summary>
    public TapButton? Focused { get; private set; }

    /// <summary>Called when the back key goes down (Escape, gamepad B or back).</summary>
    public Action? OnBack { get; set; }

    /// <summary>True ignores every key and pad press (while the screen captures a key, say).</summary>
    public bool Suspended { get; set; }

    /// <summary>The arrow keys move the focus too (off where the game uses them).</summary>
    public bool ArrowKeys { get; set; } = true;

    /// <summary>Show the highlight from the start instead of on the first navigation.</summary>
    public bool FocusOnStart { get; set; }

    /// <summary>Where the highlight appears on the first press (the first button when null or hidden).</summary>
    public TapButton? FirstFocus { get; set; }

    /// <summary>Colour of the highlight frame.</summary>
    public Vector4 FrameColor { get; set; } = new(1f, 1f, 1f, 1f);

    /// <summary>Give the highlight to a button.</summary>
    public void Focus(TapButton? button)
    {
        Focused = button;
        PlaceFrame();
    }

    /// <summary>The buttons that can take the focus now: active, enabled, interactable, under this canvas.</summary>
    public IReadOnlyList<TapButton> Candidates()
    {
        _candidates.Clear();
        Collect(GameObject.Transform);
        return _candidates;
    }

    void Collect(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy || t.GameObject == _frame) return;
        foreach (var c in t.GameObject.Components)
            if (c is TapButton { IsActiveAndEnabled: true, Interactable: true } b) { _candidates.Add(b); break; }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    /// <summary>Move the highlight one step in a direction (canvas units, y down: (0, 1) is down).</summary>
    public void Move(Vector2 direction)
    {
        var list = Candidates();
        if (list.Count == 0) { Focus(null); return; }
        if (Focused == null || !list.Contains(Focused))
        {
            // The first press only shows where the highlight is.
            Focus(FirstFocus is { } first && list.Contains(first) ? first : list[0]);
            return;
        }
        if (Focused.GetComponent<UISlider>() is { } slider && direction.Y == 0f && direction.X != 0f)
        {
            slider.Nudge(direction.X > 0 ? 1 : -1);
            return;
        }
        _centres.Clear();
        foreach (var b in list) _centres.Add(Centre(b));
        int best = FocusInput.Nearest(Centre(Focused), direction, _centres, _candidates.IndexOf(Focused));
        if (best >= 0) Focus(list[best]);
    }

    /// <summary>Click the focused button as a tap would.</summary>
    public void Press()
    {
        if (Focused is { IsActiveAndEnabled: true, Interactable: true } b) b.Click();
    }

    static Vector2 Centre(TapButton b)
    {
        var r = UILayout.RectangleOf(b.GameObject);
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    protected internal override void Start()
    {
        if (FocusOnStart && Candidates().Count > 0) Focus(FirstFocus is { } f && _candidates.Contains(f) ? f : _candidates[0]);
    }

    protected internal override void Update()
    {
        if (Focused != null && (!Focused.IsActiveAndEnabled || !Focused.GameObject.ActiveInHierarchy)) Focus(null);
        var input = InputState.Of(Engine);
        if (Suspended) { _wasSuspended = true; PlaceFrame(); return; }
        // The arrow that ended a suspension (a captured key) must not also move the highlight.
        if (_wasSuspended) { _wasSuspended = false; _keys.Ignore(input, ArrowKeys); }
        if (input.BackPressed) { OnBack?.Invoke(); return; }

        var step = _keys.Step(input, ArrowKeys, Time.UnscaledDeltaTime);
        if (step != Vector2.Zero) Move(step);

        if (FocusInput.Confirm(input))
        {
            if (Focused == null) Move(Vector2.Zero);
            else Press();
        }
        PlaceFrame();
    }

    void PlaceFrame()
    {
        if (Focused == null || !Focused.GameObject.ActiveInHierarchy)
        {
            _frame?.SetActive(false);
            return;
        }
        if (_frame == null) BuildFrame();
        _frame!.SetActive(true);
        var r = UILayout.RectangleOf(Focused.GameObject);
        const float pad = 4f, w = 3f;
        float x = r.X - pad, y = r.Y - pad, fw = r.Width + pad * 2, fh = r.Height + pad * 2;
        _edges[0].Set(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(fw, w));
        _edges[1].Set(Vector2.Zero, Vector2.Zero, new Vector2(x, y + fh - w), new Vector2(fw, w));
        _edges[2].Set(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, fh));
        _edges[3].Set(Vector2.Zero, Vector2.Zero, new Vector2(x + fw - w, y), new Vector2(w, fh));
    }

    void BuildFrame()
    {
        _frame = new GameObject("FocusFrame", Transform);
        var own = GetComponent<Canvas>();
        var canvas = _frame.AddComponent<Canvas>();
        canvas.SortOrder = (own?.SortOrder ?? 0) + 1;
        if (own != null) { canvas.ReferenceWidth = own.ReferenceWidth; canvas.ReferenceHeight = own.ReferenceHeight; }
        for (int i = 0; i < _edges.Length; i++)
        {
            var edge = new GameObject("Edge", _frame.Transform);
            _edges[i] = edge.AddComponent<UIRect>();
            var img = edge.AddComponent<UIImage>();
            img.Color = FrameColor;
            img.RaycastTarget = false;
        }
    }
}
