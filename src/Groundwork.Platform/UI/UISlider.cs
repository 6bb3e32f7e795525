using System.Numerics;
using Groundwork.Platform.Input;

namespace Groundwork.Platform.UI;

/// <summary>
/// A horizontal slider on its object's rectangle: a press on the track (its <see cref="TapButton"/>)
/// grabs the knob, dragging sets <see cref="Value"/> from the pointer's place along the track. A
/// <see cref="UIFocusNavigator"/> moves it by <see cref="Step"/> with left and right.
/// Children named "Fill" (a <see cref="UIImage"/> filled to the value) and "Knob" (a <see cref="UIRect"/>
/// anchored at the value) are updated when present.
/// </summary>
public sealed class UISlider : Behaviour
{
    float _value;
    bool _dragging;
    TapButton? _button;

    /// <summary>0…1.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: false);
    }

    /// <summary>Change for one left or right from a focus navigator.</summary>
    public float Step { get; set; } = 0.05f;

    /// <summary>Called with the new value whenever the player moves the slider.</summary>
    public Action<float>? OnChanged { get; set; }

    /// <summary>The player is dragging the knob.</summary>
    public bool Dragging => _dragging;

    /// <summary>Set the value as the player would (listeners hear of it).</summary>
    public void SetValue(float v, bool notify = true)
    {
        v = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : _value;
        bool changed = MathF.Abs(v - _value) > 1e-6f;
        _value = v;
        Show();
        if (changed && notify) OnChanged?.Invoke(v);
    }

    /// <summary>One step left (−1) or right (+1).</summary>
    public void Nudge(int direction) => SetValue(MathF.Round((_value + direction * Step) / Step) * Step);

    protected internal override void Start()
    {
        _button = GetComponent<TapButton>() ?? GameObject.AddComponent<TapButton>();
        Show();
    }

    protected internal override void Update()
    {
        var input = InputState.Of(Engine);
        var ui = UISystem.Of(Engine);
        if (input.GetMouseButtonDown(0) && _button != null && ui.ButtonAt(input.MousePosition, input.ScreenWidth, input.ScreenHeight) == _button)
            _dragging = true;
        if (!_dragging) return;
        if (!input.GetMouseButton(0)) { _dragging = false; return; }
        var canvas = UILayout.CanvasOf(GameObject);
        if (canvas == null) return;
        var p = canvas.FromWindow(input.MousePosition, input.ScreenWidth, input.ScreenHeight);
        var r = UILayout.RectangleOf(GameObject);
        if (r.Width > 0f) SetValue((p.X - r.X) / r.Width);
    }

    void Show()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.Name == "Fill" && child.GetComponent<UIImage>() is { } fill) fill.FillAmount = _value;
            else if (child.Name == "Knob" && child.GetComponent<UIRect>() is { } knob) knob.Anchor = new Vector2(_value, knob.Anchor.Y);
        }
    }
}
