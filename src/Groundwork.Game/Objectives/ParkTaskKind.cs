namespace Groundwork.Game.Objectives;

/// <summary>What a park task runs (see <see cref="ParkTaskTables"/>).</summary>
public enum ParkTaskKind
{
    /// <summary>A loading script of <c>loadUnload</c> with the level's park crane; then back to the main chain.</summary>
    Load,
    /// <summary>The tree felling of <c>CollisionScript.CheckForAnim</c> and <c>CutTree</c>; then back to the main chain.</summary>
    Trees,
    /// <summary>The feeding of <c>CollisionScript.CheckForAnim</c> with the feeding scene after each cage; its last cage completes the level.</summary>
    Feeding,
    /// <summary>The park's tipping dumper (<c>MudUnload</c>) empties the load and completes the level.</summary>
    Unload,
    /// <summary>The park-gate decoration (<c>Decoration</c>); the fifth decoration completes the level.</summary>
    Decoration,
}
