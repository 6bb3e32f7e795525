/*
 * Leaves the play scene for the menu, a replay or the next level, and runs the full-screen fade.
 * The scene to load and the level to play are passed on through the stored LevelConditions number,
 * which SetUpLevel reads. The pressing flag and the game manager's pressed flag hold off further
 * navigation once a button has been taken.
 */
using System.Collections;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Ads;

namespace Groundwork.Game.Level;

public sealed partial class play
{
    bool NavigationBlocked => pressing || Gm.pressed;

    public void goto_menu()
    {
        if (NavigationBlocked) return;
        // Stays set during the 1.5 s wait, so replay, next level and resume are ignored and stuck
        // does not stop time.
        pressing = true;
        Time.Speed = 1f;
        HudChild("Loading")?.SetActive(true);
        Invoke(nameof(ShowAd), 1.5f);
    }

    public void ShowAd()
    {
        Advertising.Instance?.ShowInterstitial();
        Engine.Scenes.Load(SceneNames.Menu);
    }

    public void replay_game()
    {
        if (NavigationBlocked) return;
        Time.Speed = 1f;
        // The number stays the same, so the reloaded scene sets up the same level again.
        Settings.SetInt(StoredKeys.LevelConditions, Settings.GetInt(StoredKeys.LevelConditions));
        Engine.Scenes.Load(SceneNames.PlayScreen);
    }

    public void next_level()
    {
        if (NavigationBlocked) return;
        int c = Settings.GetInt(StoredKeys.LevelConditions);
        Log.Info("You was playing level" + c);
        // The level number is moved on before the selection scene loads: after level 3 it holds 4.
        Settings.SetInt(StoredKeys.LevelConditions, c + 1);
        Engine.Scenes.Load(SceneNames.LevelSelection);
    }

    public void game_finished() => Engine.Scenes.Load(SceneNames.Menu);

    public void stuck()
    {
        Log.Info("IN Stuck");
        // Time is left running when a trip to the menu is under way; the audio is paused either
        // way.
        if (!pressing) Time.Speed = 0f;
        MachineOps.PauseAllAudio();
    }

    // ---- the full-screen fade that hides jumps of the camera or the machines ----

    public void start_fading() => fadeOut();

    /// <summary>Start the fade to black and back.</summary>
    public void fadeOut()
    {
        if (fadeImg == null) return;
        fadeImg.SetActive(true);
        StartCoroutine(Fade());
    }

    static readonly WaitForSeconds FadeOutTick = new(0.07f), FadeHold = new(0.3f), FadeInTick = new(0.15f);

    /// <summary>A tenth more black every 0.07 s up to full, a hold, then a tenth less every 0.15 s.</summary>
    IEnumerator Fade()
    {
        // From alpha 0, ten steps of 0.1 reach full in about 0.7 s; with the 0.3 s hold and ten
        // steps back at 0.15 s, the whole fade lasts about 2.5 s.
        do
        {
            yield return FadeOutTick;
            tranparancy += 0.1f;
            MachineOps.SetImageAlpha(fadeImg, tranparancy);
        }
        while (MachineOps.GetImageAlpha(fadeImg) < 1f);
        yield return FadeHold;
        do
        {
            yield return FadeInTick;
            tranparancy1 -= 0.1f;
            MachineOps.SetImageAlpha(fadeImg, tranparancy1);
        }
        while (MachineOps.GetImageAlpha(fadeImg) > 0f);
        // Raised only when the picture is fully back. The two running alphas then return to 0 and
        // 1, the values the next fade counts from.
        Gm.FadeProcess = true;
        tranparancy = 0f;
        tranparancy1 = 1f;
        MachineOps.SetImageColor(fadeImg, 1f, 1f, 1f, 0f);
        fadeImg?.SetActive(false);
    }
}
