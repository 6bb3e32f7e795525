namespace Groundwork.Platform;

/// <summary>
/// The current engine's clocks. Game time is scaled by <see cref="Speed"/> (0 freezes it);
/// real time always runs. Physics and <c>FixedUpdate</c> run at a fixed 60 Hz step of game time.
/// </summary>
public static class Time
{
    /// <summary>Seconds of game time in this frame (the fixed step inside a fixed update).</summary>
    public static float DeltaTime => Engine.Require().Clock.DeltaTime;

    /// <summary>Seconds of real time in this frame, whatever the game speed.</summary>
    public static float UnscaledDeltaTime => Engine.Require().Clock.UnscaledDeltaTime;

    /// <summary>Game seconds since the engine started.</summary>
    public static float GameTime => Engine.Require().Clock.GameTime;

    /// <summary>Real seconds since the engine started.</summary>
    public static float RealTime => Engine.Require().Clock.RealTime;

    /// <summary>The fixed step, 1/60 s.</summary>
    public static float FixedDeltaTime => Engine.Require().Clock.FixedDeltaTime;

    public static long FrameCount => Engine.Require().Clock.FrameCount;

    /// <summary>Game speed: 1 normal, 0 frozen. NaN, infinite and negative values are ignored.</summary>
    public static float Speed
    {
        get => Engine.Require().Clock.Speed;
        set => Engine.Require().Clock.Speed = value;
    }
}

/// <summary>One engine's clocks (see <see cref="Time"/>).</summary>
public sealed class Clock
{
    float _speed = 1f;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float GameTime { get; internal set; }
    public float RealTime { get; internal set; }
    public float FixedDeltaTime { get; } = 1f / 60f;
    public long FrameCount { get; internal set; }

    /// <summary>Game time at which fixed steps have been run up to.</summary>
    public float FixedTime { get; internal set; }

    internal double FixedAccumulator;

    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsNaN(value) || float.IsInfinity(value) || value < 0f)
            {
                Log.Warning($"game speed {value} ignored");
                return;
            }
            _speed = value;
        }
    }
}
