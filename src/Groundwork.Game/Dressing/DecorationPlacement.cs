using System.Numerics;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Dressing;

/// <summary>
/// The caller of <see cref="Decoration.NextObject"/>: when the player lets go of the offered
/// decoration close enough to its slot height, the decoration settles into the slot and the next one
/// is offered. After the fifth the gate's banner goes up and, once it has grown, its
/// <see cref="ScaleIt"/> brings in the level-complete screen. Sits beside <see cref="Decoration"/>.
/// </summary>
public sealed class DecorationPlacement : Behaviour
{
    /// <summary>Slot height of each decoration, "Object1" first.</summary>
    public float[] slotHeights = Array.Empty<float>();

    /// <summary>How near the slot height a release has to be.</summary>
    public float tolerance = 0.2f;

    /// <summary>The camera the decorations are dragged through (null: the main camera).</summary>
    public Camera? viewCamera;

    Drag? _hooked;

    protected override void Update()
    {
        int n = GameManager.Instance.DecoCount;
        if (n < 1 || n > Decoration.ObjectCount) return;
        var drag = GameObject.Find(Decoration.ObjectName(n))?.GetComponent<Drag>();
        if (drag == null || drag == _hooked) return;
        _hooked = drag;
        drag.viewCamera ??= viewCamera;
        drag.ActionUpEvent += Released;
    }

    void Released(Drag drag)
    {
        var gm = GameManager.Instance;
        int n = gm.DecoCount;
        if (drag.Name != Decoration.ObjectName(n) || n > slotHeights.Length) return;
        float slot = slotHeights[n - 1];
        var p = drag.Transform.Position;
        if (MathF.Abs(p.Y - slot) > tolerance) return;
        drag.Transform.Position = p with { Y = slot };
        drag.ActionUpEvent -= Released;
        GameObject.SendMessage(nameof(Decoration.NextObject));
        // The last one in: the banner goes up, and when it has grown the level is complete.
        if (!gm.levelComplete || Transform.Find(DecorationStage.SignName)?.GameObject is not { } sign) return;
        sign.SetActive(true);
        if (sign.GetComponent<ScaleIt>() == null)
            Groundwork.Platform.Tweening.Tween.ScaleTo(sign, new Groundwork.Platform.Tweening.TweenArgs { Position = Vector3.One, Time = ScaleIt.GrowSeconds, IsLocal = true, Ease = "linear" });
    }
}
