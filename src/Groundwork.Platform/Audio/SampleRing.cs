namespace Groundwork.Platform.Audio;

/// <summary>
/// A ring of samples between one thread that writes and one that reads, without a lock. When the
/// reader falls so far behind that the ring is full, what does not fit is dropped and counted.
/// </summary>
public sealed class SampleRing
{
    readonly float[] _ring;
    readonly int _mask;
    long _written, _read, _dropped;

    /// <param name="capacity">Rounded up to a power of two.</param>
    public SampleRing(int capacity)
    {
        int size = 1;
        while (size < capacity) size <<= 1;
        _ring = new float[size];
        _mask = size - 1;
    }

    public int Capacity => _ring.Length;

    /// <summary>Samples that found the ring full.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Writer: add samples.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        long w = _written, free = _ring.Length - (w - Volatile.Read(ref _read));
        int n = (int)Math.Min(samples.Length, free);
        for (int i = 0; i < n; i++) _ring[(w + i) & _mask] = samples[i];
        Volatile.Write(ref _written, w + n);
        if (n < samples.Length) Interlocked.Add(ref _dropped, samples.Length - n);
    }

    /// <summary>Reader: take up to <paramref name="into"/>.Length samples; returns how many.</summary>
    public int Read(Span<float> into)
    {
        long r = _read, available = Volatile.Read(ref _written) - r;
        int n = (int)Math.Min(into.Length, available);
        for (int i = 0; i < n; i++) into[i] = _ring[(r + i) & _mask];
        Volatile.Write(ref _read, r + n);
        return n;
    }
}
