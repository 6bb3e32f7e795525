using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Effects;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Objectives;

/// <summary>
/// The demolition's effect templates: "Dust" (a brown puff), "HitEffect" (a short bright burst),
/// both removing themselves, and "Crack" (a dark decal that stays on the piece).
/// </summary>
public static class ObjectiveEffects
{
    public const string Dust = "Dust";
    public const string Crack = "Crack";
    public const string HitEffect = "HitEffect";

    /// <summary>Seconds a dust puff or hit burst lives before it removes itself.</summary>
    public const float EffectLife = 3f;

    /// <summary>Register the templates with an engine (scene builders call this once per engine).</summary>
    public static void Register(Engine engine)
    {
        engine.Prefabs.Register(Dust, () => RemovedAfterLife(BuildDust(active: true)));
        engine.Prefabs.Register(HitEffect, () => RemovedAfterLife(BuildHitEffect(active: true)));
        engine.Prefabs.Register(Crack, () => BuildCrack(PrimitiveMeshes.Quad(CrackSize, CrackSize), active: true));
    }

    /// <summary>A brown puff of dust; made inactive it waits to be shown (<see cref="HitEffectPool"/>).</summary>
    public static GameObject BuildDust(bool active) => Particles(Dust, active, burst: 24, speed: 1.6f, spread: 0.9f, gravity: -0.5f,
        size: (0.8f, 2.4f), life: 2f, new Vector4(0.62f, 0.55f, 0.45f, 0.85f));

    /// <summary>A short bright burst of sparks; made inactive it waits to be shown.</summary>
    public static GameObject BuildHitEffect(bool active) => Particles(HitEffect, active, burst: 14, speed: 5f, spread: 1f, gravity: -9f,
        size: (0.25f, 0.05f), life: 0.5f, new Vector4(1f, 0.85f, 0.5f, 1f));

    static GameObject RemovedAfterLife(GameObject go)
    {
        GameObject.Destroy(go, EffectLife);
        return go;
    }

    /// <summary>The template name when it is registered, else null (effects are then skipped).</summary>
    public static string? Load(Engine engine, string name) => engine.Prefabs.Has(name) ? name : null;

    static GameObject Particles(string name, bool active, int burst, float speed, float spread, float gravity, (float Start, float End) size, float life, Vector4 color)
    {
        var go = new GameObject(name);
        if (!active) go.SetActive(false);
        var fx = go.AddComponent<ParticleEffect>();
        fx.MaxParticles = burst;
        fx.Reserve();
        fx.Burst = burst;
        fx.Rate = 0f;
        fx.Loop = false;
        fx.Duration = 0.1f;
        fx.PlayOnAwake = true;
        fx.Lifetime = life;
        fx.Speed = speed;
        fx.Spread = spread;
        fx.Gravity = gravity;
        fx.StartSize = size.Start;
        fx.EndSize = size.End;
        fx.StartColor = color;
        fx.EndColor = color with { W = 0f };
        return go;
    }

    /// <summary>
    /// The "Dust" child a building carries for its collapse: inactive until the collapse shows it,
    /// then a longer cloud than a hit's puff; it stays with the building.
    /// </summary>
    public static GameObject CreateBuildingDust(Transform building, float size = 1f)
    {
        var go = new GameObject(Dust, building);
        go.SetActive(false);
        var fx = go.AddComponent<ParticleEffect>();
        fx.MaxParticles = 160;
        fx.Reserve();
        fx.Burst = 40;
        fx.Rate = 40f;
        fx.Duration = 3f;
        fx.Loop = false;
        fx.PlayOnAwake = true;
        fx.Lifetime = 3f;
        fx.Speed = 1.5f * size;
        fx.Spread = 1f;
        fx.Gravity = -0.3f;
        fx.StartSize = 1.5f * size;
        fx.EndSize = 5f * size;
        fx.StartColor = new Vector4(0.62f, 0.56f, 0.47f, 0.8f);
        fx.EndColor = fx.StartColor with { W = 0f };
        return go;
    }

    static readonly Material CrackMaterial = new(new Color(0.12f, 0.1f, 0.09f, 0.85f), "crack") { Mode = RenderMode.Transparent, Lit = false };

    /// <summary>Side of a crack decal's square, metres.</summary>
    public const float CrackSize = 0.9f;

    /// <summary>A crack decal drawing <paramref name="quad"/> (cracks may share one); made inactive it waits to be placed.</summary>
    public static GameObject BuildCrack(Mesh quad, bool active)
    {
        var go = new GameObject(Crack);
        if (!active) go.SetActive(false);
        MeshRenderer.Create("decal", quad, CrackMaterial, go.Transform).CastShadows = false;
        return go;
    }
}
