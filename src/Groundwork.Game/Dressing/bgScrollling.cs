using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Effects;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Dressing;

/// <summary>
/// A menu background whose texture slides sideways at <see cref="speed"/> cycles per second, with the
/// particle systems "collision" and "partical1" drawn over it. Disabling it puts the texture back.
/// </summary>
public sealed class bgScrollling : Behaviour
{
    /// <summary>Texture cycles per second.</summary>
    public float speed;

    /// <summary>The "_MainTex" offset of the shared material when the component started.</summary>
    public Vector2 savedOffset;

    public const int ParticleSortingOrder = 50;
    static readonly string[] Particles = { "collision", "partical1" };

    Renderer? _renderer;
    float _lastX = -1f;

    protected override void Start()
    {
        _renderer = GetComponent<Renderer>();
        if (_renderer == null) return;
        savedOffset = _renderer.SharedMaterial.GetTextureOffset(Material.MainTex);
        foreach (var name in Particles)
        {
            var effect = GameObject.Find(name)?.GetComponent<ParticleEffect>();
            if (effect == null) return;
            effect.SortingOrder = ParticleSortingOrder;
            effect.Play();
        }
    }

    protected override void Update()
    {
        if (_renderer == null) return;
        float x = Repeat(Time.GameTime * speed);
        // Once per cycle rather than every frame: a per-frame line would flood the log file.
        if (x < _lastX) Log.Info("X1 :" + x);
        _lastX = x;
        _renderer.SharedMaterial.SetTextureOffset(Material.MainTex, new Vector2(x, savedOffset.Y));
    }

    protected override void OnDisable() => _renderer?.SharedMaterial.SetTextureOffset(Material.MainTex, savedOffset);

    static float Repeat(float t) => t - MathF.Floor(t);
}
