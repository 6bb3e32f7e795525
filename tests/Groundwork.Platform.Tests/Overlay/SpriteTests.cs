/*
 * Checks the overlay: sprite collections, the sprites that show them, clipping, the overlay camera
 * and anchoring to the screen's edges. A SpriteCollection hands out ids by slot, and an
 * OverlaySprite picks its picture from it by name or id. Clipping and lookups are read back at
 * once, whereas an anchor is given a frame to place its object.
 */
using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Tests.Overlay;

public class SpriteTests : EngineFixture
{
    [Fact]
    public void Sprites_get_ids_in_order_and_are_found_by_name_and_id()
    {
        var c = new SpriteCollection();
        int a = c.AddShape("up", SpriteShape.ArrowUp, Color.White, 16, 16);
        int b = c.Add("pic", new Texture2D(64, 32), new Rect(0, 0, 32, 32));
        Assert.Equal((0, 1), (a, b));
        Assert.Equal(1, c.GetSpriteIdByName("pic"));
        Assert.Equal(-1, c.GetSpriteIdByName("missing"));
        Assert.Equal("up", c.Get(0)!.Name);
        Assert.Null(c.Get(7));
        Assert.Equal(new Rect(0, 0, 32, 32), c.Get("pic")!.Region);
        // Adding under a name already taken returns the old id and leaves the count at 2, so ids
        // held elsewhere still point to the same slot.
        Assert.Equal(1, c.Add("pic", new Texture2D(8, 8)));   // replaced in its slot
        Assert.Equal(2, c.Count);
    }

    [Fact]
    public void SetSprite_by_name_or_id_changes_the_shown_sprite_and_ignores_unknown_ones()
    {
        var c = new SpriteCollection();
        c.AddShape("off", SpriteShape.Circle, Color.White, 8, 8);
        c.AddShape("on", SpriteShape.Check, Color.White, 8, 8);
        var s = new GameObject("button").AddComponent<OverlaySprite>();
        s.Collection = c;
        Assert.True(s.SetSprite("on"));
        Assert.Equal(1, s.SpriteId);
        Assert.False(s.SetSprite("nope"));
        // -1 is also what a failed name lookup returns, so passing such a result on must leave the
        // shown sprite alone.
        s.SetSprite(-1);
        Assert.Equal(1, s.SpriteId);
        s.SetSprite(0);
        Assert.Equal("off", s.CurrentSprite!.Name);
    }

    /// <summary>
    /// The visible part is the overlap with the unit square. In the third row x runs from -0.5 to
    /// 0.5, so 0 to 0.5 remains; in the last, y runs from 0.5 to 1.3 and is cut at 1, leaving a
    /// height of 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.3f, 1, 0, 0, 0.3f, 1)]
    [InlineData(0, 0, 1.02f, 1, 0, 0, 1, 1)]
    [InlineData(-0.5f, 0, 1, 1, 0, 0, 0.5f, 1)]
    [InlineData(0, 0, 0, 1, 0, 0, 0, 1)]
    [InlineData(0.2f, 0.5f, 0.3f, 0.8f, 0.2f, 0.5f, 0.3f, 0.5f)]
    public void A_clipped_sprite_shows_its_rectangle_limited_to_the_sprite(float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        var s = new GameObject("bar").AddComponent<ClippedSprite>();
        s.ClipRect = new Rect(x, y, w, h);
        var v = s.VisibleRect;
        Assert.Equal(ex, v.X, 4); Assert.Equal(ey, v.Y, 4); Assert.Equal(ew, v.Width, 4); Assert.Equal(eh, v.Height, 4);
        Assert.Equal(w, s.ClipRect.Width); // what was set reads back unchanged
    }

    [Fact]
    public void The_overlay_camera_sees_only_the_overlay_layer_and_draws_last()
    {
        var world = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var hud = OverlayCamera.Create("HudCamera");
        var text = TextMesh.Create("Timer", "0:30", 0.5f, Color.White, hud.Transform);
        // Runs after the text has been parented to the camera, so that the recursive call reaches
        // it as well.
        RenderLayers.SetRecursive(hud.GameObject, RenderLayers.Overlay);
        Assert.Equal(RenderLayers.Overlay, text.GameObject.Layer);
        Assert.Equal(new[] { world, hud }, Camera.AllCameras);
        // Clearing depth alone keeps the world's picture behind the overlay, which is why the
        // overlay camera has to come second in the list above.
        Assert.Equal(CameraClear.DepthOnly, hud.Clear);
        Assert.NotEqual(0, hud.CullingMask & (1 << RenderLayers.Overlay));
        Assert.Equal(0, world.CullingMask & (1 << RenderLayers.Overlay));
        Assert.Same(hud, OverlayCamera.Find());
        Assert.Contains(text, Engine.System<RenderWorld>().Drawables);
        Assert.Equal(0.5f, text.LineHeight, 4);
    }

    [Theory]
    [InlineData(16f / 9f, 1, 1, 8.889f - 0.5f, 5f - 0.5f)]
    [InlineData(4f / 3f, 1, 1, 6.667f - 0.5f, 5f - 0.5f)]
    [InlineData(4f / 3f, -1, 0, -6.667f - 0.5f, -0.5f)]
    public void A_screen_anchor_follows_the_overlay_width(float aspect, float h, float v, float x, float y)
    {
        // The 5 is half the view's height, and half the width is 5 times the aspect: 8.889 at
        // 16:9, 6.667 at 4:3. The anchor multiplies these by -1, 0 or 1 and adds the offset as it
        // is, so on the left edge -0.5 moves the object further out.
        var hud = OverlayCamera.Create("HudCamera", 5f);
        hud.Aspect = aspect;
        var corner = new GameObject("TopRight", hud.Transform);
        // The depth of 1 must survive, as the anchor may change X and Y only.
        corner.Transform.LocalPosition = new Vector3(0, 0, 1);
        var a = corner.AddComponent<ScreenAnchor>();
        a.Horizontal = h; a.Vertical = v; a.Offset = new Vector2(-0.5f, -0.5f);
        Host.Step();
        Assert.Equal(x, corner.Transform.LocalPosition.X, 2);
        Assert.Equal(y, corner.Transform.LocalPosition.Y, 2);
        Assert.Equal(1f, corner.Transform.LocalPosition.Z);
    }
}
