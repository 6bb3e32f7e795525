namespace Groundwork.Game.State;

/// <summary>
/// The process-wide state of the game: level-run flags and counters. Created on first use, never
/// destroyed, never stored: it outlives scene loads only.
/// </summary>
public sealed class GameManager
{
    static GameManager? _instance;

    GameManager() { }

    /// <summary>The single instance, created on first use with <see cref="DecoCount"/> = 1.</summary>
    public static GameManager Instance => _instance ??= new GameManager { DecoCount = 1 };

    /// <summary>Forget the instance (tests start each run from a fresh process state).</summary>
    internal static void ResetForTests() => _instance = null;

    // Carried fields: kept for completeness, nothing consults them.
    public object? texture;
    public string link = "";
    public string boolyesno = "";
    public int Counter;
    public int rateUsCount;

    /// <summary>Set when the fade overlay has faded back out.</summary>
    public bool FadeProcess;

    /// <summary>Second half of the navigation guard; nothing sets it, the guard rests on play.pressing.</summary>
    public bool pressed;

    public bool LevelCompleteAd;
    public bool b_ExitDialogEnable;
    public bool firstTime;

    /// <summary>The pause screen is up.</summary>
    public bool pause;

    /// <summary>The level run has failed.</summary>
    public bool gameOver;

    /// <summary>The level's task is done.</summary>
    public bool levelComplete;

    /// <summary>Pieces still to break before a breaker or wrecking-ball task counts as done.</summary>
    public int smashCount;

    /// <summary>Pieces broken in the current breaker task (the breaker bar shows brokerCount / 5).</summary>
    public int brokerCount;

    /// <summary>1-based number of the decoration object on offer ("Object1" … "Object5").</summary>
    public int DecoCount;

    /// <summary>A level run is live while it is neither paused, failed nor complete.</summary>
    public bool IsLive => !pause && !gameOver && !levelComplete;
}
