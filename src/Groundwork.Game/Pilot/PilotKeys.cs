using Groundwork.Platform;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Pilot;

/// <summary>
/// The keys the pilot holds, turned into key presses and releases on the engine's input, exactly as a
/// keyboard would send them. A frame's wishes are collected with <see cref="Hold"/> and sent by
/// <see cref="Flush"/>; they take effect on the next frame, like a real key.
/// </summary>
public sealed class PilotKeys
{
    readonly HashSet<Key> _held = new();
    readonly HashSet<Key> _wanted = new();
    readonly List<Key> _scratch = new();

    /// <summary>Hold the key of an action for this frame.</summary>
    public void Hold(Engine engine, string action)
    {
        var key = KeyBindings.Of(engine).KeyOf(action);
        if (key != Key.None) _wanted.Add(key);
    }

    /// <summary>Keys held now (after the last flush).</summary>
    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>Send the difference between what is held and what this frame wants.</summary>
    public void Flush(Engine engine)
    {
        var input = InputState.Of(engine);
        _scratch.Clear();
        foreach (var k in _held) if (!_wanted.Contains(k)) _scratch.Add(k);
        foreach (var k in _scratch) { input.ReleaseKey(k); _held.Remove(k); }
        foreach (var k in _wanted) if (_held.Add(k)) input.PressKey(k);
        _wanted.Clear();
    }

    /// <summary>Let go of everything.</summary>
    public void ReleaseAll(Engine engine)
    {
        _wanted.Clear();
        Flush(engine);
    }
}
