using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Platform;
using Groundwork.Platform.Effects;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.Menu;

/// <summary>
/// The menu's small motions: Play breathes and Rate Us rocks, a glint flickers on the title's stripe,
/// the view turns under a drag, and a band of cloud drifts behind the site over two plumes of dust.
/// </summary>
public static class MenuDressing
{
    public const string CloudsName = "MenuClouds";

    public static void Apply(Camera camera, Transform hud, OverlayKit kit)
    {
        if (hud.Find("Play") is { } play) DressingKit.AddBreathingButton(play.GameObject);
        if (hud.Find("RateUs") is { } rate) DressingKit.AddRockingButton(rate.GameObject);
        if (hud.Find("logo") is { } logo)
            foreach (var x in new[] { -3.2f, 3.2f })
            {
                var glint = kit.Sprite(x < 0 ? "LogoGlintL" : "LogoGlintR", logo, "circle", new Vector3(x, -0.62f, 0f), new Vector2(0.22f, 0.22f), Color.White, 3);
                DressingKit.AddBlink(glint.GameObject);
            }
        DressingKit.AddDragToTurn(camera.GameObject, tumbleSensitivity: 0.15f);
        Clouds();
    }

    /// <summary>A sky band far behind the buildings, and the site's dust ("collision" by the wall, "partical1" over the yard) it needs.</summary>
    static void Clouds()
    {
        Dust("collision", new Vector3(3f, 0.2f, 8f), rate: 5f);
        Dust("partical1", new Vector3(-3f, 0.1f, 2f), rate: 3f);

        var tex = new Texture2D(256, 64, "menu clouds");
        var p = new TexturePainter(tex).Clear(new Color(1f, 1f, 1f, 0f));
        // Blobs wrap round the band's ends so the scroll has no seam.
        var rng = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            float cx = rng.Next(256), cy = 22 + rng.Next(22), r = 8 + rng.Next(10);
            foreach (var dx in new[] { -256f, 0f, 256f })
                p.FillCircle(cx + dx, cy, r, new Color(1f, 1f, 1f, 0.75f));
        }
        var m = new Material(Color.White, "menu clouds") { MainTexture = tex, Mode = RenderMode.Transparent, Lit = false };
        var band = MeshRenderer.Create(CloudsName, PrimitiveMeshes.Box(new Vector3(260f, 40f, 0.1f)), m);
        band.Transform.Position = new Vector3(0f, 34f, 120f);
        band.CastShadows = false;
        DressingKit.AddScrollingBackground(band.GameObject, 0.004f);
    }

    static void Dust(string name, Vector3 at, float rate)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var fx = go.AddComponent<ParticleEffect>();
        fx.Loop = true;
        fx.Rate = rate;
        fx.Lifetime = 4f;
        fx.Speed = 0.5f;
        fx.Spread = 1f;
        fx.Gravity = 0.05f;
        fx.StartSize = 0.6f;
        fx.EndSize = 2.2f;
        fx.StartColor = new Vector4(0.7f, 0.62f, 0.5f, 0.35f);
        fx.EndColor = new Vector4(0.7f, 0.62f, 0.5f, 0f);
    }
}
