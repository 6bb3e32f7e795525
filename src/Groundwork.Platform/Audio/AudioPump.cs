using System.Diagnostics;

namespace Groundwork.Platform.Audio;

/// <summary>
/// What the thread that feeds a device does for each block it is asked for: the mixer fills the block
/// and the capture, if any, records it as it went out. Never throws (a mixing fault gives silence and is
/// kept for the game's thread to report), never waits on a lock or the disk.
/// <para>
/// A device that asks for sound much faster than real time — ALSA's null device asks for hours a second —
/// is held to the wall clock, so that what it is given (and what a capture records) keeps the game's pace.
/// A real device never asks faster than it plays, and is left alone.
/// </para>
/// </summary>
public sealed class AudioPump
{
    readonly AudioMixer _mixer;
    readonly AudioCapture? _capture;
    long _start, _frames;
    volatile bool _paced;
    Exception? _fault;

    /// <summary>How far ahead of the wall clock a held device is kept, in seconds.</summary>
    public const float Lead = 0.05f;

    public AudioPump(AudioMixer mixer, AudioCapture? capture)
    {
        _mixer = mixer;
        _capture = capture;
    }

    public int SampleRate => _mixer.OutputRate;

    /// <summary>Whether the pump holds its caller to the wall clock (found out, or asked for with <see cref="HoldToClock"/>).</summary>
    public bool Paced => _paced;

    /// <summary>Hold the caller to the wall clock from the start (a thread of our own standing in for a device).</summary>
    public void HoldToClock() => _paced = true;

    /// <summary>The first fault met while mixing, once (the game's thread logs it).</summary>
    public Exception? TakeFault() => Interlocked.Exchange(ref _fault, null);

    /// <summary>Fill one block for the device.</summary>
    public void Fill(Span<float> block)
    {
        try
        {
            _mixer.Mix(block);
            _capture?.Take(block);
            KeepTime(block.Length);
        }
        catch (Exception e)
        {
            block.Clear();
            Interlocked.CompareExchange(ref _fault, e, null);
        }
    }

    void KeepTime(int samples)
    {
        if (_start == 0) _start = Stopwatch.GetTimestamp();
        _frames += samples;
        double given = _frames / (double)_mixer.OutputRate;
        double elapsed = Stopwatch.GetElapsedTime(_start).TotalSeconds;
        // Twice real time and half a second ahead: no device buffer explains that.
        if (!_paced && given > 2 * elapsed + 0.5) _paced = true;
        if (!_paced) return;
        double ahead = given - elapsed - Lead;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.1)));
    }
}
