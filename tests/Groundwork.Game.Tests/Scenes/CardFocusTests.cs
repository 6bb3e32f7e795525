using System.Numerics;
using Groundwork.Game.Frontend;
using Groundwork.Game.Level;
using Groundwork.Game.PlayerSettings;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Xunit;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>
/// The play screen's cards (pause, level complete, game over) worked with the keyboard or a gamepad
/// alone: a frame shows the button Enter or A presses, the arrows or the d-pad move it.
/// </summary>
public class CardFocusTests : PlayScreenFixture
{
    ScreenFocus Focus => GameObject.Find("PlayFocus")!.GetComponent<ScreenFocus>()!;

    string? Focused => Focus.Focused?.GameObject.Name;

    string Scene => Engine.Scenes.ActiveScene.Name;

    void Pad(GamepadButton b)
    {
        In.PressGamepadButton(0, b);
        Host.Step(6);
        In.ReleaseGamepadButton(0, b);
        Host.Step(3);
    }

    /// <summary>Down (key or d-pad) until the frame is on the named button.</summary>
    void DownTo(string name, bool pad)
    {
        for (int i = 0; i < 6 && Focused != name; i++)
            if (pad) Pad(GamepadButton.DpadDown); else Tap(Key.Down);
        Assert.Equal(name, Focused);
    }

    void Confirm(bool pad)
    {
        if (pad) Pad(GamepadButton.FaceDown); else Tap(Key.Enter);
    }

    void Paused(bool pad)
    {
        if (pad) Pad(GamepadButton.Start); else Tap(Key.P);
        Host.StepSeconds(0.6f);
        Assert.True(Gm.pause);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_screen_is_worked_to_its_settings_and_to_the_menu_without_a_mouse(bool pad)
    {
        if (pad) In.SetGamepadConnected(0, true, "pad");
        StartLevel(1);
        Confirm(pad);                          // START
        Host.StepSeconds(0.6f);
        Paused(pad);
        Assert.Equal("Resume", Focused);       // the frame starts on the first button
        var frame = GameObject.Find("PlayFocus")!.Transform.Find("FocusFrame")!.GameObject;
        Assert.True(frame.ActiveSelf, "no frame is shown");

        Confirm(pad);                          // RESUME
        Host.StepSeconds(0.6f);
        Assert.False(Gm.pause);
        Assert.False(frame.ActiveSelf, "the frame stays in play");

        Paused(pad);
        DownTo("Settings", pad);
        Confirm(pad);
        Host.Step(3);
        Assert.True(SettingsScreen.IsOpen(Engine), "SETTINGS did not open the settings screen");
        if (pad) Pad(GamepadButton.FaceRight); else Tap(Key.Escape);
        Host.StepSeconds(0.6f);
        Assert.False(SettingsScreen.IsOpen(Engine));
        Assert.True(Gm.pause, "closing the settings resumed the game");
        Assert.Equal(0f, Time.Speed);

        DownTo("Menu", pad);
        Confirm(pad);
        Assert.True(Host.StepUntil(() => Scene == SceneNames.Menu, 600), "MENU did not lead to the menu");
    }

    [Theory]
    [InlineData(false, "Replay")]
    [InlineData(true, "Replay")]
    [InlineData(true, "Menu")]
    public void The_game_over_card_is_worked_without_a_mouse(bool pad, string button)
    {
        if (pad) In.SetGamepadConnected(0, true, "pad");
        StartLevel(1);
        PressStart();
        Play.mainPlayer!.Transform.Position = new Vector3(80f, 1f, 138f);   // level 1's pond
        Assert.True(Host.StepUntil(() => Gm.gameOver, 300), "the run did not end");
        Host.StepSeconds(1.5f);
        Assert.Equal("Replay", Focused);
        var before = Play;
        DownTo(button, pad);
        Confirm(pad);
        if (button == "Replay")
        {
            Host.Step(2);
            Assert.NotSame(before, play.playScript);
            Assert.False(Gm.gameOver);
        }
        else Assert.True(Host.StepUntil(() => Scene == SceneNames.Menu, 600), "MENU did not lead to the menu");
    }

    [Fact]
    public void The_gamepad_takes_the_level_complete_card_on_to_the_next_level()
    {
        In.SetGamepadConnected(0, true, "pad");
        StartLevel(3);
        PressStart();
        // Still holding a move (the crane's stick in, on the arrow keys) as the level ends: the frame
        // stays where the card puts it, so the next press is NEXT LEVEL's.
        In.PressKey(Key.Down);
        Host.Step(5);
        Play.LevelComplete();
        Host.StepSeconds(3f);
        Assert.Equal("Next", Focused);
        In.ReleaseKey(Key.Down);
        Host.Step(3);
        Assert.Equal("Next", Focused);
        Confirm(pad: true);
        Assert.True(Host.StepUntil(() => Scene == SceneNames.LevelSelection, 600), "NEXT LEVEL did not lead on");
        Assert.Equal(4, Settings.GetInt(StoredKeys.LevelConditions));
    }
}
