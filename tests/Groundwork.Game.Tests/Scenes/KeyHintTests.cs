using Groundwork.Game.Level;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Xunit;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>Every key the play screen names is the key that works: on the task card, the buttons' badges and the panels, after a remap too.</summary>
public class KeyHintTests : PlayScreenFixture
{
    KeyBindings Keys => KeyBindings.Of(Engine);

    string Text(string path) => HudObject(path).GetComponent<TextMesh>()!.Text;

    /// <summary>The key words on a HUD button: its corner badge, or a panel button's key line.</summary>
    static string? KeyWords(HudButton b)
    {
        foreach (var t in b.GameObject.GetComponentsInChildren<TextMesh>(includeInactive: true))
            if (t.GameObject.Name == "KeyLabel" || t.GameObject.Name.EndsWith(" key", StringComparison.Ordinal)) return t.Text;
        return null;
    }

    [Theory]
    [InlineData(7, "heli.up", "heli.turnLeft")]
    [InlineData(1, "drive.gas", "drive.left")]
    public void The_task_card_names_the_live_keys_of_the_first_machine(int level, string first, string second)
    {
        StartLevel(level);
        string card = $"level_task_screen/Story{level}/Keys";
        foreach (var a in new[] { first, second, "pause" })
            Assert.Contains(Keys.KeyLabel(a), Text(card));

        Keys.Rebind(first, Key.U);
        Keys.Rebind(second, Key.Semicolon);
        Host.Step();
        Assert.Contains("U /", Text(card));
        Assert.Contains("; /", Text(card));
        Assert.Equal(Text(card), Text(card + "Shadow"));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(3)]
    public void Every_button_badge_names_its_action_key_after_a_remap(int level)
    {
        StartLevel(level);
        // Move every action to a key of its own, then read each button; a panel switched off meanwhile
        // (the helicopter's in level 3) names the new key once it shows.
        var free = new Queue<Key>(new[] { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0, Key.F1, Key.F2, Key.F3, Key.F4, Key.F5, Key.F6, Key.F7, Key.F8, Key.F9, Key.F10, Key.F11, Key.F12, Key.Keypad1, Key.Keypad2, Key.Keypad3, Key.Keypad4, Key.Keypad5, Key.Keypad6, Key.Keypad7, Key.Keypad8, Key.Keypad9, Key.Keypad0, Key.Insert, Key.Home, Key.End, Key.PageUp, Key.PageDown });
        foreach (var a in Keys.Actions) Keys.Rebind(a.Name, free.Dequeue());
        Play.heliUI!.SetActive(true);
        Host.Step();
        var buttons = Hud.GetComponentsInChildren<HudButton>().Where(b => b.hotAction != null).ToList();
        Assert.Contains(buttons, b => b.hotAction == "heli.up");
        foreach (var b in buttons)
        {
            var words = KeyWords(b);
            Assert.True(words != null, $"{b.Name} shows no key");
            Assert.StartsWith(Keys.KeyLabel(b.hotAction!), words);
        }
    }
}
