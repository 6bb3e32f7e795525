using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Machines;

/// <summary>
/// A thud when the wrecking ball strikes something hard enough; louder for faster hits. One strike is
/// one thud: the ball meets several pieces of a wall, or the piece it knocked loose again, within a few
/// physics steps, and each of those contacts sounding stacked into one harsh crack.
/// </summary>
public sealed class BallImpactSound : Behaviour, ICollisionHandler
{
    public float minSpeed = 1.5f;

    /// <summary>Contacts this soon (game seconds) after a sounded one belong to the same strike.</summary>
    public float strikeGap = 0.3f;

    AudioSource? _source;
    float _lastStrike = float.NegativeInfinity;

    /// <summary>Number of impacts sounded (for checks and the HUD).</summary>
    public int Impacts { get; private set; }

    protected override void Start()
    {
        _source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        _source.Clip = ClipSynth.Get("impact");
        _source.Spatial = true;
    }

    public void OnCollisionEnter(Collision collision)
    {
        float speed = collision.RelativeVelocity.Length();
        if (speed < minSpeed) return;
        float now = Engine.Clock.GameTime;
        if (now - _lastStrike < strikeGap) return;
        _lastStrike = now;
        Impacts++;
        _source?.PlayOneShot(ClipSynth.Get("impact"), Math.Clamp(speed / 8f, 0.2f, 1f));
    }
}
