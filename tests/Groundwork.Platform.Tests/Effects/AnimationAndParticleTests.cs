/*
 * Runs an animation clip and a particle effect over simulated time and checks the state they leave
 * behind. Both are components driven by the host's frames, so each test sets one up, starts it,
 * steps some seconds and reads the result.
 */
using System.Numerics;
using Groundwork.Platform.Animation;
using Groundwork.Platform.Effects;

namespace Groundwork.Platform.Tests.Effects;

public class AnimationAndParticleTests : EngineFixture
{
    [Fact]
    public void A_clip_drives_a_child_by_path_and_ends_on_its_last_key()
    {
        var dino = new GameObject("dino");
        var head = new GameObject("head", dino.Transform);
        var anim = dino.AddComponent<Animator>();
        anim.AddClip(new AnimationClip("idle1").Track("head",
            new PoseKey(0f, Position: Vector3.Zero, Euler: Vector3.Zero),
            new PoseKey(1f, Position: new Vector3(0, 2, 0), Euler: new Vector3(0, 90, 0))));
        anim.BindTrigger("Gesture", "idle1");
        Host.Step();
        anim.SetTrigger("Gesture");
        Host.StepSeconds(0.5f);
        // Halfway between keys at heights 0 and 2 gives about 1; the margin allows for a frame
        // either way.
        Assert.InRange(head.Transform.LocalPosition.Y, 0.9f, 1.1f);
        // Brings the total to 1.5 s, past the last key at 1 s.
        Host.StepSeconds(1f);
        Assert.False(anim.IsPlaying);
        Assert.Equal(2f, head.Transform.LocalPosition.Y, 3);
        Assert.Equal(90f, head.Transform.LocalEulerAngles.Y, 1);
        Assert.False(anim.Play("nope"));
        Assert.Contains(Engine.LogLines, l => l.Contains("'nope'"));
    }

    [Fact]
    public void Particles_are_emitted_while_playing_and_die_out_after_stop()
    {
        var fx = new GameObject("GroundDust").AddComponent<ParticleEffect>();
        fx.Burst = 5;
        fx.Rate = 30f;
        fx.Lifetime = 0.5f;
        Host.Step();
        fx.Play();
        Assert.Equal(5, fx.AliveCount);
        Host.StepSeconds(0.5f);
        // The 5 from the burst may just have expired, but 30 a second for 0.5 s adds about 15, so
        // at least 10 remain.
        Assert.InRange(fx.AliveCount, 10, fx.MaxParticles);
        Assert.All(fx.Alive.ToArray(), p => Assert.True(float.IsFinite(p.Position.Y)));
        fx.Stop();
        Host.StepSeconds(1f);
        Assert.Equal(0, fx.AliveCount);
    }
}
