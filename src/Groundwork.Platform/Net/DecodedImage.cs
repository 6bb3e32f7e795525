using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Groundwork.Platform.Net;

/// <summary>Pixels decoded from an image file: RGBA, rows from the top.</summary>
public sealed class DecodedImage
{
    /// <summary>The largest side any downloaded picture may have.</summary>
    public const int MaxSide = 4096;

    public DecodedImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>Decode PNG, JPEG, GIF or BMP bytes; null when they are not an image (or too large).</summary>
    public static DecodedImage? TryDecode(byte[] bytes, int maxSide = MaxSide) => TryDecode(bytes, maxSide, out _);

    /// <summary>
    /// Decode PNG, JPEG, GIF or BMP bytes whose sides are at most <paramref name="maxSide"/>. The size is
    /// read from the header first and a larger picture is refused before any pixel is decoded; a PNG
    /// whose pixel stream inflates to more than its header's size (a compression bomb) is refused too,
    /// so what decoding costs is bounded by <paramref name="maxSide"/>. Null, with the reason, when refused.
    /// </summary>
    public static DecodedImage? TryDecode(byte[] bytes, int maxSide, out string? why)
    {
        why = null;
        var format = FormatOf(bytes);
        if (format == null) { why = "not a PNG, JPEG, GIF or BMP picture"; return null; }
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is not { } header || header.Width <= 0 || header.Height <= 0) { why = $"damaged {format} header"; return null; }
            if (header.Width > maxSide || header.Height > maxSide)
            {
                why = $"picture of {header.Width}×{header.Height} is larger than {maxSide}×{maxSide}";
                return null;
            }
            if (format == "PNG" && PngPixelStreamRefusal(bytes) is { } refusal) { why = refusal; return null; }
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (img.Width != header.Width || img.Height != header.Height) { why = "the picture does not match its header"; return null; }
            return new DecodedImage(img.Width, img.Height, img.Data);
        }
        catch (Exception e)
        {
            // The decoder throws plain exceptions on damaged data.
            why = $"damaged {format} ({e.Message})";
            return null;
        }
    }

    static string? FormatOf(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 8 && b[..8].SequenceEqual(PngSignature)) return "PNG";
        if (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF) return "JPEG";
        if (b.Length >= 6 && b[0] == 'G' && b[1] == 'I' && b[2] == 'F' && b[3] == '8') return "GIF";
        if (b.Length >= 2 && b[0] == 'B' && b[1] == 'M') return "BMP";
        return null;
    }

    static ReadOnlySpan<byte> PngSignature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>
    /// The decoder grows its buffer for as long as the compressed pixels keep inflating, whatever the
    /// header says: 1 MB of IDAT can ask for a gigabyte. Inflate the stream here first, into a small
    /// scratch buffer, and stop as soon as it passes what the header's size needs.
    /// </summary>
    static string? PngPixelStreamRefusal(byte[] png)
    {
        int at = 8, width = 0, height = 0, bitDepth = 0, colourType = 0, interlace = 0;
        var idat = new List<(int Offset, int Length)>();
        while (at + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (length < 0 || at + 12L + length > png.Length) return "damaged PNG chunk";
            var type = png.AsSpan(at + 4, 4);
            if (type.SequenceEqual("IHDR"u8) && length >= 13)
            {
                width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 8));
                height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 12));
                bitDepth = png[at + 16];
                colourType = png[at + 17];
                interlace = png[at + 20];
            }
            else if (type.SequenceEqual("IDAT"u8)) idat.Add((at + 8, length));
            else if (type.SequenceEqual("IEND"u8)) break;
            at += 12 + length;
        }
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (width <= 0 || height <= 0 || channels == 0 || bitDepth is not (1 or 2 or 4 or 8 or 16)) return "damaged PNG header";
        long limit = PixelStreamLength(width, height, channels * bitDepth, interlace == 1) + 1024;

        using var compressed = new ChunkStream(png, idat);
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        var scratch = new byte[16384];
        long total = 0;
        int n;
        while ((n = inflate.Read(scratch, 0, scratch.Length)) > 0)
        {
            total += n;
            if (total > limit) return $"PNG pixel data inflates past the {width}×{height} its header gives";
        }
        return null;
    }

    /// <summary>Bytes of the filtered scanlines a PNG of this size holds (one filter byte a row, Adam7 passes when interlaced).</summary>
    static long PixelStreamLength(int width, int height, int bitsPerPixel, bool interlaced)
    {
        static long Rows(long w, long h, int bpp) => w == 0 || h == 0 ? 0 : h * (1 + (w * bpp + 7) / 8);
        if (!interlaced) return Rows(width, height, bitsPerPixel);
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long sum = 0;
        for (int p = 0; p < 7; p++)
            sum += Rows((width - x0[p] + dx[p] - 1) / dx[p], (height - y0[p] + dy[p] - 1) / dy[p], bitsPerPixel);
        return sum;
    }

    /// <summary>The IDAT chunks of a PNG read back to back as one stream.</summary>
    sealed class ChunkStream : Stream
    {
        readonly byte[] _data;
        readonly List<(int Offset, int Length)> _chunks;
        int _chunk, _inChunk;

        public ChunkStream(byte[] data, List<(int Offset, int Length)> chunks) { _data = data; _chunks = chunks; }

        public override int Read(byte[] buffer, int offset, int count)
        {
            while (_chunk < _chunks.Count && _inChunk >= _chunks[_chunk].Length) { _chunk++; _inChunk = 0; }
            if (_chunk >= _chunks.Count) return 0;
            var (start, length) = _chunks[_chunk];
            int n = Math.Min(count, length - _inChunk);
            Buffer.BlockCopy(_data, start + _inChunk, buffer, offset, n);
            _inChunk += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
