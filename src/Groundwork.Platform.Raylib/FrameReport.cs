namespace Groundwork.Platform.Raylib;

/// <summary>Frame times and allocations of a run, measured in the host loop.</summary>
public sealed class FrameReport
{
    readonly List<double> _ms = new(4096);
    long _bytesAtSteadyStart = -1, _bytesAtEnd;
    int _steadyFrames, _allocatingFrames;

    public int Frames { get; private set; }

    /// <summary>Frames measured after the warm-up.</summary>
    public int SteadyFrames => _steadyFrames;

    /// <summary>Bytes allocated so far by something driving the game that is not the game (a pilot): left out.</summary>
    public Func<long>? NotCounted { get; set; }

    /// <summary>Summed milliseconds of every frame, the warm-up included.</summary>
    public double TotalMs { get; private set; }

    internal void Reserve(int frames) { if (frames > _ms.Capacity) _ms.Capacity = frames; }

    /// <summary>One finished loop iteration.</summary>
    internal void Add(double milliseconds, bool steady)
    {
        Frames++;
        TotalMs += milliseconds;
        if (!steady) return;
        long now = GC.GetAllocatedBytesForCurrentThread() - (NotCounted?.Invoke() ?? 0);
        if (_bytesAtSteadyStart < 0)
        {
            _bytesAtSteadyStart = now;
            if (AllocTrace.On) AllocTrace.Reset();
            return;
        }
        _ms.Add(milliseconds);
        if (now != (_steadyFrames == 0 ? _bytesAtSteadyStart : _bytesAtEnd)) _allocatingFrames++;
        _bytesAtEnd = now;
        _steadyFrames++;
    }

    public double P50 => Percentile(0.50);
    public double P99 => Percentile(0.99);

    /// <summary>Managed bytes allocated per steady frame on the main thread.</summary>
    public double BytesPerFrame => _steadyFrames > 0 ? (double)(_bytesAtEnd - _bytesAtSteadyStart) / _steadyFrames : 0;

    /// <summary>The share of steady frames that allocated anything on the main thread.</summary>
    public double AllocatingShare => _steadyFrames > 0 ? (double)_allocatingFrames / _steadyFrames : 0;

    double Percentile(double q)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
