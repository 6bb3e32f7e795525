/*
 * Records what the engine plays while a crane works and checks the samples against what the
 * machine was doing. One test throws the wrecking ball at a wall of blocks twice and compares the
 * impact count, the onsets in the recording and their loudness; the other moves two joints of the
 * arm crane and compares the whine's level in set stretches of time. Both build their machine from
 * its model, without a level, and start recording before anything moves. Sample positions and
 * seconds are converted through Rate, so the recording is the clock for both.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Physics;
using Groundwork.Tests.Shared;

namespace Groundwork.Game.Tests.Machines;

/// <summary>The machines' sounds, recorded as the player would hear them and measured.</summary>
public class MachineSoundTests : GameFixture
{
    const int Rate = ClipSynth.SampleRate;

    /// <summary>The demolition rule in small: a hard hit knocks a held piece loose.</summary>
    sealed class KnockedLoose : Behaviour, ICollisionHandler
    {
        public void OnCollisionEnter(Collision collision)
        {
            // Three metres a second is well under the 8 m/s the ball is thrown at, so a direct hit
            // turns a block loose while a light touch leaves it held.
            if (collision.RelativeVelocity.Length() > 3f) GetComponent<Rigidbody>()!.IsKinematic = false;
        }
    }

    [Fact]
    public void The_ball_sounds_once_per_strike_however_many_pieces_it_meets()
    {
        var floor = new GameObject("Ground");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        ModelKit.Collider(floor, new Vector3(200, 1, 200));
        var crane = WreckingCraneModel.Build(null);
        crane.GetComponent<HydraulicWhine>()!.Enabled = false;      // only the ball is heard
        var c = crane.GetComponent<WreckCraneController>()!;
        var capture = Sound.Record(Engine);
        Host.Step();
        var ball = c.ball!.GetComponent<Rigidbody>()!;
        // The wall is placed from this spot and the ball is put back to it after a strike, so both
        // throws start alike.
        var rest = c.ball.Transform.Position;
        float slew = WreckingCraneModel.RestSlew * MathF.PI / 180f;
        // The slew angle as a level unit vector: 0° gives +z and 90° gives +x.
        var outward = new Vector3(MathF.Sin(slew), 0, MathF.Cos(slew));
        // A wall of held blocks in the ball's way, close together: a throw meets several in a few steps.
        void Wall(Vector3 toward)
        {
            // Clears away the last strike's blocks, knocked loose or not, so the second throw
            // meets a fresh wall.
            foreach (var old in GameObject.FindGameObjectsWithTag("Piece")) GameObject.Destroy(old);
            var across = Vector3.Cross(Vector3.UnitY, toward);
            for (int i = -1; i <= 1; i++)
            for (int j = 0; j < 2; j++)
            {
                var block = new GameObject("Block") { Tag = "Piece" };
                // Three columns by two rows, 0.42 m apart. The blocks are 0.4 m wide, so a 2 cm
                // gap keeps them from touching while the ball can still reach several nearly at
                // once.
                block.Transform.Position = rest + toward * 1.75f + across * (i * 0.42f) + new Vector3(0, -0.2f + j * 0.42f, 0);
                block.Transform.Rotation = Transform.LookRotation(toward, Vector3.UnitY);
                block.AddComponent<Rigidbody>().IsKinematic = true;
                block.AddComponent<KnockedLoose>();
                ModelKit.Collider(block, new Vector3(0.4f, 0.4f, 0.4f));
            }
        }
        var sound = c.ball.GetComponent<BallImpactSound>()!;
        var strikes = new List<double>();
        for (int strike = 0; strike < 2; strike++)
        {
            Wall(outward);
            Host.StepSeconds(0.5f);
            // The throw's time is the length recorded so far, which puts it on the same clock as
            // the onsets found later.
            strikes.Add((double)capture.Samples.Length / Rate);
            ball.Velocity = outward * 8f;
            Host.StepSeconds(0.6f);
            ball.Velocity = Vector3.Zero;                      // stop it swinging back into what it knocked down
            // Held for a step, the ball can be moved back without carrying any swing over into the
            // next throw; it is let go again once it is in place.
            ball.IsKinematic = true;
            Host.Step();
            c.ball.Transform.Position = rest;
            ball.IsKinematic = false;
            // Time for the sound to die away. With the next wall's half second, the throws lie
            // about 2.6 s apart, so their onsets cannot be mixed up.
            Host.StepSeconds(1.5f);
        }

        var heard = Sound.Onsets(capture.Samples, Rate, 0.01);
        var report = $"{sound.Impacts} impacts for {strikes.Count} strikes; sounds set in at {string.Join(", ", heard.Select(t => t.ToString("F3")))} s";
        // Both counts are settled before the loop below, which pairs onsets and throws by index.
        Assert.True(sound.Impacts == 2 && heard.Count == 2, report);
        for (int i = 0; i < 2; i++) Assert.InRange(heard[i] - strikes[i], 0, 0.5);
        // One hit's sound, not several stacked into one loud crack: no louder than the clip at full strength.
        var clip = ClipSynth.Get("impact").Samples.AsSpan(0, Rate / 10);
        foreach (var at in heard)
        {
            // The same tenth of a second as was taken from the clip, so the two levels compare.
            // Two equal hits on top of each other would measure about twice the clip, far over the
            // 5% allowed.
            double level = Sound.Rms(capture.Samples.Slice((int)(at * Rate), Rate / 10));
            Assert.True(level <= 1.05 * Sound.Rms(clip), $"{level:F3} in the first 0.1 s of the hit at {at:F2} s, one hit at most {Sound.Rms(clip):F3}: {report}");
        }
    }


    [Fact]
    public void The_hydraulic_whine_sounds_while_a_joint_moves_and_stops_when_it_comes_to_rest()
    {
        var crane = ArmCraneModel.Build(null);
        var panel = new GameObject("Crane Controlls").AddComponent<Crane_controller>();
        ArmCraneModel.Bind(panel, crane);
        var capture = Sound.Record(Engine);
        Host.StepSeconds(0.5f);
        // Loudness between two times in seconds from the start of the recording; both must lie
        // within what has been recorded.
        double Level(double from, double to) => Sound.Rms(capture.Samples[(int)(from * Rate)..(int)(to * Rate)]);

        // The boom rises from 0° to its stop at −30° at 13°/s: some 2.3 s of moving, then still with the button held.
        panel.GameObject.SendMessage("BigArmUp");
        Host.StepSeconds(4f);
        panel.GameObject.SendMessage("StopBigArm");
        Host.StepSeconds(0.5f);
        panel.GameObject.SendMessage("JawUp");
        Host.StepSeconds(1f);
        panel.GameObject.SendMessage("StopJaw");
        Host.StepSeconds(0.5f);

        // The boom starts at 0.5 s and reaches its stop near 2.8 s, its button is let go at 4.5 s,
        // and the jaw runs from 5.0 to 6.0 s. The windows keep clear of those moments, so a whine
        // swelling or fading does not blur the levels.
        double before = Level(0, 0.5), moving = Level(0.7, 2.6), held = Level(3.0, 4.5), jaw = Level(5.2, 5.9), after = Level(6.1, 6.5);
        var seen = $"whine level: {before:F4} still, {moving:F4} moving, {held:F4} at the stop, {jaw:F4} jaw moving, {after:F4} released";
        // The jaw must sound within 10% of the boom's level, so the whine does not depend on which
        // joint moves.
        Assert.True(moving > 0.05 && Math.Abs(jaw / moving - 1) < 0.1, seen);
        Assert.True(before < 1e-4 && held < 1e-4 && after < 1e-4, seen);
    }
}
