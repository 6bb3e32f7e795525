namespace Groundwork.Platform.Audio;

/// <summary>
/// Hands the frames of voices from the game's thread to the thread that mixes them, without a lock:
/// three tables taking turns. The game fills <see cref="Back"/> and publishes it; the mixer takes the
/// newest published one whenever it wants. Frames it never got to are simply passed over.
/// </summary>
public sealed class AudioFeed
{
    readonly AudioFrame[] _frames = { new(), new(), new() };
    // Index of the table in the middle (last published, not yet taken), and whether it is newer than the mixer's.
    int _middle = 2;
    const int Fresh = 4;
    int _back, _front = 1;

    /// <summary>The table the game fills next (game thread only).</summary>
    public AudioFrame Back => _frames[_back];

    /// <summary>Make <see cref="Back"/> the newest frame; the game gets an old table to fill next (game thread only).</summary>
    public void Publish()
    {
        int old = Interlocked.Exchange(ref _middle, _back | Fresh);
        _back = old & 3;
        _frames[_back].Clear();
    }

    /// <summary>The newest frame (mixing thread only); true when it is newer than the one handed out last time.</summary>
    public bool TryTake(out AudioFrame frame)
    {
        if ((Volatile.Read(ref _middle) & Fresh) != 0)
        {
            int old = Interlocked.Exchange(ref _middle, _front);
            _front = old & 3;
            frame = _frames[_front];
            return true;
        }
        frame = _frames[_front];
        return false;
    }
}
