using Groundwork.Platform.Raylib;

namespace Groundwork.Window.Tests;

/// <summary>A theory that needs a display: skipped, with the reason shown, where no window can open.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayCheck.DisplayAvailable()) Skip = DisplayFactAttribute.Reason;
    }
}
