using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Objectives;

/// <summary>
/// The unloading volume below the tipping dumper: at <see cref="Limit"/> pieces the level completes
/// 2 s later — in level 8 the arm crane is handed back instead and the level goes on.
/// </summary>
public sealed class PieceCompleteCheck : Behaviour, ITriggerHandler
{
    public const int Limit = 20;

    public int pieceCount;

    protected override void Start() => pieceCount = 0;

    public void OnTriggerEnter(Collider other)
    {
        var o = other.GameObject;
        if (!o.CompareTag("Piece") || pieceCount >= Limit) return;
        o.Tag = "Untagged";
        pieceCount += 1;
        if (pieceCount >= Limit) Invoke(nameof(CallLevelComplete), 2f);
    }

    public void CallLevelComplete()
    {
        var p = play.playScript;
        if (p == null) return;
        var gm = GameManager.Instance;
        // Every piece is counted already: a completion lost behind the pause screen could never come back.
        if (gm.pause && !gm.gameOver) { Invoke(nameof(CallLevelComplete), checkDistance.PausedRetrySeconds); return; }
        if (p.level == 8)
        {
            p.start_fading();
            Invoke(nameof(Fading), 1.1f);
            return;
        }
        GameManager.Instance.levelComplete = true;
        p.LevelComplete();
    }

    public void Fading()
    {
        var p = play.playScript;
        if (p == null) return;
        checkDistance.LevelChild(p, "Dumper_Anim")?.SetActive(false);
        GameObject.Find("HudCamera")?.Transform.Find("LifterButton")?.GameObject.SetActive(false);
        if (p.crane == null || p.parkingPoint == null) return;
        p.AssignMapIcons(p.crane, p.parkingPoint);
        MachineOps.EnableDriving(p.crane);
        MachineOps.SetKinematic(p.crane, false);
        p.driveCam?.SetActive(true);
        p.ShowControlles();
    }
}
