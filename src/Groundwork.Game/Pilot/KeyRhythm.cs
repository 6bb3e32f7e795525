using Groundwork.Platform;

namespace Groundwork.Game.Pilot;

/// <summary>
/// Keys pressed and let go no faster than a HUD hold button can follow: it goes down on a key's press
/// and needs a frame or two to see the release, so a key let go and pressed again at once would be
/// lost. Each key stays as it is for <see cref="MinFrames"/> frames and <see cref="MinSeconds"/> of
/// real time before it changes.
/// </summary>
public sealed class KeyRhythm
{
    /// <summary>Fewest frames a key stays held, or let go, before it changes.</summary>
    public const int MinFrames = 3;

    /// <summary>Shortest real time a key stays held, or let go, before it changes, seconds.</summary>
    public const float MinSeconds = 0.1f;

    readonly Dictionary<string, (bool On, long Since, float At)> _keys = new();
    long _lastFrame = -1;

    /// <summary>Ask for a key this frame (held or not); call it for every key of the task every frame.</summary>
    public void Set(PilotContext c, string action, bool wanted)
    {
        long frame = Time.FrameCount;
        // Frames without the task: the pilot let go of everything meanwhile.
        if (frame > _lastFrame + 1) _keys.Clear();
        _lastFrame = frame;
        float now = Time.RealTime;
        if (!_keys.TryGetValue(action, out var k)) k = (false, frame - MinFrames, now - MinSeconds);
        if (wanted != k.On && frame - k.Since >= MinFrames && now - k.At >= MinSeconds - 1e-4f) k = (wanted, frame, now);
        _keys[action] = k;
        if (k.On) c.Hold(action);
    }

    /// <summary>The key of an action is held now (as last set).</summary>
    public bool On(string action) => _keys.TryGetValue(action, out var k) && k.On;

    /// <summary>One of a pair of opposite keys (or neither): <paramref name="sign"/> &gt; 0 the first, &lt; 0 the second.</summary>
    public void Axis(PilotContext c, string plus, string minus, int sign)
    {
        Set(c, plus, sign > 0);
        Set(c, minus, sign < 0);
    }
}
