namespace Groundwork.Platform.Rendering;

/// <summary>
/// An off-screen picture a camera draws into (<see cref="Camera.TargetTexture"/>), shown elsewhere as
/// a texture: on a sprite, an overlay image or a material. Its pixels live on the GPU only.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "render texture")
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs at least one pixel.");
        _width = width; _height = height; Name = name;
        Wrap = TextureWrap.Clamp;
    }

    readonly int _width, _height;
    public override int Width => _width;
    public override int Height => _height;
}
