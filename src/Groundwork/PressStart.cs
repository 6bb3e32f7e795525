using Groundwork.Game.Level;
using Groundwork.Platform;

namespace Groundwork;

/// <summary>
/// --press-start: presses the task screen's start button once the screen has slid in, so a short run
/// (a screenshot, a report) shows the driving HUD instead of the briefing. Goes with the scene it was added to.
/// </summary>
public sealed class PressStart : Behaviour
{
    /// <summary>Frames to wait: the task screen and the HUD settle first.</summary>
    public int AfterFrames { get; set; } = 20;

    int _frames;

    public static void Add() => new GameObject("PressStart").AddComponent<PressStart>();

    protected override void Update()
    {
        if (++_frames < AfterFrames) return;
        play.playScript?.start_level();
        Enabled = false;
    }
}
