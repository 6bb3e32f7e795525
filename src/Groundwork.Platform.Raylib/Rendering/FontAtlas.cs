using RFont = Raylib_cs.Font;
using static Raylib_cs.Raylib;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// The text font: DejaVu Sans rendered once at a large size (scaled down when drawn), or raylib's
/// built-in font where that file is absent. Latin-1 and Latin Extended-A are loaded.
/// </summary>
sealed unsafe class FontAtlas : IDisposable
{
    public const string DejaVuPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    const int FirstCodepoint = 32, LastCodepoint = 0x17F;

    RFont _font;
    bool _owned;
    int[] _index = Array.Empty<int>();

    public RFont Font => _font;
    public bool IsDejaVu => _owned;

    public void Load(int baseSize = 64)
    {
        if (File.Exists(DejaVuPath))
        {
            var cps = new int[LastCodepoint - FirstCodepoint + 1];
            for (int i = 0; i < cps.Length; i++) cps[i] = FirstCodepoint + i;
            _font = LoadFontEx(DejaVuPath, baseSize, cps, cps.Length);
            _owned = _font.Texture.Id != 0 && _font.GlyphCount > 0;
        }
        if (!_owned) _font = GetFontDefault();
        else
        {
            GenTextureMipmaps(ref _font.Texture);
            SetTextureFilter(_font.Texture, Raylib_cs.TextureFilter.Trilinear);
        }
        _index = new int[LastCodepoint + 1];
        for (int cp = 0; cp <= LastCodepoint; cp++) _index[cp] = GetGlyphIndex(_font, cp < FirstCodepoint ? '?' : cp);
    }

    /// <summary>The glyph slot of a character ('?' for unknown ones).</summary>
    public int Glyph(char c) => c <= LastCodepoint ? _index[c] : _index['?'];

    public void Dispose()
    {
        if (_owned) UnloadFont(_font);
        _owned = false;
    }
}
