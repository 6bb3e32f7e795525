using System.Buffers.Binary;

namespace Groundwork.Platform.Audio;

/// <summary>
/// Writes mono 16-bit PCM to a WAV file as the samples come. The lengths in the header are brought up
/// to date about once a second and on closing, so a game that was killed leaves a file that plays up to
/// its last second.
/// </summary>
public sealed class WavWriter : IDisposable
{
    const int HeaderBytes = 44;
    readonly FileStream _file;
    readonly byte[] _bytes = new byte[8192];
    long _samples, _headerAt;

    public WavWriter(string path, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        WriteHeader(0);
    }

    public int SampleRate { get; }

    /// <summary>Samples written so far.</summary>
    public long Samples => _samples;

    /// <summary>Append samples in −1…1 (outside is clipped).</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            int n = Math.Min(samples.Length, _bytes.Length / 2);
            for (int i = 0; i < n; i++)
            {
                float v = samples[i];
                short q = float.IsFinite(v) ? (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f) : (short)0;
                BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(2 * i), q);
            }
            _file.Write(_bytes, 0, 2 * n);
            _samples += n;
            samples = samples[n..];
        }
        if (_samples - _headerAt >= SampleRate) UpdateHeader();
    }

    /// <summary>The data written so far out to the file, and the header saying how long it is.</summary>
    void UpdateHeader()
    {
        _file.Flush();
        long end = _file.Position;
        _file.Position = 0;
        WriteHeader((uint)Math.Min(_samples * 2, uint.MaxValue - HeaderBytes));
        _file.Position = end;
        _headerAt = _samples;
    }

    void WriteHeader(uint dataBytes)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], dataBytes + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);           // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1);           // mono
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], dataBytes);
        _file.Write(h);
    }

    public void Dispose()
    {
        if (!_file.CanWrite) return;
        UpdateHeader();
        _file.Flush(flushToDisk: true);
        _file.Dispose();
    }
}
