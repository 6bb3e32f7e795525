using Groundwork.Game.PlayerSettings;
using Groundwork.Platform;

namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>
/// The pause screen's "Settings" button (on "HudCamera"): the settings screen takes the pause screen's
/// place and gives it back when it closes, the game still paused.
/// </summary>
public sealed class PauseSettings : Behaviour
{
    public void open_settings()
    {
        if (SettingsScreen.IsOpen(Engine)) return;
        var pause = Transform.Find("pause_screen")?.GameObject;
        pause?.SetActive(false);
        SettingsScreen.Open(Engine, () =>
        {
            if (pause != null && !pause.IsDestroyed && State.GameManager.Instance.pause) pause.SetActive(true);
        });
    }
}
