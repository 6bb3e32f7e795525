namespace Groundwork.Game.Guidance;

/// <summary>What an <see cref="ObjectiveTarget"/> is to the player.</summary>
public enum ObjectiveRole
{
    /// <summary>Where the level goes next: the big arrow, the distance and the objective line.</summary>
    Main,
    /// <summary>Something on offer beside the main objective (a park job): a smaller arrow with its own label and distance.</summary>
    Offer,
}
