namespace Groundwork.Platform;

/// <summary>The program as a whole, as the game sees it.</summary>
public static class Application
{
    /// <summary>End the program: the window host closes after the current frame.</summary>
    public static void Quit() => QuitRequest.Of(Engine.Require()).Request();

    /// <summary>Whether the current engine was asked to quit.</summary>
    public static bool IsQuitting => Engine.Current is { } e && QuitRequest.Of(e).Requested;
}
