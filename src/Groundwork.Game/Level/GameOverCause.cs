namespace Groundwork.Game.Level;

/// <summary>What ended a run: the game-over card names it.</summary>
public enum GameOverCause
{
    /// <summary>Nothing more is known.</summary>
    Unknown,
    /// <summary>The machine went into a pond.</summary>
    Water,
    /// <summary>The machine hit a car of the road traffic.</summary>
    Traffic,
    /// <summary>The machine left the site (a "gameover" volume: the world's edge).</summary>
    OffSite,
}

public static class GameOverCauses
{
    /// <summary>The game-over card's line under its title.</summary>
    public static string Line(GameOverCause cause) => cause switch
    {
        GameOverCause.Water => "Your machine went into the water.",
        GameOverCause.Traffic => "Your machine hit a car on the road.",
        GameOverCause.OffSite => "Your machine left the site.",
        _ => "That did not go to plan.",
    };
}
