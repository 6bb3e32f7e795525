using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Frontend;

/// <summary>
/// The map level selection: eight buttons "L1" … "L8" fly in over two stages, the lock marks "l1" …
/// of the unlocked levels go, an unlocked level's button starts the play scene.
/// </summary>
public sealed class LevelsScript : Behaviour
{
    public float delay = 0.5f;
    public static int Level = 1;
    public static int levelConditions = 1;
    public GameObject? loadingMenu;
    public bool btnPress;

    /// <summary>Button, axis, first-stage target, second-stage target (world space).</summary>
    public static readonly (string Button, char Axis, float First, float Second)[] Entrance =
    {
        ("L1", 'x', 2.9f, -2.84f),
        ("L5", 'x', 2.9f, -2.84f),
        ("L2", 'y', -1.1f, 0.445f),
        ("L3", 'y', -1.1f, 0.445f),
        ("L6", 'y', 0.445f, -1.2f),
        ("L7", 'y', 0.445f, -1.2f),
        ("L4", 'x', -2.84f, 2.9f),
        ("L8", 'x', -2.84f, 2.9f),
    };

    protected override void Start()
    {
        btnPress = false;
        Level = 1;
        // The digit after the "L" builds the callback name: "L5" gives "position5". Renaming a
        // button or a position method breaks that link, and the button stays at its first target.
        foreach (var (button, axis, first, _) in Entrance)
            Move(button, axis, first, "position" + button[1..]);

        int level = Progress.EnsureFirstLevelOpen();
        Log.Info(level.ToString());
        for (int i = 1; i <= level; i++)
        {
            var mark = GameObject.Find("l" + i);
            // The first missing mark ends the loop, so marks with higher numbers stay. Nothing
            // else in Start follows, which is why a return is enough.
            if (mark == null) return;
            mark.SetActive(false);
        }
    }

    /// <summary>
    /// Sets only the named axis and leaves the other null. A null callback name marks the final
    /// stage; a button that is not found is skipped, and its second stage then never runs.
    /// </summary>
    void Move(string button, char axis, float target, string? then)
    {
        var go = GameObject.Find(button);
        if (go == null) return;
        Tween.MoveTo(go, new TweenArgs
        {
            X = axis == 'x' ? target : null,
            Y = axis == 'y' ? target : null,
            Time = 0.5f,
            Ease = "easeOutBack",
            OnComplete = then,
            OnCompleteTarget = then == null ? null : GameObject,
        });
    }

    void SecondStage(int number)
    {
        foreach (var (button, axis, _, second) in Entrance)
            if (button == "L" + number) Move(button, axis, second, null);
    }

    public void position1() => SecondStage(1);
    public void position2() => SecondStage(2);
    public void position3() => SecondStage(3);
    public void position4() => SecondStage(4);
    public void position5() => SecondStage(5);
    public void position6() => SecondStage(6);
    public void position7() => SecondStage(7);
    public void position8() => SecondStage(8);

    protected override void Update()
    {
        // Pressed, not held: the same press must not reach the menu too.
        if (Input.BackPressed) GotoMenu();
    }

    /// <summary>The menu button, and the back key.</summary>
    public void GotoMenu() => Engine.Scenes.Load(SceneNames.Menu);

    public void btnLevel(int num)
    {
        if (btnPress) return;
        if (Settings.GetInt(StoredKeys.Level) < num) { ScreenNote.SayLocked(num); return; }
        Settings.SetInt(StoredKeys.LevelConditions, num);
        loadingMenu?.SetActive(true);
        Engine.Scenes.Load(SceneNames.PlayScreen);
    }
}
