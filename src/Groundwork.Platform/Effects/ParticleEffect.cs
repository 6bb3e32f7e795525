using System.Numerics;

namespace Groundwork.Platform.Effects;

/// <summary>
/// A simple CPU particle effect (dust, sparks, smoke): particles are emitted at the object, fly with
/// a random spread, fall with gravity, fade and shrink over their lifetime. The renderer draws the
/// live particles as camera-facing quads. A fixed pool: emission allocates nothing.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
    }

    Particle[] _pool = new Particle[64];
    int _alive;
    float _emitDebt;
    float _playTime;
    const uint FirstSeed = 2463534242u;
    uint _seed = FirstSeed;

    public int MaxParticles = 64;
    /// <summary>Particles per second while playing.</summary>
    public float Rate = 20f;
    /// <summary>Particles emitted at once when play starts.</summary>
    public int Burst;
    /// <summary>Seconds the effect emits after Play; 0 or less: until stopped.</summary>
    public float Duration;
    public bool Loop = true;
    public bool PlayOnAwake;
    public float Lifetime = 1.2f;
    public float Speed = 2f;
    /// <summary>0: straight up the object's Y axis; 1: any direction of the upper half.</summary>
    public float Spread = 0.6f;
    public float Gravity = -2f;
    public float StartSize = 0.4f;
    public float EndSize = 1.2f;
    public Vector4 StartColor = new(0.75f, 0.68f, 0.55f, 0.8f);
    public Vector4 EndColor = new(0.75f, 0.68f, 0.55f, 0f);
    /// <summary>Drawing order among transparent objects (higher draws later).</summary>
    public int SortingOrder;
    /// <summary>Simulate in world space (particles stay behind when the object moves).</summary>
    public bool WorldSpace = true;

    public bool IsPlaying { get; private set; }
    public int AliveCount => _alive;
    public ReadOnlySpan<Particle> Alive => _pool.AsSpan(0, _alive);

    protected internal override void Awake()
    {
        Reserve();
        if (PlayOnAwake) Play();
    }

    /// <summary>
    /// Room for <see cref="MaxParticles"/> now: an effect built switched off (a building's dust) makes
    /// it with the scene, not in the frame it is first shown.
    /// </summary>
    public void Reserve()
    {
        if (_pool.Length < MaxParticles) _pool = new Particle[MaxParticles];
    }

    public void Play()
    {
        if (_pool.Length < MaxParticles) Array.Resize(ref _pool, MaxParticles);
        IsPlaying = true;
        _playTime = 0f;
        _emitDebt = 0f;
        for (int i = 0; i < Burst; i++) Emit();
    }

    /// <summary>
    /// Play from nothing with the particles a fresh effect would make (an effect kept to be shown again
    /// looks the same each time).
    /// </summary>
    public void Restart()
    {
        _seed = FirstSeed;
        _alive = 0;
        Play();
    }

    /// <summary>Stop emitting; live particles fade out.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Stop and remove every particle.</summary>
    public void Clear()
    {
        IsPlaying = false;
        _alive = 0;
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (IsPlaying)
        {
            _playTime += dt;
            if (Duration > 0f && _playTime >= Duration)
            {
                if (Loop) _playTime = 0f;
                else IsPlaying = false;
            }
            _emitDebt += Rate * dt;
            while (_emitDebt >= 1f) { _emitDebt -= 1f; Emit(); }
        }
        var g = new Vector3(0, Gravity, 0);
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _pool[i] = _pool[--_alive];
                i--;
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            float u = p.Age / p.Life;
            p.Size = StartSize + (EndSize - StartSize) * u;
        }
    }

    /// <summary>The colour of a particle at its age (for the renderer).</summary>
    public Vector4 ColorOf(in Particle p) => Vector4.Lerp(StartColor, EndColor, p.Life > 0 ? p.Age / p.Life : 1f);

    void Emit()
    {
        if (_alive >= _pool.Length || _alive >= MaxParticles) return;
        var up = Transform.Up;
        var dir = Vector3.Normalize(up + new Vector3(Rand() * 2 - 1, 0, Rand() * 2 - 1) * Spread * 2f + new Vector3(0, Rand() * 0.2f, 0));
        _pool[_alive++] = new Particle
        {
            Position = WorldSpace ? Transform.Position : Vector3.Zero,
            Velocity = dir * Speed * (0.6f + 0.8f * Rand()),
            Age = 0f,
            Life = Lifetime * (0.7f + 0.6f * Rand()),
            Size = StartSize,
        };
    }

    float Rand()
    {
        // xorshift: cheap, repeatable, no allocation
        _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }
}
