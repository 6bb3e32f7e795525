namespace Groundwork.Platform;

/// <summary>
/// The game's wish to end the program, kept per engine. The game asks through
/// <see cref="Application.Quit"/>; a host reads <see cref="Requested"/> after each frame and closes.
/// </summary>
public sealed class QuitRequest
{
    /// <summary>Quit was asked for.</summary>
    public bool Requested { get; private set; }

    /// <summary>Ask the host to end the program after the current frame.</summary>
    public void Request()
    {
        if (Requested) return;
        Requested = true;
        Log.Info("quit requested");
    }

    /// <summary>The request object of an engine.</summary>
    public static QuitRequest Of(Engine engine) => engine.Services.GetOrAdd(() => new QuitRequest());
}
