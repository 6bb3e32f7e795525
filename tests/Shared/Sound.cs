using System.Buffers.Binary;
using Groundwork.Platform;
using Groundwork.Platform.Audio;

namespace Groundwork.Tests.Shared;

/// <summary>Records an engine's sound and measures it: levels, pitch, silent runs, jumps, onsets; reads a WAV back.</summary>
static class Sound
{
    /// <summary>From the next frame on, what the engine's mixer plays, at the game's clock, kept in memory.</summary>
    public static AudioCapture Record(Engine engine)
    {
        var capture = AudioCapture.InMemory();
        GameClockMix.Attach(engine, capture);
        return capture;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0;
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>Level in a band around <paramref name="hz"/> (a Goertzel filter), as an amplitude.</summary>
    public static double ToneLevel(ReadOnlySpan<float> s, int rate, double hz)
    {
        double w = 2 * Math.PI * hz / rate, k = 2 * Math.Cos(w), a = 0, b = 0;
        // A Hann window keeps a strong neighbour from leaking into the bin.
        for (int i = 0; i < s.Length; i++)
        {
            double win = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (s.Length - 1));
            double c = s[i] * win + k * a - b;
            b = a;
            a = c;
        }
        double power = a * a + b * b - k * a * b;
        return 4 * Math.Sqrt(Math.Max(0, power)) / s.Length;
    }

    /// <summary>The strongest frequency between <paramref name="low"/> and <paramref name="high"/> Hz, in steps of <paramref name="step"/>.</summary>
    public static double PeakFrequency(ReadOnlySpan<float> s, int rate, double low, double high, double step = 0.5)
    {
        double best = low, bestLevel = -1;
        for (double f = low; f <= high; f += step)
        {
            double level = ToneLevel(s, rate, f);
            if (level > bestLevel) { bestLevel = level; best = f; }
        }
        return best;
    }

    /// <summary>The longest stretch, in seconds, whose 5 ms windows all stay below <paramref name="rms"/>.</summary>
    public static double LongestSilence(ReadOnlySpan<float> s, int rate, double rms = 1e-4)
    {
        int win = Math.Max(1, rate / 200), run = 0, longest = 0;
        for (int at = 0; at + win <= s.Length; at += win)
        {
            run = Rms(s.Slice(at, win)) < rms ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest * (double)win / rate;
    }

    /// <summary>The largest jump from one sample to the next, and where it is.</summary>
    public static (float Size, int At) LargestStep(ReadOnlySpan<float> s)
    {
        float size = 0;
        int at = -1;
        for (int i = 1; i < s.Length; i++)
        {
            float d = MathF.Abs(s[i] - s[i - 1]);
            if (d > size) { size = d; at = i; }
        }
        return (size, at);
    }

    /// <summary>
    /// Sounds that rise out of quiet: starts of 10 ms windows whose level climbs above <paramref name="on"/>
    /// after having been below <paramref name="off"/> (seconds from the start).
    /// </summary>
    public static List<double> Bursts(ReadOnlySpan<float> s, int rate, double on, double off)
    {
        var found = new List<double>();
        int win = rate / 100;
        bool quiet = true;
        for (int at = 0; at + win <= s.Length; at += win)
        {
            double level = Rms(s.Slice(at, win));
            if (quiet && level > on) { found.Add((double)at / rate); quiet = false; }
            else if (!quiet && level < off) quiet = true;
        }
        return found;
    }

    /// <summary>
    /// Where sounds set in (seconds from the start): 5 ms windows above <paramref name="floor"/> that are
    /// more than <paramref name="rise"/> times as loud as the two before — a second hit on top of a
    /// first one still ringing counts, the ringing itself does not.
    /// </summary>
    public static List<double> Onsets(ReadOnlySpan<float> s, int rate, double floor, double rise = 2)
    {
        var found = new List<double>();
        int win = rate / 200;
        double a = 0, b = 0, last = double.NegativeInfinity;
        for (int at = 0; at + win <= s.Length; at += win)
        {
            double level = Rms(s.Slice(at, win)), t = (double)at / rate;
            // An attack spread over two windows is one onset.
            if (level > floor && level > rise * Math.Max(a, b) && t - last > 0.03) found.Add(last = t);
            b = a;
            a = level;
        }
        return found;
    }

    /// <summary>A mono 16-bit PCM WAV file (it may still be being written): the samples its header counts, in −1…1, and its rate.</summary>
    public static (float[] Samples, int Rate) ReadWav(string path)
    {
        byte[] b;
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            b = new byte[f.Length];
            f.ReadExactly(b);
        }
        if (b.Length < 44 || BinaryPrimitives.ReadUInt32BigEndian(b) != 0x52494646 || BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(8)) != 0x57415645)
            throw new InvalidDataException($"{path} is not a WAV file");
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(20)));    // PCM
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(22)));    // mono
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(34)));
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(24));
        int bytes = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40));
        Assert.InRange(bytes, 0, b.Length - 44);                                    // no more than is there
        var s = new float[bytes / 2];
        for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i)) / 32767f;
        return (s, rate);
    }
}
