using Groundwork.Game.Level;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;

namespace Groundwork.Game.Frontend;

/// <summary>Fades a hold button's sprite while the button is switched off (the paged arrows at the ends).</summary>
public sealed class ButtonDimmer : Behaviour
{
    public float dimmedAlpha = 0.25f;

    protected override void Update()
    {
        var button = GetComponent<HudButton>();
        var sprite = GetComponent<OverlaySprite>();
        if (button == null || sprite == null) return;
        var c = sprite.Color;
        sprite.Color = new Platform.Rendering.Color(c.R, c.G, c.B, button.Enabled ? 1f : dimmedAlpha);
    }
}
