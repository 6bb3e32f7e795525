namespace Groundwork.Game.Machines;

/// <summary>
/// The input actions that hold the crane panels' buttons, by the button's press handler: the player's
/// (re)mapped keys and the gamepad work the panel like a finger does. Buttons without an action keep
/// their fixed key.
/// </summary>
public static class PanelActions
{
    static readonly Dictionary<string, string> ByPress = new()
    {
        ["craneRotateLeft"] = "crane.turnLeft",
        ["craneRotateRight"] = "crane.turnRight",
        ["BodyLeft"] = "crane.bodyUp",
        ["BodyRight"] = "crane.bodyDown",
        ["BigArmUp"] = "crane.bigArmUp",
        ["BigArmDown"] = "crane.bigArmDown",
        ["SmallArmUp"] = "crane.smallArmUp",
        ["SmallArmDown"] = "crane.smallArmDown",
        ["JawUp"] = "crane.bucketIn",
        ["JawDown"] = "crane.bucketOut",
        ["up"] = "crane.hoistUp",
        ["down"] = "crane.hoistDown",
        ["Reset"] = "crane.hookReset",
        ["ResetDumper"] = "crane.dumperReset",
    };

    /// <summary>The action of the button whose press handler is <paramref name="press"/>, or null.</summary>
    public static string? Of(string press) => ByPress.TryGetValue(press, out var a) ? a : null;
}
