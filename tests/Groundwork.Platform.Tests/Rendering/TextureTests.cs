/*
 * Tests image decoding and software painting on Texture2D. Png assembles a valid image in memory
 * from a pixel function, using Crc for the checksum of each chunk, so the decoder can be compared
 * with known colours without any image file on disk. The remaining tests feed it bytes that are
 * not a complete picture and check the coverage of a painted circle.
 */
using System.IO.Compression;
using System.Text;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Tests.Rendering;

public class TextureTests
{
    /// <summary>A minimal RGBA PNG: one IDAT, no filtering.</summary>
    static byte[] Png(int w, int h, Func<int, int, Color> pixel)
    {
        // Writes one PNG chunk: length, type, data, checksum. The length counts the data alone,
        // while the checksum covers type and data together. PNG stores numbers with the high byte
        // first, so the little-endian bytes are reversed.
        static void Chunk(Stream s, string type, byte[] data)
        {
            var len = BitConverter.GetBytes(data.Length); Array.Reverse(len); s.Write(len);
            var td = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            s.Write(td);
            var crc = BitConverter.GetBytes(Crc(td)); Array.Reverse(crc); s.Write(crc);
        }
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // Each row starts with a filter byte; zero means the pixel bytes follow unchanged.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++) { var c = pixel(x, y); raw.Write(new[] { c.R8, c.G8, c.B8, c.A8 }); }
        }
        var z = new MemoryStream();
        // The compressor must be disposed before its output is read, because closing it flushes
        // the last block and the trailing checksum. leaveOpen keeps the target stream usable.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        ihdr[0] = (byte)(w >> 24); ihdr[1] = (byte)(w >> 16); ihdr[2] = (byte)(w >> 8); ihdr[3] = (byte)w;
        ihdr[4] = (byte)(h >> 24); ihdr[5] = (byte)(h >> 16); ihdr[6] = (byte)(h >> 8); ihdr[7] = (byte)h;
        // Bit depth 8 and colour type 6, which is RGBA. The last three header bytes stay zero:
        // standard compression, standard filtering and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// Bitwise CRC-32 in its reflected form, as PNG requires: it starts with all bits set, handles
    /// the low bit first and inverts the result.
    /// </summary>
    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    [Fact]
    public void PNG_bytes_decode_to_the_same_pixels_row_0_at_the_top()
    {
        // Red rises with x (0, 85, 170, 255), green marks the row, and a single pixel is
        // translucent, so a flipped or transposed image would not match.
        Color P(int x, int y) => new(x / 3f, y / 1f, 0.5f, x == 0 && y == 0 ? 0.2f : 1f);
        var t = Texture2D.FromImageBytes(Png(4, 2, P));
        Assert.NotNull(t);
        Assert.Equal((4, 2), (t!.Width, t.Height));
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal(P(x, y).R8, t.GetPixel(x, y).R8);
        // 0.2 × 255 = 51, which shows that alpha is read from the file. Full green in row 1
        // confirms that this is the lower row.
        Assert.Equal(51, t.GetPixel(0, 0).A8);
        Assert.Equal(255, t.GetPixel(0, 1).G8);
    }

    /// <summary>
    /// An empty array, arbitrary bytes, and a correct PNG signature with the rest cut off: each
    /// must give null and not throw.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0 })]
    public void Bytes_that_are_no_picture_give_null(byte[] data) => Assert.Null(Texture2D.FromImageBytes(data));

    [Fact]
    public void Painted_shapes_cover_their_inside_only_and_bump_the_version()
    {
        var t = new Texture2D(32, 32);
        int v = t.Version;
        new TexturePainter(t).FillCircle(16, 16, 10, Color.Red);
        Assert.True(t.Version > v);
        Assert.Equal(Color.Red, t.GetPixel(16, 16));
        // Pixel (1, 1) lies about 20 px from the centre, far outside the radius of 10, so it must
        // stay fully transparent.
        Assert.Equal(0, t.GetPixel(1, 1).A8);
        Assert.InRange(t.GetPixel(25, 16).A8, 1, 254); // the soft rim: its centre lies 9.5 px out
    }
}
