using Groundwork.Platform.Raylib;

namespace Groundwork.Window.Tests;

/// <summary>A fact that needs a display: skipped, with the reason shown, where no window can open.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public const string Reason =
        "no display: DISPLAY is unset or the X server cannot be opened (run the tests under xvfb-run to include the window tests)";

    public DisplayFactAttribute()
    {
        if (!DisplayCheck.DisplayAvailable()) Skip = Reason;
    }
}
