using Groundwork.Game.State;
using Groundwork.Platform;

namespace Groundwork.Game.Dressing;

/// <summary>
/// Offers the decoration objects "Object1" … "Object5" one after another: the offered one becomes
/// draggable and pulses. <see cref="NextObject"/> (the placement check calls it) offers the next;
/// after the fifth the level is marked complete.
/// </summary>
public sealed class Decoration : Behaviour
{
    /// <summary>Name of decoration object <paramref name="number"/>.</summary>
    public static string ObjectName(int number) => "Object" + number;

    public const int ObjectCount = 5;

    protected override void Start()
    {
        GameManager.Instance.DecoCount = 1;
        Offer(GameManager.Instance.DecoCount);
    }

    public void NextObject()
    {
        var gm = GameManager.Instance;
        gm.DecoCount += 1;
        if (gm.DecoCount < ObjectCount + 1) Offer(gm.DecoCount);
        else gm.levelComplete = true;
    }

    static void Offer(int number)
    {
        var go = GameObject.Find(ObjectName(number));
        if (go == null) return;
        go.AddComponent<Drag>();
        go.AddComponent<ScaleBtnEffect>();
    }
}
