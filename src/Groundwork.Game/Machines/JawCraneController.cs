using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Machines;

/// <summary>
/// The grapple crane's panel ("JawCraneControlles"): the arm crane's handlers with this machine's axes
/// and limits, plus the two tine poses the loading task plays when the grapple grips or lets go.
/// </summary>
public sealed class JawCraneController : Behaviour
{
    public GameObject? body;
    public GameObject? bigArm;
    public GameObject? smallArm;
    public GameObject? jaw;
    public GameObject? cylinderRope;
    public GameObject? hook;
    public GameObject? cPart;

    public const float PoseTime = 1f;

    /// <summary>Tine poses: name, closed Euler angles, open Euler angles; null = the axis is not named.</summary>
    public static readonly (string Tine, float?[] Close, float?[] Open)[] Poses =
    {
        ("Jaw1", new float?[] { null, 45f, null }, new float?[] { null, 0f, null }),
        ("Jaw2", new float?[] { -30f, null, null }, new float?[] { 0f, null, null }),
        ("Jaw3", new float?[] { null, -30f, null }, new float?[] { null, 0f, null }),
        ("Jaw4", new float?[] { 40f, null, null }, new float?[] { 0f, null, null }),
        ("Jaw5", new float?[] { 30f, 23f, 41f }, new float?[] { 0f, 0f, 34.5f }),
    };

    public static readonly Vector3 DumperTruckPlace = new(695.1218f, 3.34f, -293.2199f);
    public static readonly Vector3 DumperTruckEuler = new(0f, 180f, 0f);

    void craneRotateRight() => JointMoves.Turn(cPart, 'y', 1080f, 12f);
    void craneRotateLeft() => JointMoves.Turn(cPart, 'y', -1080f, 12f);
    public void stop_rotation() => JointMoves.Hold(cPart);

    void up() => Hoist.Up(cylinderRope, hook);
    /// <summary>
    /// The bottom depends on the stored level: on level 2 the rope scales 1 to 3.43 at 0.83 while
    /// the hook drops 31.3 to 16.64 at 5, both about 2.9 s.
    /// </summary>
    void down() => Hoist.Down(cylinderRope, hook);
    public void stopScaling() => Hoist.Stop(cylinderRope, hook);
    public void Reset() => Hoist.Reset(cylinderRope, hook);

    void BodyRight() => JointMoves.Turn(body, 'y', 2160f, 20f);
    void BodyLeft() => JointMoves.Turn(body, 'y', -2160f, 20f);
    void StopBody() => JointMoves.Hold(body);

    /// <summary>
    /// Up is the positive angle here, while the arm crane raises its boom to -30, so limits can't
    /// be copied between the two panels.
    /// </summary>
    void BigArmUp() => JointMoves.Turn(bigArm, 'x', 20f, 13f);
    void BigArmDown() => JointMoves.Turn(bigArm, 'x', 0f, 13f);
    void StopBigArm() => JointMoves.Hold(bigArm);

    void SmallArmUp() => JointMoves.Turn(smallArm, 'x', 22f, 13f);
    void SmallArmDown() => JointMoves.Turn(smallArm, 'x', -57f, 13f);
    void StopSmallArm() => JointMoves.Hold(smallArm);

    void JawUp() => JointMoves.Turn(jaw, 'x', 65f, 18f);
    void JawDown() => JointMoves.Turn(jaw, 'x', -25f, 18f);
    void StopJaw() => JointMoves.Hold(jaw);

    public void JawClose() => Pose(close: true);
    public void JawOpen() => Pose(close: false);

    /// <summary>
    /// Tines are looked up by name under the jaw, and a missing one is skipped while the others
    /// still move. Closing sends Jaw1 only Y = 45 and leaves X and Z null.
    /// </summary>
    void Pose(bool close)
    {
        if (jaw == null) return;
        foreach (var (name, c, o) in Poses)
        {
            var tine = jaw.Transform.Find(name);
            if (tine == null) continue;
            var v = close ? c : o;
            Tween.RotateTo(tine.GameObject, new TweenArgs { X = v[0], Y = v[1], Z = v[2], Time = PoseTime, IsLocal = true, Ease = "linear" });
        }
    }

    public void ResetDumper()
    {
        int level = Settings.GetInt(StoredKeys.LevelConditions);
        var roots = play.playScript?.levels_hurdles;
        // Outside 1..8 there is no level root to search.
        if (roots == null || level < 1 || level > roots.Length) return;
        var truck = roots[level - 1]?.Transform.Find("Dumper_Truck");
        if (truck == null) return;
        // The place's height is the old scene's: the park's ground there lies lower, so the dumper is
        // set down on whatever is below, not left floating.
        Grounding.SetDown(truck, DumperTruckPlace, Euler.ToQuaternion(DumperTruckEuler));
    }
}
