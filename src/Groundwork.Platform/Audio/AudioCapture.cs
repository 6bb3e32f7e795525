namespace Groundwork.Platform.Audio;

/// <summary>
/// Records what the mixer plays: to a WAV file, or kept in memory for a check. The mixing thread hands
/// its blocks in with <see cref="Take"/> (never waiting on the disk); the game's thread writes them out
/// with <see cref="Flush"/> once a frame, and <see cref="Dispose"/> writes the rest and closes the file.
/// </summary>
public sealed class AudioCapture : IDisposable
{
    readonly SampleRing _ring;
    readonly WavWriter? _wav;
    readonly float[] _chunk = new float[4096];
    float[] _kept = Array.Empty<float>();
    long _count;
    bool _closed;

    AudioCapture(int rate, string? path)
    {
        SampleRate = rate;
        // Twelve seconds at the game's rate: room for the longest scene load the game thread spends away.
        _ring = new SampleRing(rate * 12);
        if (path != null) _wav = new WavWriter(path, rate);
    }

    /// <summary>A capture written to <paramref name="path"/> (the folder is made).</summary>
    public static AudioCapture ToFile(string path, int rate = ClipSynth.SampleRate) => new(rate, path);

    /// <summary>A capture kept in <see cref="Samples"/>.</summary>
    public static AudioCapture InMemory(int rate = ClipSynth.SampleRate) => new(rate, null);

    public int SampleRate { get; }

    /// <summary>Samples recorded and written out so far.</summary>
    public long Count => _count;

    /// <summary>Samples lost because the game's thread did not write them out in time.</summary>
    public long Dropped => _ring.Dropped;

    /// <summary>What an in-memory capture holds.</summary>
    public ReadOnlySpan<float> Samples => _kept.AsSpan(0, _wav == null ? (int)_count : 0);

    /// <summary>The mixing thread: one block as it went to the device.</summary>
    public void Take(ReadOnlySpan<float> block)
    {
        if (!_closed) _ring.Write(block);
    }

    /// <summary>The game's thread: write out what has come in.</summary>
    public void Flush()
    {
        int n;
        while ((n = _ring.Read(_chunk)) > 0)
        {
            var got = _chunk.AsSpan(0, n);
            if (_wav != null) _wav.Write(got);
            else
            {
                if (_count + n > _kept.Length) Array.Resize(ref _kept, (int)Math.Max(_count + n, Math.Max(4096, _kept.Length * 2L)));
                got.CopyTo(_kept.AsSpan((int)_count));
            }
            _count += n;
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        Flush();
        _closed = true;
        _wav?.Dispose();
        if (Dropped > 0) Log.Warning($"the sound recording lost {Dropped / (double)SampleRate:F2} s: the game was away longer than its buffer holds");
    }
}
