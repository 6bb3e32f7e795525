namespace Groundwork.Platform;

/// <summary>
/// The engine with no window: fixed 1/60 s frames, no GL, no audio device. The test bed, the
/// autoplay command and the frame-time benchmark run on it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(SettingsStore? settings = null)
    {
        Engine = new Engine();
        Engine.Services.Set(settings ?? new SettingsStore(null));
    }

    public Engine Engine { get; }

    /// <summary>Runs before every frame (feeding input, for instance).</summary>
    public event Action<Engine>? BeforeFrame;

    /// <summary>One frame of 1/60 s.</summary>
    public void Step()
    {
        Engine.MakeCurrent();
        long at = AllocTrace.On ? AllocTrace.Begin() : 0;
        BeforeFrame?.Invoke(Engine);
        Engine.Frame(FrameSeconds);
        Engine.Scenes.FrameDone();
        if (AllocTrace.On) AllocTrace.End(at, "host (outside the frame)");
    }

    /// <summary>N frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Frames until <paramref name="seconds"/> of real (frame) time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Step(Math.Max(0, frames));
    }

    /// <summary>Frames until the condition holds (checked after each frame); false when the limit ran out.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose() => Engine.Dispose();
}
