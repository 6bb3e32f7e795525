using Groundwork.Platform.Rendering;
using RTexture = Raylib_cs.Texture2D;
using RRenderTexture = Raylib_cs.RenderTexture2D;
using static Raylib_cs.Raylib;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// Textures on the GPU keyed by object. Pixel textures are uploaded bottom row first, like the
/// render targets GL draws, so texture coordinate (0, 0) is the bottom-left of every picture.
/// </summary>
sealed unsafe class GpuTextures : IDisposable
{
    sealed class Entry { public long LastUsed; public int Version = int.MinValue; public RTexture Texture; public RRenderTexture Target; public bool IsTarget; public TextureFilter Filter; public TextureWrap Wrap; }

    readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture> _stale = new();
    byte[] _flip = Array.Empty<byte>();
    long _frame;

    /// <summary>Once per frame: free textures unused for ten seconds or so (a replaced scene's).</summary>
    public void EndFrame()
    {
        if (++_frame % 120 != 0) return;
        foreach (var kv in _entries) if (_frame - kv.Value.LastUsed > 600) _stale.Add(kv.Key);
        foreach (var t in _stale) { Free(_entries[t]); _entries.Remove(t); }
        _stale.Clear();
    }

    static void Free(Entry e)
    {
        if (e.IsTarget) UnloadRenderTexture(e.Target);
        else if (e.Texture.Id != 0) UnloadTexture(e.Texture);
    }

    public RTexture White { get; private set; }

    public void Init()
    {
        var img = GenImageColor(2, 2, Raylib_cs.Color.White);
        White = LoadTextureFromImage(img);
        UnloadImage(img);
    }

    /// <summary>The GPU texture of a texture (white for null).</summary>
    public RTexture Get(Texture? texture)
    {
        if (texture == null) return White;
        if (texture is RenderTexture rt) return Target(rt).Texture;
        var t2 = (Texture2D)texture;
        if (!_entries.TryGetValue(texture, out var e)) _entries[texture] = e = new Entry();
        e.LastUsed = _frame;
        if (e.Version != t2.Version)
        {
            bool update = e.Texture.Id != 0 && e.Texture.Width == t2.Width && e.Texture.Height == t2.Height;
            // Mipmaps keep sprites and textures drawn smaller than their pixels from shimmering. A new
            // texture gets them made here and uploaded with it: a software GL takes tens of
            // milliseconds to make them itself for each new size, and a HUD has a sheet of sizes.
            int levels = 1;
            var pixels = update ? Flipped(t2) : WithMipmaps(t2, out levels);
            fixed (byte* p = pixels)
            {
                if (update)
                {
                    UpdateTexture(e.Texture, p);
                    if (e.Texture.Mipmaps > 1) GenTextureMipmaps(ref e.Texture);
                }
                else
                {
                    if (e.Texture.Id != 0) UnloadTexture(e.Texture);
                    var img = new Raylib_cs.Image { Data = p, Width = t2.Width, Height = t2.Height, Mipmaps = levels, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
                    e.Texture = LoadTextureFromImage(img);
                    e.Filter = (TextureFilter)(-1);
                }
            }
            e.Version = t2.Version;
        }
        ApplySampling(e, texture);
        return e.Texture;
    }

    /// <summary>The GPU render target of a render texture, made on first use.</summary>
    public RRenderTexture Target(RenderTexture rt)
    {
        if (!_entries.TryGetValue(rt, out var e))
        {
            _entries[rt] = e = new Entry { IsTarget = true, Version = 0 };
            e.Target = LoadRenderTexture(rt.Width, rt.Height);
            e.Texture = e.Target.Texture;
            e.Filter = (TextureFilter)(-1);
        }
        e.LastUsed = _frame;
        ApplySampling(e, rt);
        return e.Target;
    }

    static void ApplySampling(Entry e, Texture t)
    {
        if (e.Filter == t.Filter && e.Wrap == t.Wrap) return;
        SetTextureFilter(e.Texture, t.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point
            : e.Texture.Mipmaps > 1 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        SetTextureWrap(e.Texture, t.Wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        e.Filter = t.Filter; e.Wrap = t.Wrap;
    }

    byte[] Flipped(Texture2D t)
    {
        int row = t.Width * 4, n = row * t.Height;
        if (_flip.Length < n) _flip = new byte[n];
        var src = t.Pixels;
        for (int y = 0; y < t.Height; y++) Buffer.BlockCopy(src, y * row, _flip, (t.Height - 1 - y) * row, row);
        return _flip;
    }

    /// <summary>
    /// The pixels bottom row first, then every smaller level down to 1×1 (each half the last, rounded
    /// down, at least 1), each pixel the mean of the 2×2 above it: the layout GL is handed levels in.
    /// </summary>
    internal static byte[] MipChain(byte[] level0, int width, int height, out int levels)
    {
        var chain = Array.Empty<byte>();
        MipChain(level0, width, height, ref chain, out levels);
        return chain;
    }

    /// <summary>The bytes of a texture's whole mip chain, and its number of levels.</summary>
    static int ChainBytes(int width, int height, out int levels)
    {
        levels = 1;
        for (int m = Math.Max(width, height); m > 1; m >>= 1) levels++;
        int total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;
        return total;
    }

    /// <summary>As <see cref="MipChain(byte[], int, int, out int)"/>, into <paramref name="chain"/> (made anew, to the size, when short).</summary>
    static void MipChain(byte[] level0, int width, int height, ref byte[] chain, out int levels)
    {
        int total = ChainBytes(width, height, out levels);
        if (chain.Length < total) chain = new byte[total];
        Buffer.BlockCopy(level0, 0, chain, 0, width * height * 4);
        int from = 0, at = width * height * 4, sw = width, sh = height;
        for (int i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = from + (y0 * sw + x0) * 4, b = from + (y0 * sw + x1) * 4, c = from + (y1 * sw + x0) * 4, d = from + (y1 * sw + x1) * 4;
                    int o = at + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++) chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            from = at;
            at += dw * dh * 4;
            sw = dw; sh = dh;
        }
    }

    // The last chain made, kept for the next texture that appears (a sprite's, a font page's) up to
    // this size; a bigger one is made for its upload alone.
    byte[] _chain = Array.Empty<byte>();
    const int KeptChainBytes = 2 << 20;

    byte[] WithMipmaps(Texture2D t, out int levels)
    {
        var flipped = Flipped(t);
        if (ChainBytes(t.Width, t.Height, out _) > KeptChainBytes) return MipChain(flipped, t.Width, t.Height, out levels);
        MipChain(flipped, t.Width, t.Height, ref _chain, out levels);
        return _chain;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Free(e);
        _entries.Clear();
        if (White.Id != 0) UnloadTexture(White);
    }
}
