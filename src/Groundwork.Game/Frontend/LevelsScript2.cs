/*
 * Runs a level picker that shows one page at a time and starts the chosen level. Start reads the
 * stored choice, shows its page and removes the lock marks of open levels. The arrow handlers then
 * move rightCounter, the zero-based index of the page in view, and keep btnLCheck and btnRCheck in
 * step with the arrows. btnLevel stores the new choice, which the next Start opens on, before it
 * begins the background load.
 */
using System.Collections;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Frontend;

/// <summary>
/// The paged level selection: one level page in view, opening on the last chosen level, two arrows
/// that switch themselves off at the ends; an unlocked level loads the play scene in the background.
/// </summary>
public sealed class LevelsScript2 : Behaviour
{
    public float x_;
    public static int Level = 1;
    public static int levelConditions = 1;
    public GameObject? loadingMenu;
    public GameObject?[] locks = Array.Empty<GameObject?>();
    public GameObject?[] Levels = new GameObject?[8];
    public bool btnPress;
    /// <summary>
    /// True while the left arrow is off; leftBtnFunc checks it as well as the button's own state,
    /// so a call at the first page does nothing.
    /// </summary>
    public bool btnLCheck;
    public bool btnRCheck;
    public int rightCounter;

    protected override void Start()
    {
        AudioListener.Pause = false;
        Progress.EnsureFirstLevelOpen();
        if (Settings.GetInt(StoredKeys.LevelConditions) == 0) Settings.SetInt(StoredKeys.LevelConditions, 1);

        int c = Settings.GetInt(StoredKeys.LevelConditions);
        // Stored levels count from 1 and pages from 0: level 3 shows page 2 and hides page 1. A
        // value outside the range switches no page and leaves rightCounter as it was.
        if (c >= 1 && c <= Progress.LastLevel)
        {
            rightCounter = c - 1;
            Log.Info("first" + (c - 1));
            Page(c - 1)?.SetActive(true);
            if (c > 1) Page(c - 2)?.SetActive(false);
            if (c == Progress.LastLevel)
            {
                SetArrow("Right", false);
                btnRCheck = true;
                Log.Info("third");
            }
            else if (c == 1)
            {
                SetArrow("Left", false);
                btnLCheck = true;
                Log.Info("sec");
            }
        }

        btnPress = false;
        Level = 1;
        int level = Settings.GetInt(StoredKeys.Level);
        Log.Info(level.ToString());
        for (int i = 0; i < level && i < locks.Length; i++)
        {
            // The first empty slot ends the pass, so locks must be filled from the front in level
            // order.
            if (locks[i] == null) return;
            locks[i]!.SetActive(false);
        }
    }

    /// <summary>
    /// Gives null outside the array, so callers can ask for a neighbour without checking bounds.
    /// </summary>
    GameObject? Page(int index) => index >= 0 && index < Levels.Length ? Levels[index] : null;

    static void SetArrow(string name, bool enabled)
    {
        var button = GameObject.Find(name)?.GetComponent<HudButton>();
        if (button != null) button.Enabled = enabled;
    }

    protected override void Update()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        // Pressed, not held: the same press must not reach the menu too.
        if (Input.BackPressed) GotoMenu();
    }

    /// <summary>The menu button, and the back key.</summary>
    public void GotoMenu() => Engine.Scenes.Load(SceneNames.Menu);

    public void leftBtnFunc()
    {
        // There is no page before the first, whatever state the arrows were left in.
        if (rightCounter <= 0 || btnLCheck) return;
        rightCounter -= 1;
        Page(rightCounter)?.SetActive(true);
        Page(rightCounter + 1)?.SetActive(false);
        if (rightCounter == 0) { SetArrow("Left", false); btnLCheck = true; }
        // Leaving the last page, 7 to 6, brings the right arrow back.
        if (rightCounter <= 6) { SetArrow("Right", true); btnRCheck = false; }
    }

    public void rightBtnFunc()
    {
        if (rightCounter >= 7 || btnRCheck) return;
        rightCounter += 1;
        Page(rightCounter)?.SetActive(true);
        Page(rightCounter - 1)?.SetActive(false);
        if (rightCounter == 7) { SetArrow("Right", false); btnRCheck = true; }
        if (rightCounter >= 1) { SetArrow("Left", true); btnLCheck = false; }
    }

    public void btnLevel(int num)
    {
        if (btnPress) return;
        // Stored progress is the highest open level: with 3 stored, 3 passes and 4 only shows the
        // locked note.
        if (Settings.GetInt(StoredKeys.Level) < num) { ScreenNote.SayLocked(num); return; }
        Settings.SetInt(StoredKeys.LevelConditions, num);
        loadingMenu?.SetActive(true);
        // The overlay's bar runs while the play scene loads.
        StartCoroutine(BAR_());
        Engine.Scenes.LoadInBackground(SceneNames.PlayScreen);
    }

    public IEnumerator BAR_()
    {
        // The bar is timed, not measured from the load: 500 steps of 0.002 add 1 to x_, over at
        // least 5 seconds.
        float time = 0.01f, val = 0.002f;
        int i = 0;
        while (true)
        {
            x_ += val;
            yield return new WaitForSeconds(time);
            // Looked up on each step, so a missing bar skips the drawing while the count goes on.
            var bar = GameObject.Find("Filling")?.GetComponent<ClippedSprite>();
            if (bar != null) bar.ClipRect = new Rect(0, 0, x_, 1);
            i++;
            if (i >= 500) yield break;
        }
    }
}
