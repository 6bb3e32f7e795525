using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Raylib.Rendering;
using Groundwork.Platform.Rendering;

namespace Groundwork.Window.Tests.Rendering;

/// <summary>Which overlay sprites hide the world under them, and where: only what is opaque to the last pixel may.</summary>
public class OccluderTests
{
    const int W = 1280, H = 720;

    [Theory]
    [InlineData(SpriteShape.Rect, 1f, 0f)]            // solid to its edge
    [InlineData(SpriteShape.RoundedRect, 1f, 0.05f)]   // in past its rounded corners (and a little)
    [InlineData(SpriteShape.Circle, 1f, 0.14f)]        // in to about the square inside the circle
    [InlineData(SpriteShape.Rect, 0.5f, -1f)]          // see-through everywhere: none
    [InlineData(SpriteShape.Ring, 1f, -1f)]            // a hole in the middle: none
    public void The_opaque_inset_of_a_sprite(SpriteShape shape, float alpha, float atLeast)
    {
        var c = new SpriteCollection();
        c.AddShape("s", shape, new Color(0.2f, 0.3f, 0.4f, alpha), 96, 64);
        var inset = RaylibRenderer.OpaqueInset(c.Get("s")!);
        if (atLeast < 0) { Assert.Null(inset); return; }
        Assert.NotNull(inset);
        Assert.InRange(inset!.Value.X, atLeast * 64 / 96, 0.3f);
        // The same pixels in on both sides.
        Assert.Equal(inset.Value.X * 96, inset.Value.Y * 64, 0.01f);
        // Every pixel inside it is opaque, and so the inset is right where it stands.
        var tex = (Texture2D)c.Get("s")!.Texture;
        int k = (int)MathF.Round(inset.Value.X * 96);
        for (int y = k; y < 64 - k; y++)
            for (int x = k; x < 96 - k; x++)
                Assert.True(tex.GetPixel(x, y).A > 0.97f, $"({x},{y}) inside the inset is see-through");
    }

    [Fact]
    public void Only_square_opaque_sprites_the_overlay_draws_hide_the_world_and_only_inside_them()
    {
        using var host = new HeadlessHost();
        var cam = OverlayCamera.Create();
        var c = new SpriteCollection();
        c.AddShape("panel", SpriteShape.Rect, Color.White, 32, 32);
        OverlaySprite Panel(Vector3 at, Vector2 size)
        {
            var go = new GameObject("panel") { Layer = RenderLayers.Overlay };
            go.Transform.SetParent(cam.Transform, false);
            go.Transform.LocalPosition = at;
            var s = go.AddComponent<OverlaySprite>();
            s.Collection = c;
            s.SetSprite("panel");
            s.Size = size;
            return s;
        }
        var insets = new Dictionary<Sprite, Vector2?>(ReferenceEqualityComparer.Instance);
        // Half the screen's height (5 units) and a fifth of its width, at the middle.
        var s = Panel(new Vector3(0, 0, 1), new Vector2(5f * 2 * W / H / 5, 5f));
        var r = RaylibRenderer.OccluderOf(s, cam, W, H, insets);
        Assert.NotNull(r);
        // The panel spans x 512…768 and y 180…540; a pixel in from each side.
        Assert.Equal((513, 181, 254, 358), (r!.Value.X, r.Value.Y, r.Value.W, r.Value.H));

        s.Color = new Color(1, 1, 1, 0.9f);
        Assert.Null(RaylibRenderer.OccluderOf(s, cam, W, H, insets));
        s.Color = Color.White;
        s.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
        Assert.Null(RaylibRenderer.OccluderOf(s, cam, W, H, insets));
        s.Transform.LocalRotation = Quaternion.Identity;
        s.Transform.LocalPosition = new Vector3(0, 0, 80);      // beyond the overlay's far clip: not drawn
        Assert.Null(RaylibRenderer.OccluderOf(s, cam, W, H, insets));
        s.Transform.LocalPosition = new Vector3(0, 0, 1);
        s.GameObject.Layer = 0;                                  // not on the overlay's layer
        Assert.Null(RaylibRenderer.OccluderOf(s, cam, W, H, insets));
        s.GameObject.Layer = RenderLayers.Overlay;
        s.Visible = false;
        Assert.Null(RaylibRenderer.OccluderOf(s, cam, W, H, insets));
    }
}
