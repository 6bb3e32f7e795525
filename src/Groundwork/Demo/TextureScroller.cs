using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;

namespace Groundwork.Demo;

/// <summary>Slides the main texture of its renderer's own material (a belt, a screen).</summary>
public sealed class TextureScroller : Behaviour
{
    public Vector2 UnitsPerSecond = new(0.25f, 0);

    protected override void Update()
    {
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.Material.MainTextureOffset += UnitsPerSecond * Time.DeltaTime;
    }
}
