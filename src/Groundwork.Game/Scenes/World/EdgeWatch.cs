using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Flight;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// Ends the run when the machine the player drives or flies leaves the site: off the ground's border
/// (past the barrier, or flown out) or fallen far below it. Without it a machine that got over the
/// edge fell for ever. A machine merely held in hand while a crane panel works (parked out of the way
/// by a step) is not watched.
/// </summary>
public sealed class EdgeWatch : Behaviour
{
    /// <summary>The game-over card's cause.</summary>
    public const GameOverCause Cause = GameOverCause.OffSite;

    /// <summary>Lower than anything on the ground: the machine has fallen off it.</summary>
    public const float FallenBelow = -40f;

    protected override void Update()
    {
        var p = play.playScript;
        var m = p?.mainPlayer;
        if (p == null || m == null || !m.ActiveInHierarchy || !GameManager.Instance.IsLive) return;
        var at = m.Transform.Position;
        if (WorldEdge.OnGround(at.X, at.Z) && at.Y > FallenBelow) return;
        bool driven = p.driveCam is { ActiveInHierarchy: true } && m.GetComponent<VehicleController>() is { DrivingEnabled: true };
        bool flown = p.heliControlles && m.GetComponent<HelicopterController>() != null;
        if (!driven && !flown) return;
        GameManager.Instance.gameOver = true;
        p.GameOver(Cause);
    }
}
