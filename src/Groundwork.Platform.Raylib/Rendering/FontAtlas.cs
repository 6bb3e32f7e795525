using RFont = Raylib_cs.Font;
using static Raylib_cs.Raylib;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// The text font: the game's own face (<see cref="GameFont"/>) rendered once at a large size (scaled
/// down when drawn), or raylib's built-in font should that fail. Latin-1 and Latin Extended-A are loaded.
/// </summary>
sealed unsafe class FontAtlas : IDisposable
{
    const int FirstCodepoint = 32, LastCodepoint = 0x17F;

    RFont _font;
    bool _owned;
    int[] _index = Array.Empty<int>();

    public RFont Font => _font;
    /// <summary>Text is drawn in the game's scalable face (not the 8-pixel bitmap font).</summary>
    public bool IsScalable => _owned;

    public void Load(int baseSize = 64)
    {
        var cps = new int[LastCodepoint - FirstCodepoint + 1];
        for (int i = 0; i < cps.Length; i++) cps[i] = FirstCodepoint + i;
        _owned = GameFont.TryLoad(baseSize, cps, out _font);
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
