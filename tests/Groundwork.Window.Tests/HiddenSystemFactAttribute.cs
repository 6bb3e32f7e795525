namespace Groundwork.Window.Tests;

/// <summary>A window test that hides parts of the system from the game: needs a display and <see cref="MountNamespace"/>.</summary>
public sealed class HiddenSystemFactAttribute : FactAttribute
{
    public HiddenSystemFactAttribute()
    {
        if (!Groundwork.Platform.Raylib.DisplayCheck.DisplayAvailable()) Skip = DisplayFactAttribute.Reason;
        else if (!MountNamespace.Available) Skip = MountNamespace.Reason;
    }
}

/// <summary>The theory form of <see cref="HiddenSystemFactAttribute"/>.</summary>
public sealed class HiddenSystemTheoryAttribute : TheoryAttribute
{
    public HiddenSystemTheoryAttribute()
    {
        if (!Groundwork.Platform.Raylib.DisplayCheck.DisplayAvailable()) Skip = DisplayFactAttribute.Reason;
        else if (!MountNamespace.Available) Skip = MountNamespace.Reason;
    }
}
