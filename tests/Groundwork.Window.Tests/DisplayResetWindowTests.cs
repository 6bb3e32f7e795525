namespace Groundwork.Window.Tests;

/// <summary>
/// The window opens on an X server that resets between clients (every server does, unless told not
/// to). A start that let the server alone between its display check and the window found no display
/// now and then, and the windowing library then crashed the process (exit 139).
/// </summary>
public class DisplayResetWindowTests
{
    [DisplayFact]
    public void The_window_opens_on_a_display_that_resets_when_its_last_client_leaves()
    {
        using var display = new ResettingDisplay(resetSeconds: 1);
        var (code, stdout, err) = GameProcess.Run("--scene demo --frames 2", new() { ["DISPLAY"] = display.Name });
        Assert.True(code == 0, $"exit {code}: {stdout}{err}");
        // The game met the reset a previous client left behind, and waited it out.
        Assert.True(display.Dropped > 0, "no connection was dropped: the display did not reset");
    }
}
