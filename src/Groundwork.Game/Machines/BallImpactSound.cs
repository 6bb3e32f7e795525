using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Machines;

/// <summary>A thud when the wrecking ball strikes something hard enough; louder for faster hits.</summary>
public sealed class BallImpactSound : Behaviour, ICollisionHandler
{
    public float minSpeed = 1.5f;

    AudioSource? _source;

    /// <summary>Number of impacts sounded (for checks and the HUD).</summary>
    public int Impacts { get; private set; }

    protected override void Start()
    {
        _source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        _source.Clip = ClipSynth.Get("impact");
    }

    public void OnCollisionEnter(Collision collision)
    {
        float speed = collision.RelativeVelocity.Length();
        if (speed < minSpeed) return;
        Impacts++;
        _source?.PlayOneShot(ClipSynth.Get("impact"), Math.Clamp(speed / 8f, 0.2f, 1f));
    }
}
