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
    /// <summary>The machine left the site: over its edge, or a "gameover" volume.</summary>
    OffSite,
}

public static class GameOverCauses
{
    /// <summary>The cause's name as the game's code passes it around ("off the site" …; "" for none).</summary>
    public static string Name(GameOverCause cause) => cause switch
    {
        GameOverCause.Water => "water",
        GameOverCause.Traffic => "traffic",
        GameOverCause.OffSite => "off the site",
        _ => "",
    };

    /// <summary>The cause of a name (<see cref="GameOverCause.Unknown"/> for any other).</summary>
    public static GameOverCause Parse(string name)
    {
        foreach (var c in Enum.GetValues<GameOverCause>())
            if (c != GameOverCause.Unknown && Name(c) == name) return c;
        return GameOverCause.Unknown;
    }

    /// <summary>The game-over card's line under its title.</summary>
    public static string Line(GameOverCause cause) => cause switch
    {
        GameOverCause.Water => "Your machine went into the water.",
        GameOverCause.Traffic => "Your machine hit a car on the road.",
        GameOverCause.OffSite => "Your machine left the site.",
        _ => "That did not go to plan.",
    };
}
