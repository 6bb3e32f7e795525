/*
 * Checks who owns material state and when renderers are visible to the render world. Reading a
 * renderer's Material gives it a private copy, whereas SharedMaterial returns whatever it
 * currently draws with, so the order of reads and edits decides which renderers a change reaches.
 * Texture offsets and scales are stored per map name and travel with a copied material.
 */
using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Tests.Rendering;

public class MaterialTests : EngineFixture
{
    [Fact]
    public void Material_is_a_per_renderer_copy_and_SharedMaterial_the_shared_one()
    {
        var shared = new Material(Color.Red, "paint");
        var a = MeshRenderer.Create("a", PrimitiveMeshes.Cube(), shared);
        var b = MeshRenderer.Create("b", PrimitiveMeshes.Cube(), shared);

        // This read is what splits renderer a from the shared material; until then both renderers
        // use the same object.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);          // one copy, kept
        Assert.Same(own, a.SharedMaterial);    // the renderer now draws with its copy
        own.Color = Color.Blue;
        own.MainTextureOffset = new Vector2(0.5f, 0);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Vector2.Zero, b.SharedMaterial.MainTextureOffset);

        shared.Color = Color.Green;            // editing the shared one changes every renderer still on it
        Assert.Equal(Color.Green, b.SharedMaterial.Color);
        Assert.Equal(Color.Blue, a.SharedMaterial.Color);
    }

    [Fact]
    public void Texture_offset_and_scale_are_kept_per_map_name()
    {
        var m = new Material();
        // A map that was never set reads as offset zero and scale one, the values that leave a
        // texture unchanged.
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_MainTex"));
        Assert.Equal(Vector2.One, m.GetTextureScale("_MainTex"));
        m.SetTextureOffset("_MainTex", new Vector2(0.25f, 0.5f));
        m.SetTextureScale("_DetailTex", new Vector2(4, 4));
        // MainTextureOffset and MainTextureScale are another way to reach the "_MainTex" entry.
        // Setting a scale on "_DetailTex" touches neither these nor that map's own offset.
        Assert.Equal(new Vector2(0.25f, 0.5f), m.MainTextureOffset);
        Assert.Equal(Vector2.One, m.MainTextureScale);
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_DetailTex"));
        var copy = new Material(m);
        // Changing the source after copying shows that the copy holds its own offsets and does not
        // share the source's storage.
        m.MainTextureOffset = Vector2.Zero;
        Assert.Equal(new Vector2(0.25f, 0.5f), copy.MainTextureOffset);
        Assert.Equal(new Vector2(4, 4), copy.GetTextureScale("_DetailTex"));
    }

    [Fact]
    public void Renderers_leave_the_render_world_when_disabled_or_inactive()
    {
        var world = Engine.System<RenderWorld>();
        var r = MeshRenderer.Create("r", PrimitiveMeshes.Cube(), new Material());
        Assert.Contains(r, world.MeshRenderers);
        r.Enabled = false;
        Assert.DoesNotContain(r, world.MeshRenderers);
        r.Enabled = true;
        r.GameObject.SetActive(false);
        Assert.DoesNotContain(r, world.MeshRenderers);
        // The renderer is switched back on first, so that its absence after Destroy is due to the
        // destruction and not to the earlier deactivation. The check follows one engine step.
        r.GameObject.SetActive(true);
        GameObject.Destroy(r.GameObject);
        Host.Step();
        Assert.DoesNotContain(r, world.MeshRenderers);
    }
}
