using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Objectives;

/// <summary>
/// On a wrecking ball: hard hits on "Piece" bodies crack them, then knock them loose; when the
/// building has lost its pieces it collapses, the screen fades and the demolition crane takes over
/// beside the ruin.
/// </summary>
public sealed class BreakBuilding : Behaviour, ICollisionHandler
{
    /// <summary>Effect templates, by name (null when the game has not registered them).</summary>
    public string? dust, crack, hitEffect;

    /// <summary>The level's hit effects (shared by the breaker cranes); made at the first hit when none was given.</summary>
    public HitEffectPool? effects;

    /// <summary>The hint text has been hidden already.</summary>
    public bool oneTime;

    /// <summary>Progress of the current building, 0…1 in steps of 1/5.</summary>
    public float t;

    static GameManager Gm => GameManager.Instance;

    protected override void Start()
    {
        dust = ObjectiveEffects.Load(Engine, ObjectiveEffects.Dust);
        crack = ObjectiveEffects.Load(Engine, ObjectiveEffects.Crack);
        hitEffect = ObjectiveEffects.Load(Engine, ObjectiveEffects.HitEffect);
        oneTime = false;
    }

    // The contact arrives after the physics step, when the ball has already bounced off the
    // (kinematic, motionless) piece: its speed into the hit is the contact's relative velocity.
    public void OnCollisionEnter(Collision collision) =>
        Hit(collision.Collider, collision.Point, MathF.Max(collision.RelativeVelocity.Length(), OwnSpeed()));

    float OwnSpeed() => GetComponent<Rigidbody>()?.Speed ?? 0f;

    /// <summary>A contact of the ball at <paramref name="speed"/> with <paramref name="other"/> at <paramref name="point"/>.</summary>
    public void Hit(Collider other, Vector3 point, float speed)
    {
        var piece = other.GameObject;
        if (!piece.CompareTag("Piece")) return;
        if (speed <= DemolitionTables.HardHitSpeed) return;
        var count = piece.GetComponent<CheckHitCount>();
        if (count == null) return;
        count.hit += 1;
        var fx = effects ??= new HitEffectPool();
        if (dust != null) fx.Dust(point);
        if (hitEffect != null) fx.Sparks(point);
        if (count.hit >= 2)
        {
            piece.Tag = "Untagged";
            MachineOps.SetKinematic(piece, false);
            var gm = Gm;
            gm.smashCount -= 1;
            gm.brokerCount += 1;
            t = gm.brokerCount / (float)DemolitionTables.PiecesPerBuilding;
            SetBar(t);
            if (gm.smashCount > 0) return;
            var building = piece.Transform.Parent?.GameObject.GetComponent<FalseAll>();
            if (building != null) building.Enabled = true;
            Invoke(nameof(Fading), DemolitionTables.FadeDelay);
        }
        else if (count.hit == 1)
        {
            if (crack != null) fx.Crack(point, piece.Transform);
        }
    }

    public void Fading()
    {
        if (!oneTime)
        {
            oneTime = true;
            GameObject.Find("pause_button")?.Transform.Find("HitText")?.GameObject.GetComponent<ScaleText>()?.ScaleZero();
        }
        play.playScript?.start_fading();
        Invoke(nameof(CheckForComplete), DemolitionTables.HandBackDelay);
    }

    public void CheckForComplete()
    {
        var p = play.playScript;
        if (p == null) return;
        if (DemolitionTables.For(p.level, p.int_count) is { } o)
        {
            if (o.Crane is { } at && p.demolitionCrane != null)
            {
                p.demolitionCrane.Transform.Position = at;
                p.demolitionCrane.Transform.EulerAngles = new Vector3(0f, o.RotationY, 0f);
            }
            var b1 = GameObject.Find("WreckingBallDemolition")?.Transform.Find("B1");
            if (o.Off != null) b1?.Find(o.Off)?.GameObject.SetActive(false);
            if (o.On != null) b1?.Find(o.On)?.GameObject.SetActive(true);
        }
        p.ChangeControllesToDemolition();
        Gm.brokerCount = 0;
        SetBar(0f);
    }

    static void SetBar(float width)
    {
        var clip = play.playScript?.brokerFil?.GetComponent<ClippedSprite>();
        if (clip != null) clip.ClipRect = new Rect(0f, 0f, width, 1f);
    }
}
