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
        Settings.SetInt(StoredKeys.LevelConditions, Settings.GetInt(StoredKeys.LevelConditions));
        Engine.Scenes.Load(SceneNames.PlayScreen);
    }

    public void next_level()
    {
        if (NavigationBlocked) return;
        int c = Settings.GetInt(StoredKeys.LevelConditions);
        Log.Info("You was playing level" + c);
        Settings.SetInt(StoredKeys.LevelConditions, c + 1);
        Engine.Scenes.Load(SceneNames.LevelSelection);
    }

    public void game_finished() => Engine.Scenes.Load(SceneNames.Menu);

    public void stuck()
    {
        Log.Info("IN Stuck");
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
        StartCoroutine(FadeOutStep());
    }

    IEnumerator FadeOutStep()
    {
        yield return new WaitForSeconds(0.07f);
        tranparancy += 0.1f;
        MachineOps.SetImageAlpha(fadeImg, tranparancy);
        if (MachineOps.GetImageAlpha(fadeImg) < 1f)
        {
            StartCoroutine(FadeOutStep());
            yield break;
        }
        yield return new WaitForSeconds(0.3f);
        StartCoroutine(FadeInStep());
    }

    IEnumerator FadeInStep()
    {
        yield return new WaitForSeconds(0.15f);
        tranparancy1 -= 0.1f;
        MachineOps.SetImageAlpha(fadeImg, tranparancy1);
        if (MachineOps.GetImageAlpha(fadeImg) > 0f)
        {
            StartCoroutine(FadeInStep());
            yield break;
        }
        Gm.FadeProcess = true;
        tranparancy = 0f;
        tranparancy1 = 1f;
        MachineOps.SetImageColor(fadeImg, 1f, 1f, 1f, 0f);
        fadeImg?.SetActive(false);
    }
}
