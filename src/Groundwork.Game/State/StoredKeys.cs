namespace Groundwork.Game.State;

/// <summary>The stored integer keys of the game (an absent key reads 0).</summary>
public static class StoredKeys
{
    /// <summary>Highest unlocked level, 1..8.</summary>
    public const string Level = "Level";

    /// <summary>The level chosen for play / being played.</summary>
    public const string LevelConditions = "levelConditions";

    /// <summary>1 once the consent dialog has been answered.</summary>
    public const string Concent = "Concent";

    /// <summary>Ad-personalisation consent: 1 given, anything else refused.</summary>
    public const string ConsentSet = "ConsentSet";

    /// <summary>1 once the privacy notice has been accepted.</summary>
    public const string Privacy = "Privacy";

    /// <summary>The machines whose first-time key hint has been shown: one bit per kind of control.</summary>
    public const string MachineHints = "MachineHints";
}
