namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>
/// The key help of each kind of control, as <see cref="LiveKeyText"/> templates, a part per move: the
/// keys are filled in from the live bindings, the words follow the controls' names. The task card
/// strings the parts along one line, the first-time hint stacks them.
/// </summary>
public static class KeyLines
{
    public static readonly string[] Driving =
        { "{drive.gas} / {drive.brake}  gas and brake", "{drive.left} / {drive.right}  steer", "{drive.reset}  reset machine" };

    public static readonly string[] Helicopter =
        { "{heli.up} / {heli.down}  climb and descend", "{heli.forward} {heli.left} {heli.back} {heli.right}  fly", "{heli.turnLeft} / {heli.turnRight}  turn" };

    public static readonly string[] Breaker =
        { "{breaker.slewLeft} / {breaker.slewRight}  slew: a fresh press swings the ball", "{breaker.forward} / {breaker.back}  drive along the rails" };

    public static readonly string[] ArmCrane =
    {
        "{crane.turnLeft} / {crane.turnRight}  slew    {crane.bodyUp} / {crane.bodyDown}  swing",
        "{crane.bigArmUp} / {crane.bigArmDown}  boom    {crane.smallArmUp} / {crane.smallArmDown}  stick",
        "{crane.bucketIn} / {crane.bucketOut}  tilt    {crane.hoistUp} / {crane.hoistDown}  hook",
    };

    public static readonly string[] Lifter = { "hold {lifter}  to tip the load out" };

    /// <summary>What every level's card ends with: the keys that work whatever is driven.</summary>
    public static readonly string[] General = { "{pause}  pause", "{task.show}  task" };

    const string Gap = "     ";

    /// <summary>The task card's keys line: the first machine's controls, then the general keys.</summary>
    public static string ForTaskCard(string firstMachine) =>
        string.Join(Gap, firstMachine == "helicopter" ? Helicopter : Driving) + Gap + string.Join(Gap, General);

    /// <summary>The parts one under the other.</summary>
    public static string Stacked(string[] parts) => string.Join("\n", parts);
}
