using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Machines;

/// <summary>
/// A looping engine sound whose pitch and loudness follow the vehicle's speed, from idle at rest to the
/// top at the vehicle's own top speed (a crane's 12 km/h revs it as high as a truck's 40), heard from
/// where the machine stands.
/// </summary>
public sealed class EngineHum : Behaviour
{
    public float idlePitch = 0.7f, topPitch = 1.6f;
    /// <summary>The speed (km/h) of the top pitch; the vehicle's own top speed once it starts.</summary>
    public float topSpeed = 40f;
    public float idleVolume = 0.25f, topVolume = 0.6f;

    AudioSource? _source;
    VehicleController? _car;

    /// <summary>Pitch for a speed in km/h: idle at rest, rising to the top pitch at top speed.</summary>
    public float PitchFor(float speed) => idlePitch + (topPitch - idlePitch) * Revs(speed);

    float Revs(float speed) => Math.Clamp(speed / Math.Max(1f, topSpeed), 0f, 1f);

    protected override void Start()
    {
        _car = GetComponent<VehicleController>();
        if (_car != null) topSpeed = _car.MaxSpeedKmh;
        // A source of its own: the hum and the whine live on the same machine, and sharing one
        // source had each restart the other's sound every frame.
        _source = AddComponent<AudioSource>();
        _source.Clip = ClipSynth.Get("engine");
        _source.Loop = true;
        _source.Spatial = true;
    }

    protected override void Update()
    {
        if (_source == null) return;
        bool driven = _car is { DrivingEnabled: true };
        if (!driven) { if (_source.IsPlaying) _source.Stop(); return; }
        if (!_source.IsPlaying) _source.Play();
        float speed = _car!.Speed;
        _source.Pitch = PitchFor(speed);
        _source.Volume = idleVolume + (topVolume - idleVolume) * Revs(speed);
    }
}
