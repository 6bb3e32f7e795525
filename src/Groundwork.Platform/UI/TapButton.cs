using System.Numerics;

namespace Groundwork.Platform.UI;

/// <summary>
/// A tappable rectangle on a canvas. A click is a press that starts on the button (it is the topmost
/// pointer target there) and a release inside its rectangle, while it is interactable and its canvas
/// is shown; each click calls the <see cref="OnClick"/> listeners once. The image on the same object
/// is tinted with the state colour.
/// </summary>
public sealed class TapButton : Behaviour
{
    /// <summary>Listeners called on each click.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>False: presses are ignored and the button shows <see cref="DisabledColor"/>.</summary>
    public bool Interactable { get; set; } = true;

    public Vector4 NormalColor { get; set; } = Vector4.One;
    public Vector4 PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Vector4 DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A pointer that pressed the button is down on it now.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Clicks delivered so far.</summary>
    public int ClickCount { get; private set; }

    /// <summary>The tint for the current state.</summary>
    public Vector4 StateColor => !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    /// <summary>Deliver a click now, as a tap would.</summary>
    public void Click()
    {
        ClickCount++;
        OnClick.Invoke();
    }

    protected internal override void OnDisable() => IsPressed = false;
}
