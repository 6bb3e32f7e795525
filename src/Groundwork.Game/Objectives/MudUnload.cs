using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Objectives;

/// <summary>
/// A dumper body tipping its earth out by itself: tilt, tailgate open, load away while the heap
/// grows, then the level completes (5.5 s after the object first becomes active).
/// </summary>
public sealed class MudUnload : Behaviour
{
    TweenArgs Stage(float time, string? then) => new()
    {
        Time = time, IsLocal = true, Ease = "linear",
        OnComplete = then, OnCompleteTarget = then == null ? null : GameObject,
    };

    protected override void Start() => Tween.RotateTo(GameObject, Stage(1f, nameof(OpenDoor)) with { X = -34.8f });

    public void OpenDoor()
    {
        var door = Transform.Find("BackDoor");
        if (door == null) return;
        Tween.RotateTo(door.GameObject, Stage(1f, nameof(DropMud)) with { X = 75f });
    }

    public void DropMud()
    {
        var p = play.playScript;
        int level = Settings.GetInt(StoredKeys.LevelConditions);
        var heap = p != null && level >= 1 && level <= p.levels_hurdles.Length ? p.levels_hurdles[level - 1]?.Transform.Find("Mud2") : null;
        if (heap != null) Tween.ScaleTo(heap.GameObject, Stage(3.5f, null) with { Position = new Vector3(8f) });
        var load = Transform.Find("DumperBody/Mud");
        if (load == null) return;
        Tween.ScaleTo(load.GameObject, Stage(3.5f, nameof(CallLevelComplete)) with { Position = Vector3.Zero });
    }

    public void CallLevelComplete()
    {
        var gm = GameManager.Instance;
        // The chain runs once: a completion lost behind the pause screen could never come back.
        if (gm.pause && !gm.gameOver) { Invoke(nameof(CallLevelComplete), checkDistance.PausedRetrySeconds); return; }
        gm.levelComplete = true;
        play.playScript?.LevelComplete();
    }
}
