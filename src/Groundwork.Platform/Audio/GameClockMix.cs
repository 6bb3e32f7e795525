namespace Groundwork.Platform.Audio;

/// <summary>
/// The mixer of a host without a device, run at the game's own clock: at the end of every frame it mixes
/// as many samples as the frame's real seconds hold (the fractions carried on) into a capture. A headless
/// run records the same sound a window would play, frame for frame.
/// </summary>
public sealed class GameClockMix : EngineSystem
{
    readonly AudioMixer _mixer;
    readonly AudioCapture _capture;
    readonly float[] _block = new float[1024];
    double _owed;

    GameClockMix(AudioMixer mixer, AudioCapture capture)
    {
        _mixer = mixer;
        _capture = capture;
    }

    /// <summary>After the audio system has handed the frame over.</summary>
    public override int Order => 1000;

    /// <summary>Mix this engine's sound into <paramref name="capture"/> from the next frame on.</summary>
    public static GameClockMix Attach(Engine engine, AudioCapture capture)
    {
        var feed = AudioSystem.Of(engine).Attach();
        return engine.AddSystem(new GameClockMix(new AudioMixer(feed, capture.SampleRate), capture));
    }

    public override void LateFrame()
    {
        _owed += Engine.Clock.UnscaledDeltaTime * (double)_capture.SampleRate;
        int n = (int)_owed;
        _owed -= n;
        while (n > 0)
        {
            int k = Math.Min(n, _block.Length);
            var part = _block.AsSpan(0, k);
            _mixer.Mix(part);
            _capture.Take(part);
            n -= k;
        }
        _capture.Flush();
    }

    public override void Shutdown() => _capture.Dispose();
}
