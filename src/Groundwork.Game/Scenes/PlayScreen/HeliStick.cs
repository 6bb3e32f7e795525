using Groundwork.Platform;
using Groundwork.Platform.Flight;

namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>
/// On the helicopter panel: its hold buttons (numbered 1…8 through their object number) steer the
/// helicopter's flight inputs while held and let go on release.
/// </summary>
public sealed class HeliStick : Behaviour
{
    public const int Climb = 1, Descend = 2, YawLeft = 3, YawRight = 4, Forward = 5, Back = 6, StrafeLeft = 7, StrafeRight = 8;

    public HelicopterController? heli;

    readonly bool[] _held = new bool[9];

    public void Hold(int stick) => Set(stick, true);

    public void Let(int stick) => Set(stick, false);

    void Set(int stick, bool on)
    {
        if (stick < 1 || stick >= _held.Length) return;
        _held[stick] = on;
        if (heli == null) return;
        heli.LiftInput = Axis(Climb, Descend);
        heli.YawInput = Axis(YawRight, YawLeft);
        heli.ForwardInput = Axis(Forward, Back);
        heli.StrafeInput = Axis(StrafeRight, StrafeLeft);
    }

    float Axis(int plus, int minus) => (_held[plus] ? 1f : 0f) - (_held[minus] ? 1f : 0f);

    /// <summary>The panel hides: nothing stays held.</summary>
    protected override void OnDisable()
    {
        for (int i = 1; i < _held.Length; i++) _held[i] = false;
        if (heli == null) return;
        heli.LiftInput = heli.YawInput = heli.ForwardInput = heli.StrafeInput = 0f;
    }
}
