using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Platform;

namespace Groundwork.Game.Machines;

/// <summary>
/// The arm crane's panel ("Crane Controlls"): each hold button drives one part towards its limit at a
/// fixed rate and the release pauses it. Move handlers are private and reached by name from the HUD.
/// </summary>
public sealed class Crane_controller : Behaviour
{
    public GameObject? body;
    public GameObject? bigArm;
    public GameObject? smallArm;
    public GameObject? jaw;
    public GameObject? cylinderRope;
    public GameObject? hook;
    public GameObject? cPart;
    public GameObject? g;

    /// <summary>Where the dumper prop goes back to, beside the crane (local to its parent).</summary>
    public static readonly Vector3 DummyDumperPlace = new(-1.79f, -0.2f, 3.65f);
    public static readonly Vector3 DummyDumperEuler = new(0f, -90f, 0f);

    /// <summary>Debris piles tried by <see cref="ResetDumper"/>, first active wins.</summary>
    public static readonly string[] DebrisNames = { "Debris", "Debris1", "Debris2", "Debris3" };

    void craneRotateRight() => JointMoves.Turn(cPart, 'y', 1080f, 12f);
    void craneRotateLeft() => JointMoves.Turn(cPart, 'y', -1080f, 12f);
    public void stop_rotation() => JointMoves.Hold(cPart);

    void up() => Hoist.Up(cylinderRope, hook);
    void down() => Hoist.Down(cylinderRope, hook);
    public void stopScaling() => Hoist.Stop(cylinderRope, hook);
    public void Reset() => Hoist.Reset(cylinderRope, hook);

    void BodyRight() => JointMoves.Turn(body, 'z', 2160f, 15f);
    void BodyLeft() => JointMoves.Turn(body, 'z', -2160f, 15f);
    void StopBody() => JointMoves.Hold(body);

    void BigArmUp() => JointMoves.Turn(bigArm, 'x', -30f, 13f);
    void BigArmDown() => JointMoves.Turn(bigArm, 'x', 0f, 13f);
    void StopBigArm() => JointMoves.Hold(bigArm);

    void SmallArmUp() => JointMoves.Turn(smallArm, 'x', -83f, 13f);
    void SmallArmDown() => JointMoves.Turn(smallArm, 'x', 25f, 13f);
    void StopSmallArm() => JointMoves.Hold(smallArm);

    void JawUp() => JointMoves.Turn(jaw, 'x', -90f, 18f);
    void JawDown() => JointMoves.Turn(jaw, 'x', 40f, 18f);
    void StopJaw() => JointMoves.Hold(jaw);

    void ResetDumper()
    {
        var site = GameObject.Find("WreckingBallDemolition");
        if (site != null)
        {
            foreach (var name in DebrisNames)
            {
                var d = site.Transform.Find(name);
                if (d != null && d.GameObject.ActiveSelf) { g = d.GameObject; break; }
            }
        }
        if (g == null) return;
        g.SetActive(false);
        var dumper = play.playScript?.dummyDumper;
        if (dumper != null)
        {
            dumper.Transform.LocalPosition = DummyDumperPlace;
            dumper.Transform.LocalRotation = Euler.ToQuaternion(DummyDumperEuler);
        }
        g.SetActive(true);
    }
}
