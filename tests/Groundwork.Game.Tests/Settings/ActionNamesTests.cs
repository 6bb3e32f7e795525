using Groundwork.Game.Level;
using Groundwork.Game.PlayerSettings;
using Groundwork.Game.Tests.Scenes;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.UI;

namespace Groundwork.Game.Tests.PlayerSettings;

/// <summary>A control is called the same on the play screen's buttons as on the settings screen's controls list.</summary>
public class ActionNamesTests : PlayScreenFixture
{
    /// <summary>The captions drawn on a HUD button (not its key badge).</summary>
    static IEnumerable<string> Captions(HudButton b) =>
        b.GameObject.GetComponentsInChildren<TextMesh>(includeInactive: true)
            .Where(t => t.GameObject.Name == "Caption" || t.GameObject.Name.EndsWith(" label", StringComparison.Ordinal))
            .Select(t => t.Text);

    [Fact]
    public void Every_captioned_action_button_of_the_play_screen_carries_the_name_the_controls_list_shows()
    {
        StartLevel(3);
        var hudButtons = Hud.GetComponentsInChildren<HudButton>(includeInactive: true).Where(b => b.hotAction != null).ToList();
        var screen = SettingsScreen.Open(Engine, tab: SettingsTab.Controls);
        Host.Step(2);
        string ListName(string action) =>
            screen.GameObject.Transform.FindDeep(action + ".label")?.GameObject.GetComponent<UIText>()?.Text
            ?? throw new Xunit.Sdk.XunitException($"the controls list has no row for {action}");

        var checkedActions = new HashSet<string>();
        foreach (var b in hudButtons)
            foreach (var caption in Captions(b))
            {
                Assert.Equal(ListName(b.hotAction!), caption, ignoreCase: true);
                checkedActions.Add(b.hotAction!);
            }
        // Every machine's panel was looked at: the crane, the grapple, the breaker, the helicopter and the driving pedals.
        foreach (var a in new[] { "crane.bodyUp", "crane.hoistUp", "crane.smallArmUp", "crane.bucketIn", "crane.hookReset", "breaker.slewLeft", "heli.up", "heli.turnLeft", "drive.brake", "lifter" })
            Assert.Contains(a, checkedActions);
    }

    [Fact]
    public void The_controls_list_offers_no_action_that_nothing_in_the_game_answers()
    {
        StartLevel(3);
        var bound = Hud.GetComponentsInChildren<HudButton>(includeInactive: true).Select(b => b.hotAction).OfType<string>().ToHashSet();
        // Actions read by name outside the HUD buttons: the cameras' view switch and the drive's own keys.
        bound.UnionWith(new[] { "camera.view" });
        foreach (var a in InputActions.All)
            Assert.True(bound.Contains(a.Name), $"{a.Name} ({a.Label}) is listed but no button or camera answers it");
    }
}
