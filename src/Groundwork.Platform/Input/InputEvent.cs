using System.Numerics;

namespace Groundwork.Platform.Input;

/// <summary>One queued device change, applied at the start of an engine frame.</summary>
internal readonly record struct InputEvent(InputEventKind Kind, int Code, Vector2 Position)
{
    /// <summary>Events of one control keep their order; a second edge of a control waits a frame.</summary>
    public int Control => Kind switch
    {
        InputEventKind.KeyDown or InputEventKind.KeyUp => Code,
        InputEventKind.MouseMove or InputEventKind.MouseDown or InputEventKind.MouseUp => 1 << 16,
        InputEventKind.PadDown or InputEventKind.PadUp => 2 << 16 | Code,
        _ => 3 << 16 | (Code & 0xFFFF),
    };

    public bool IsEdge => Kind is not (InputEventKind.MouseMove or InputEventKind.TouchMove);
}

internal enum InputEventKind { KeyDown, KeyUp, MouseMove, MouseDown, MouseUp, PadDown, PadUp, TouchBegin, TouchMove, TouchEnd, TouchCancel }
