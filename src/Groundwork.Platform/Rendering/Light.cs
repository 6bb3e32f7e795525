using System.Numerics;

namespace Groundwork.Platform.Rendering;

/// <summary>A directional light (the sun): shines along its object's forward (+Z) axis.</summary>
public sealed class Light : Behaviour
{
    /// <summary>Colour of the light (alpha unused).</summary>
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);
    /// <summary>Multiplies the colour.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Casts shadows (when the host has shadows on).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Shadow darkness 0…1 (1: only ambient light in shadow).</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    /// <summary>The direction the light travels, unit length.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected internal override void OnEnable() => Engine.System<RenderWorld>().Add(this);
    protected internal override void OnDisable() => Engine.System<RenderWorld>().Remove(this);
}
