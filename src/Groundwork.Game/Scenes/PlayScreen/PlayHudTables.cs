using System.Numerics;
using Groundwork.Platform.Input;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>
/// The HUD's layout and bindings as data: the driving buttons, the machine panels, the card screens.
/// Panels are in view at local y 0 and out at y 15 (the pause button at 1.8 under its holder), the
/// overlay camera showing ±5 units of height.
/// </summary>
public static class PlayHudTables
{
    /// <summary>Half the overlay's height in world units.</summary>
    public const float HalfHeight = 5f;

    static readonly Vector2 BottomLeft = new(-1, -1), BottomRight = new(1, -1), TopRight = new(1, 1);
    static readonly Vector2 Round = new(1.55f, 1.55f);

    static HudButtonDef Hold(string name, string icon, Vector2 edge, Vector2 offset, Key key, string keyText, string caption = "") =>
        new(name, icon, caption, edge, offset, Round, HudStyle.Ink, key, keyText);

    /// <summary>A helicopter panel button: holds one of <see cref="HeliStick"/>'s sticks on the panel, also from its "heli.*" action's key.</summary>
    static HudButtonDef Stick(string name, string icon, Vector2 edge, Vector2 offset, string action, int stick) =>
        new(name, icon, Caption(action), edge, offset, Round, HudStyle.Ink, null, "", HudTarget.Owner, "Hold", "Let", stick, action);

    /// <summary>An action button's caption: the action's one name, as the controls list shows it.</summary>
    static string Caption(string action) => InputActions.LabelOf(action).ToUpperInvariant();

    /// <summary>The four driving buttons under "ControllerButtons": press holds, release lets go.</summary>
    public static readonly HudButtonDef[] Driving =
    {
        new("Left", "left", "", BottomLeft, new(1.25f, 1.3f), new(1.7f, 1.7f), HudStyle.Ink, null, "", HudTarget.Self, "Press", "Release", Action: "drive.left"),
        new("Right", "right", "", BottomLeft, new(3.25f, 1.3f), new(1.7f, 1.7f), HudStyle.Ink, null, "", HudTarget.Self, "Press", "Release", Action: "drive.right"),
        new("Brake", "pedal", Caption("drive.brake"), BottomRight, new(-3.05f, 1.2f), new(1.3f, 1.75f), HudStyle.Stop, null, "", HudTarget.Self, "Press", "Release", Action: "drive.brake"),
        new("Gas", "pedal", Caption("drive.gas"), BottomRight, new(-1.3f, 1.45f), new(1.4f, 2.2f), HudStyle.Go, null, "", HudTarget.Self, "Press", "Release", Action: "drive.gas"),
    };

    /// <summary>Puts a stuck machine back on the road; shown with the driving buttons, above the steering.</summary>
    public static readonly HudButtonDef ResetMachine =
        new("ResetButton", "replay", Caption("drive.reset"), BottomLeft, new(1.15f, 3.4f), new(1.65f, 1.65f), HudStyle.Ink, null, "", HudTarget.Self, "ResetMachine", "", Action: "drive.reset");

    /// <summary>The dumper's tipping button (shown by the unloading step).</summary>
    public static readonly HudButtonDef Lifter =
        new("LifterButton", "tipper", Caption("lifter"), BottomRight, new(-1.3f, 1.5f), new(1.8f, 1.8f), HudStyle.Amber, null, "", HudTarget.Play, "DumperLift", "StopLift", Action: "lifter");

    /// <summary>The pause button, in the top-right holder (in view at local y 1.8).</summary>
    public static readonly HudButtonDef Pause =
        new("pause_button", "pause", "", TopRight, Vector2.Zero, new(1.15f, 1.15f), HudStyle.Ink, Key.Escape, "", HudTarget.Hud, "", "pause_game", Action: "pause");

    /// <summary>The task button, left of the pause button (it slides with it): the task card again, on its key too.</summary>
    public static readonly HudButtonDef Task =
        new("task_button", "task", "", Vector2.Zero, new(-1.45f, 0f), new(1.15f, 1.15f), HudStyle.Ink, null, "", HudTarget.Play, "", "ShowStory", Action: "task.show");

    /// <summary>The first-time key hint's card (at its widest): at the right edge, a little above the middle.</summary>
    public static readonly Vector2 MachineHintSize = new(5.4f, 2.3f);
    public const float MachineHintY = 0.9f;

    /// <summary>The hint card's close button, in its top-right corner.</summary>
    public static readonly HudButtonDef MachineHintClose =
        new("HintClose", "cross", "", Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), HudStyle.Steel, null, "", HudTarget.Hud, "", "Close");

    /// <summary>Where the pause holder sits: the button's in-view y (1.8) lands 0.75 below the top edge.</summary>
    public static readonly Vector2 PauseHolderOffset = new(-0.85f, -0.75f - 1.8f);

    /// <summary>Machine panels; the crane panels get their hold buttons from <see cref="Machines.MachinePanels"/>.</summary>
    public static readonly HudPanelDef[] Panels =
    {
        new("Crane Controlls", true, 15f, Array.Empty<HudButtonDef>()),
        new("WreckCraneControlles", true, 15f, Array.Empty<HudButtonDef>()),
        new("JawCraneControlles", true, 15f, Array.Empty<HudButtonDef>()),
        new("HeliControlles", false, 0f, new[]
        {
            Stick("Climb", "up", BottomLeft, new(1.2f, 3.1f), "heli.up", HeliStick.Climb),
            Stick("Descend", "down", BottomLeft, new(1.2f, 1.3f), "heli.down", HeliStick.Descend),
            Stick("YawLeft", "left", BottomLeft, new(3.0f, 1.3f), "heli.turnLeft", HeliStick.YawLeft),
            Stick("YawRight", "right", BottomLeft, new(4.8f, 1.3f), "heli.turnRight", HeliStick.YawRight),
            Stick("Forward", "up", BottomRight, new(-2.8f, 3.1f), "heli.forward", HeliStick.Forward),
            Stick("StrafeLeft", "left", BottomRight, new(-4.6f, 1.3f), "heli.left", HeliStick.StrafeLeft),
            Stick("Back", "down", BottomRight, new(-2.8f, 1.3f), "heli.back", HeliStick.Back),
            Stick("StrafeRight", "right", BottomRight, new(-1.0f, 1.3f), "heli.right", HeliStick.StrafeRight),
        }),
    };

    static HudButtonDef Wide(string name, string icon, string caption, Color color, Key? key, string keyText, HudTarget target, string message) =>
        new(name, icon, caption, Vector2.Zero, Vector2.Zero, new(3.6f, 0.95f), color, key, keyText, target, "", message);

    /// <summary>
    /// Card screens under "HudCamera". The task screen's story lines come from <see cref="LevelBriefs"/>.
    /// Enter (or A) presses the button the focus frame is on, the first one to begin with; the other
    /// keys named on the badges are fixed shortcuts.
    /// </summary>
    public static readonly HudScreenDef[] Screens =
    {
        new("pause_screen", "PAUSED", "Take a breather.", "pause", false, 15f, new[]
        {
            Wide("Resume", "play", "RESUME", HudStyle.Go, Key.Escape, "Esc", HudTarget.Play, "resume_game"),
            Wide("Settings", "ring", "SETTINGS", HudStyle.Steel, null, "", HudTarget.Hud, "open_settings"),
            Wide("Restart", "replay", "RESTART", HudStyle.Steel, Key.R, "R", HudTarget.Play, "replay_game"),
            Wide("Menu", "home", "MENU", HudStyle.Steel, Key.M, "M", HudTarget.Play, "goto_menu"),
        }),
        new("level_complete_screen", "LEVEL COMPLETE!", "Nice work - the site is ready.", "check", false, 15f, new[]
        {
            Wide("Next", "play", "NEXT LEVEL", HudStyle.Go, null, "", HudTarget.Play, "next_level"),
            Wide("Replay", "replay", "REPLAY", HudStyle.Steel, Key.R, "R", HudTarget.Play, "replay_game"),
            Wide("Menu", "home", "MENU", HudStyle.Steel, Key.M, "M", HudTarget.Play, "goto_menu"),
        }),
        new("game_complete_screen", "ALL JOBS DONE!", "Every level of the park is finished.", "check", false, 15f, new[]
        {
            Wide("Finish", "check", "FINISH", HudStyle.Go, null, "", HudTarget.Play, "game_finished"),
            Wide("Replay", "replay", "REPLAY", HudStyle.Steel, Key.R, "R", HudTarget.Play, "replay_game"),
        }),
        // The line under the title names the cause (set by the game over). A crashed or drowned
        // machine cannot go on: the card offers a fresh try and the menu only.
        new("game_over_screen_1", "GAME OVER", "That did not go to plan.", "cross", false, 15f, new[]
        {
            Wide("Replay", "replay", "TRY AGAIN", HudStyle.Go, null, "", HudTarget.Play, "replay_game"),
            Wide("Menu", "home", "MENU", HudStyle.Steel, Key.M, "M", HudTarget.Play, "goto_menu"),
        }),
        new("game_over_screen", "TIME'S UP", "Keep going with a minute more?", "clock", true, 15f, new[]
        {
            Wide("SecondChance", "clock", "+60 S", HudStyle.Amber, null, "", HudTarget.Hud, "Assign10Seconds"),
            Wide("Menu", "home", "MENU", HudStyle.Steel, Key.M, "M", HudTarget.Play, "goto_menu"),
        }),
    };

    /// <summary>The keys line at the foot of every card screen.</summary>
    public const string CardKeys = "Arrows / D-pad: move     Enter / A: choose";

    /// <summary>The task screen's start button.</summary>
    public static readonly HudButtonDef Start =
        new("StartButton", "play", Caption("task.start"), Vector2.Zero, new(0f, -2.35f), new(3.6f, 1.05f), HudStyle.Go, null, "", HudTarget.Play, "", "start_level", Action: "task.start");

    /// <summary>The helicopter tutorial's dismiss button (hides the tutorial through its ScaleText).</summary>
    public static readonly HudButtonDef TutorialOk =
        new("TutorialOk", "check", "GOT IT", Vector2.Zero, new(0f, -1.05f), new(2.6f, 0.8f), HudStyle.Go, Key.Enter, "Enter", HudTarget.Owner, "", "FalseIt");
}
