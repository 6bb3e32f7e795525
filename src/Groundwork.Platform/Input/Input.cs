using System.Numerics;

namespace Groundwork.Platform.Input;

/// <summary>
/// What the game reads of the current engine's input this frame (see <see cref="InputState"/>).
/// Positions are window pixels, origin top-left, y down. On the desktop the mouse is finger −1 and
/// is never among the touches.
/// </summary>
public static class Input
{
    /// <summary>The finger id the mouse stands for in pointer handling.</summary>
    public const int MouseFingerId = -1;

    /// <summary>The current engine's input state.</summary>
    public static InputState State => InputState.Of(Engine.Require());

    public static Vector2 MousePosition => State.MousePosition;
    public static Vector2 MouseDelta => State.MouseDelta;
    public static Vector2 MouseScrollDelta => State.ScrollDelta;

    /// <summary>The mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    /// <summary>The mouse button went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    /// <summary>The mouse button went up this frame.</summary>
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    /// <summary>Fingers on the screen this frame (0 on the desktop).</summary>
    public static int TouchCount => State.Touches.Count;

    /// <summary>Touch <paramref name="index"/> (0 ≤ index &lt; <see cref="TouchCount"/>).</summary>
    public static Touch GetTouch(int index) => State.Touches[index];

    public static IReadOnlyList<Touch> Touches => State.Touches;

    public static bool MultiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        set => State.MultiTouchEnabled = value;
    }

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool AnyKey => State.AnyKey;
    public static bool AnyKeyDown => State.AnyKeyDown;

    /// <summary>The back key went down this frame (Escape, gamepad B or back).</summary>
    public static bool BackPressed => State.BackPressed;

    /// <summary>The back key is held (Escape, gamepad B or back).</summary>
    public static bool BackHeld => State.BackHeld;

    /// <summary>Gamepad slot 0…3.</summary>
    public static GamepadState GetGamepad(int index) => State.Gamepad(index);
}
