using Groundwork.Platform;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Machines;

/// <summary>
/// Keyboard twin of a machine panel's hold buttons: a key held is the button held (press message on
/// key down, release message on key up), sent by name to <see cref="target"/> like the HUD buttons do.
/// </summary>
public sealed class PanelKeys : Behaviour
{
    public GameObject? target;
    public KeyBinding[] bindings = Array.Empty<KeyBinding>();

    public static readonly KeyBinding[] ArmCrane =
    {
        new(Key.Left, "craneRotateLeft", "stop_rotation"), new(Key.Right, "craneRotateRight", "stop_rotation"),
        new(Key.Z, "BodyLeft", "StopBody"), new(Key.X, "BodyRight", "StopBody"),
        new(Key.W, "BigArmUp", "StopBigArm"), new(Key.S, "BigArmDown", "StopBigArm"),
        new(Key.E, "SmallArmUp", "StopSmallArm"), new(Key.D, "SmallArmDown", "StopSmallArm"),
        new(Key.R, "JawUp", "StopJaw"), new(Key.F, "JawDown", "StopJaw"),
        new(Key.Up, "up", "stopScaling"), new(Key.Down, "down", "stopScaling"),
        new(Key.Backspace, "Reset", ""), new(Key.T, "ResetDumper", ""), // not P: that pauses
    };

    public static readonly KeyBinding[] Grapple = ArmCrane.Concat(new KeyBinding[]
    {
        new(Key.O, "JawOpen", ""), new(Key.L, "JawClose", ""),
    }).ToArray();

    public static readonly KeyBinding[] WreckCrane =
    {
        new(Key.Left, "CraneLeft", "StopCrane"), new(Key.Right, "CraneRight", "StopCrane"),
        new(Key.Up, "CraneForward", "StopDrive"), new(Key.Down, "CraneBack", "StopDrive"),
    };

    /// <summary>A one-line legend of the bindings, for on-screen help.</summary>
    public static string Legend(KeyBinding[] keys) => string.Join("  ", keys.Select(k => $"{k.Key}:{k.Press}"));

    protected override void Update()
    {
        if (target == null) return;
        foreach (var b in bindings)
        {
            if (Input.GetKeyDown(b.Key)) target.SendMessage(b.Press);
            else if (Input.GetKeyUp(b.Key) && b.Release.Length > 0) target.SendMessage(b.Release);
        }
    }
}
