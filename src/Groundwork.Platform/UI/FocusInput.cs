using System.Numerics;
using Groundwork.Platform.Input;

namespace Groundwork.Platform.UI;

/// <summary>
/// What keyboard and gamepad focus navigation reads: a direction (arrow keys, d-pad, left stick) with
/// key repeat, a confirm press (Enter, keypad Enter, gamepad A), and the pick of the nearest target in
/// a direction. Shared by every screen that moves a focus highlight.
/// </summary>
public struct FocusInput
{
    public const float RepeatDelay = 0.4f, RepeatEvery = 0.12f;

    Vector2 _held;
    float _repeatIn;

    /// <summary>The step to take this frame: a fresh push at once, a held one after a delay and then at a steady rate; zero otherwise.</summary>
    public Vector2 Step(InputState input, bool arrowKeys, float unscaledDelta)
    {
        var dir = Direction(input, arrowKeys);
        var step = Vector2.Zero;
        if (dir != Vector2.Zero)
        {
            if (dir != _held) { step = dir; _repeatIn = RepeatDelay; }
            else if ((_repeatIn -= unscaledDelta) <= 0f) { step = dir; _repeatIn = RepeatEvery; }
        }
        _held = dir;
        return step;
    }

    /// <summary>Take no step for the direction held now until it is let go (the key that ended a key capture, say).</summary>
    public void Ignore(InputState input, bool arrowKeys)
    {
        _held = Direction(input, arrowKeys);
        _repeatIn = float.PositiveInfinity;
    }

    /// <summary>The direction pushed now (y down: (0, 1) is down), one axis at a time.</summary>
    public static Vector2 Direction(InputState input, bool arrowKeys)
    {
        float x = 0f, y = 0f;
        if (arrowKeys)
        {
            if (input.GetKey(Key.Left)) x -= 1; if (input.GetKey(Key.Right)) x += 1;
            if (input.GetKey(Key.Up)) y -= 1; if (input.GetKey(Key.Down)) y += 1;
        }
        for (int p = 0; p < InputState.GamepadCount; p++)
        {
            var pad = input.Gamepad(p);
            if (!pad.Connected) continue;
            if (pad.GetButton(GamepadButton.DpadLeft) || pad.GetAxis(GamepadAxis.LeftX) < -0.5f) x = -1;
            if (pad.GetButton(GamepadButton.DpadRight) || pad.GetAxis(GamepadAxis.LeftX) > 0.5f) x = 1;
            if (pad.GetButton(GamepadButton.DpadUp) || pad.GetAxis(GamepadAxis.LeftY) < -0.5f) y = -1;
            if (pad.GetButton(GamepadButton.DpadDown) || pad.GetAxis(GamepadAxis.LeftY) > 0.5f) y = 1;
        }
        // A diagonal push goes where it leans most, vertical first on a tie.
        x = Math.Sign(x); y = Math.Sign(y);
        return y != 0 ? new Vector2(0, y) : new Vector2(x, 0);
    }

    /// <summary>Enter, keypad Enter or a gamepad's A went down this frame.</summary>
    public static bool Confirm(InputState input)
    {
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)) return true;
        for (int p = 0; p < InputState.GamepadCount; p++)
            if (input.Gamepad(p).GetButtonDown(GamepadButton.FaceDown)) return true;
        return false;
    }

    /// <summary>Centres this close along a vertical step count as one row.</summary>
    public const float RowTolerance = 24f;

    /// <summary>
    /// The index of the target a step in <paramref name="direction"/> from <paramref name="from"/> lands
    /// on, or −1 when none lies that way. Up and down go to the next row that way and there to the target
    /// nearest across; left and right to the nearest target within 45° of the direction (none further
    /// off). <paramref name="skip"/> is the index of the target the step starts from.
    /// </summary>
    public static int Nearest(Vector2 from, Vector2 direction, IReadOnlyList<Vector2> centres, int skip)
    {
        bool vertical = direction.X == 0f;
        float row = float.MaxValue;
        if (vertical)
            for (int i = 0; i < centres.Count; i++)
            {
                float along = Vector2.Dot(centres[i] - from, direction);
                if (i != skip && along > 1f) row = MathF.Min(row, along);
            }
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < centres.Count; i++)
        {
            if (i == skip) continue;
            var d = centres[i] - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            float score = vertical
                ? (along > row + RowTolerance ? float.MaxValue : across)
                // Only within 45°: right of PLAY is the next button along the row, never one a row down.
                : across > along ? float.MaxValue : along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }
}
