namespace Groundwork.Platform.Audio;

/// <summary>
/// A thread of its own that asks an <see cref="AudioPump"/> for sound at the pace a device would, for a
/// window with no audio device whose sound is still to be recorded.
/// </summary>
public sealed class PacedMixThread : IDisposable
{
    readonly AudioPump _pump;
    readonly Thread _thread;
    readonly float[] _block = new float[256];
    volatile bool _stop;

    public PacedMixThread(AudioPump pump)
    {
        _pump = pump;
        _pump.HoldToClock();
        _thread = new Thread(Run) { IsBackground = true, Name = "audio mix", Priority = ThreadPriority.AboveNormal };
        _thread.Start();
    }

    void Run()
    {
        while (!_stop) _pump.Fill(_block);
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join();
    }
}
