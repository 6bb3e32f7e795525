using RFont = Raylib_cs.Font;
using static Raylib_cs.Raylib;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// The game's text face, DejaVu Sans, carried inside this library (no installed font is looked for):
/// text looks the same on every machine. Only a library built without it falls back to raylib's
/// 8-pixel bitmap font.
/// </summary>
static class GameFont
{
    const string ResourceName = "Groundwork.Fonts.DejaVuSans.ttf";

    static byte[]? _bytes;

    /// <summary>The font file's bytes (empty when missing from the build).</summary>
    public static byte[] Bytes => _bytes ??= GameIcon.Resource(ResourceName);

    /// <summary>The face rendered at <paramref name="size"/> pixels for these characters; false when it could not be.</summary>
    public static bool TryLoad(int size, int[] codepoints, out RFont font)
    {
        font = default;
        if (Bytes.Length == 0) return false;
        font = LoadFontFromMemory(".ttf", Bytes, size, codepoints, codepoints.Length);
        if (font.Texture.Id != 0 && font.GlyphCount > 0) return true;
        Log.Warning("the game's font could not be loaded: text is drawn in the small built-in font");
        return false;
    }
}
