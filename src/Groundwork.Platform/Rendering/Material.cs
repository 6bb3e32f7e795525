using System.Numerics;

namespace Groundwork.Platform.Rendering;

/// <summary>How a material is blended.</summary>
public enum RenderMode
{
    /// <summary>Drawn first, depth-tested and written; texels with alpha under 0.5 are cut out.</summary>
    Opaque,
    /// <summary>Alpha-blended, sorted back to front after the opaque pass; casts no shadow.</summary>
    Transparent,
}

/// <summary>
/// Surface look: colour, an optional main texture with offset and scale per map name
/// (<c>"_MainTex"</c>), lit or unlit, opaque or transparent. One material may be shared by many
/// renderers (<see cref="Renderer.SharedMaterial"/>); <see cref="Renderer.Material"/> gives a
/// renderer its own copy on first use.
/// </summary>
public sealed class Material
{
    /// <summary>The map name of the main texture.</summary>
    public const string MainTex = "_MainTex";

    readonly Dictionary<string, (Vector2 Offset, Vector2 Scale)> _maps = new();
    readonly Dictionary<string, Texture?> _textures = new();

    /// <summary>A lit, opaque material of one colour.</summary>
    public Material(Color color, string name = "material")
    {
        Color = color;
        Name = name;
    }

    public Material(string name = "material") : this(Color.White, name) { }

    /// <summary>A copy of <paramref name="source"/> (colour, textures, offsets, modes).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Mode = source.Mode;
        Lit = source.Lit;
        foreach (var kv in source._maps) _maps[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    /// <summary>Multiplies the texture and vertex colours.</summary>
    public Color Color { get; set; }

    /// <summary>Opaque or alpha-blended.</summary>
    public RenderMode Mode { get; set; } = RenderMode.Opaque;

    /// <summary>False: the colour is shown as it is, without light, shadow or fog.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>The texture under <see cref="MainTex"/>.</summary>
    public Texture? MainTexture { get => GetTexture(MainTex); set => SetTexture(MainTex, value); }

    /// <summary>Offset of the main texture ("_MainTex").</summary>
    public Vector2 MainTextureOffset { get => GetTextureOffset(MainTex); set => SetTextureOffset(MainTex, value); }
    /// <summary>Scale (tiling) of the main texture ("_MainTex").</summary>
    public Vector2 MainTextureScale { get => GetTextureScale(MainTex); set => SetTextureScale(MainTex, value); }

    /// <summary>The texture of a map name, or null.</summary>
    public Texture? GetTexture(string map) => _textures.TryGetValue(map, out var t) ? t : null;
    /// <summary>Set the texture of a map name.</summary>
    public void SetTexture(string map, Texture? texture) => _textures[map] = texture;

    /// <summary>UV offset of a map (added after scaling); (0, 0) when never set.</summary>
    public Vector2 GetTextureOffset(string map) => _maps.TryGetValue(map, out var m) ? m.Offset : Vector2.Zero;

    /// <summary>Set the UV offset of a map.</summary>
    public void SetTextureOffset(string map, Vector2 offset) => _maps[map] = (offset, GetTextureScale(map));

    /// <summary>UV scale (tiling) of a map; (1, 1) when never set.</summary>
    public Vector2 GetTextureScale(string map) => _maps.TryGetValue(map, out var m) ? m.Scale : Vector2.One;

    /// <summary>Set the UV scale of a map.</summary>
    public void SetTextureScale(string map, Vector2 scale) => _maps[map] = (GetTextureOffset(map), scale);

    public override string ToString() => Name;
}
