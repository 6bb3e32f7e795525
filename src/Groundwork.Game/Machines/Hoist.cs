using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Machines;

/// <summary>
/// The rope-and-hook hoist both crane panels share. Rope scale and hook height run at rates matched
/// so that both need the same time for a whole travel: change one end and the other must follow.
/// </summary>
public static class Hoist
{
    public const float RopeTop = 1f, HookTop = 31.3f;
    public const float RopeRate = 0.83f, HookRate = 5f;
    public const float ResetTime = 0.05f;

    /// <summary>Bottom ends (rope scale y, hook local y) for a level: level 2 stops higher.</summary>
    public static (float Rope, float Hook) BottomFor(int level) =>
        level == 2 ? (3.43f, 16.64f) : (5.777055f, 2.522559f);

    public static void Up(GameObject? rope, GameObject? hook)
    {
        JointMoves.Stretch(rope, RopeTop, RopeRate);
        JointMoves.Slide(hook, 'y', HookTop, HookRate);
    }

    public static void Down(GameObject? rope, GameObject? hook)
    {
        var (r, h) = BottomFor(Settings.GetInt(StoredKeys.LevelConditions));
        JointMoves.Stretch(rope, r, RopeRate);
        JointMoves.Slide(hook, 'y', h, HookRate);
    }

    public static void Stop(GameObject? rope, GameObject? hook)
    {
        Log.Info("stoping crane");
        JointMoves.Hold(rope);
        JointMoves.Hold(hook);
    }

    /// <summary>Back to the top almost at once; replaces any paused hoist request.</summary>
    public static void Reset(GameObject? rope, GameObject? hook)
    {
        if (rope != null) Tween.ScaleTo(rope, new TweenArgs { Y = RopeTop, Time = ResetTime, IsLocal = true, Ease = "linear" });
        if (hook != null) Tween.MoveTo(hook, new TweenArgs { Y = HookTop, Time = ResetTime, IsLocal = true, Ease = "linear" });
    }
}
