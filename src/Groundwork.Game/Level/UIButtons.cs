using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Level;

/// <summary>
/// A row of buttons that bounces into place whenever its object is enabled, on real time: the
/// buttons come in over a frozen game too (the pause screen), so the row need not unfreeze it.
/// </summary>
public sealed class UIButtons : Behaviour
{
    public GameObject?[] bt = Array.Empty<GameObject?>();

    protected override void OnEnable()
    {
        float delay = 0.1f;
        for (int i = 0; i < bt.Length; i++)
        {
            var b = bt[i];
            if (b != null) Tween.MoveTo(b, new TweenArgs { X = 0f, Time = 0.2f, Delay = delay, IsLocal = true, Ease = "easeOutBounce", RealTime = true });
            delay += 0.05f;
        }
    }

    protected override void OnDisable()
    {
        SetX(0, 6f);
        SetX(1, -6f);
        SetX(2, 6f);
    }

    void SetX(int i, float x)
    {
        if (i >= bt.Length || bt[i] == null) return;
        var t = bt[i]!.Transform;
        var p = t.LocalPosition;
        t.LocalPosition = new System.Numerics.Vector3(x, p.Y, p.Z);
    }
}
