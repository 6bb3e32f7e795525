using System.Collections;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Dressing;

/// <summary>An overlay sprite that flickers off and on at random intervals of up to a second.</summary>
public sealed class BlinkEffect : Behaviour
{
    /// <summary>Carried, not consulted.</summary>
    public float time;

    /// <summary>Where the random waits come from (tests may seed it).</summary>
    public Random random = Random.Shared;

    protected override void Start() => StartCoroutine(Blink());

    IEnumerator Blink()
    {
        var sprite = GetComponent<OverlaySprite>();
        if (sprite == null) yield break;
        sprite.Color = new Color(1f, 1f, 1f, 0f);
        yield return new WaitForSeconds((float)random.NextDouble());
        sprite.Color = new Color(1f, 1f, 1f, 1f);
        yield return new WaitForSeconds((float)random.NextDouble());
        StartCoroutine(Blink());
    }
}
