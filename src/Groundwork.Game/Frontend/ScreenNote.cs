using Groundwork.Platform;
using Groundwork.Platform.Overlay;

namespace Groundwork.Game.Frontend;

/// <summary>
/// A short message on a dark plate that tells the player what just happened (a page that could not be
/// opened, a level still locked) and goes after a few seconds of real time. The object it hides meanwhile
/// (the keys hint in the same place) comes back with it.
/// </summary>
public sealed class ScreenNote : Behaviour
{
    public const float DefaultSeconds = 5f;
    public const string ObjectName = "ScreenNote";

    public TextMesh? text;
    public GameObject? hides;
    float _until = -1f;

    /// <summary>The note on screen now, or "" when none is.</summary>
    public string Shown => _until >= 0f && text != null ? text.Text : "";

    /// <summary>Show a note (one or two lines) for <paramref name="seconds"/>.</summary>
    public void Show(string message, float seconds = DefaultSeconds)
    {
        if (text == null) return;
        text.Text = message;
        _until = Time.RealTime + seconds;
        SetShown(true);
    }

    /// <summary>The note of the current scene, if it has one.</summary>
    public static ScreenNote? Current => GameObject.Find(ObjectName)?.GetComponent<ScreenNote>();

    /// <summary>Tell the player why a level's button did nothing: which level opens it.</summary>
    public static void SayLocked(int level)
    {
        int open = Math.Max(1, Settings.GetInt(Groundwork.Game.State.StoredKeys.Level));
        Current?.Show(level == open + 1
            ? $"Level {level} is locked: finish level {open} to open it."
            : $"Level {level} is locked: level {open} is the next one to finish.", 3f);
    }

    /// <summary>How long the menu tells a player whose stored files could not be read.</summary>
    public const float NotSavingSeconds = 15f;

    /// <summary>
    /// The note for a run whose stored progress or settings could not be read (no permission, held by
    /// another program): the game plays on from memory and leaves the file alone; null when both were read.
    /// </summary>
    public static string? NotSaving(SettingsStore settings, PreferencesStore preferences)
    {
        bool progress = settings.Unreadable != null, choices = preferences.Unreadable != null;
        if (!progress && !choices) return null;
        string what = progress && choices ? "Your progress and settings" : progress ? "Your progress" : "Your settings";
        return progress && choices
            ? $"{what} could not be read, so this run plays without saving them.\nThe files are left as they were: {Path.GetDirectoryName(settings.FilePath)}"
            : $"{what} could not be read, so this run plays without saving it.\nThe file is left as it was: {(progress ? settings.FilePath : preferences.FilePath)}";
    }

    /// <summary>Say on the current scene's note that this run plays without saving, when it does.</summary>
    public static void SayIfNotSaving(Engine engine)
    {
        if (NotSaving(Settings.Store, PreferencesStore.Of(engine)) is { } message) Current?.Show(message, NotSavingSeconds);
    }

    protected override void Start()
    {
        if (_until < 0f) SetShown(false);
    }

    protected override void Update()
    {
        // A browser launch that failed after it had started: say so where the "opening" note stood.
        if (UrlOpener.Current.TakeLaunchFailure(out var url)) Show(Links.NoBrowser("the page", url));
        if (_until >= 0f && Time.RealTime >= _until)
        {
            _until = -1f;
            SetShown(false);
        }
    }

    void SetShown(bool on)
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(on);
        hides?.SetActive(!on);
    }
}
