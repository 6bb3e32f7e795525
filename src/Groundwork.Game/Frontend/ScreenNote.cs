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
    float _size;

    /// <summary>The most characters a line of the note takes at its full size within its plate.</summary>
    public const int MaxLineChars = 74;

    /// <summary>The note on screen now, or "" when none is.</summary>
    public string Shown => _until >= 0f && text != null ? text.Text : "";

    /// <summary>Show a note (one or two lines) for <paramref name="seconds"/>.</summary>
    public void Show(string message, float seconds = DefaultSeconds)
    {
        if (text == null) return;
        // A long line (a path, a web address) is drawn smaller rather than past the plate's ends.
        if (_size == 0f) _size = text.CharacterSize;
        int longest = 0;
        foreach (var line in message.AsSpan().EnumerateLines()) longest = Math.Max(longest, line.Length);
        text.CharacterSize = longest > MaxLineChars ? _size * MaxLineChars / longest : _size;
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

    /// <summary>How long the menu tells a player about stored files it could not use.</summary>
    public const float StoredFilesSeconds = 15f;

    /// <summary>
    /// The note for a run whose stored progress or settings could not be used. A file that could not be
    /// read at all (no permission, held by another program) is left alone and this run plays from memory;
    /// a damaged one was kept aside. Null when both files were read.
    /// </summary>
    public static string? StoredFilesTrouble(SettingsStore settings, PreferencesStore preferences)
    {
        bool progress = settings.Unreadable != null, choices = preferences.Unreadable != null;
        if (progress && choices)
            return $"Your progress and settings could not be read: this run will not save them.\nThey are left as they were in {Path.GetDirectoryName(settings.FilePath)}";
        if (progress || choices)
            return $"Your {(progress ? "progress" : "settings")} could not be read, so this run plays without saving it.\nIt is left as it was: {(progress ? settings.FilePath : preferences.FilePath)}";
        bool spoilt = settings.DamagedCopy != null, spoiltChoices = preferences.DamagedCopy != null;
        if (spoilt && spoiltChoices)
            return $"Your saved progress and settings were damaged and could not all be used.\nThe old files are kept beside the new ones in {Path.GetDirectoryName(settings.DamagedCopy)}";
        if (spoilt) return $"Your saved progress was damaged and could not all be used.\nThe old file is kept as {settings.DamagedCopy}";
        if (spoiltChoices) return $"Your settings were damaged, so the defaults are used.\nThe old file is kept as {preferences.DamagedCopy}";
        return null;
    }

    /// <summary>Say on the current scene's note what became of stored files the game could not use.</summary>
    public static void SayStoredFileTrouble(Engine engine)
    {
        if (StoredFilesTrouble(Settings.Store, PreferencesStore.Of(engine)) is { } message) Current?.Show(message, StoredFilesSeconds);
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
