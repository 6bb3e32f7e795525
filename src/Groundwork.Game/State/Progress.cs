using Groundwork.Platform;

namespace Groundwork.Game.State;

/// <summary>The progress rules on the stored keys.</summary>
public static class Progress
{
    public const int LastLevel = 8;

    /// <summary>
    /// Unlock after completing the level in "levelConditions": "Level" moves on by one only when the
    /// completed level is the highest unlocked one and that is at most 7.
    /// </summary>
    public static void UnlockAfterCompleting()
    {
        int l = Settings.GetInt(StoredKeys.Level);
        int c = Settings.GetInt(StoredKeys.LevelConditions);
        if (l <= LastLevel - 1 && l == c)
        {
            Settings.SetInt(StoredKeys.Level, l + 1);
            Log.Info("level updated to " + (l + 1));
        }
    }

    /// <summary>Every level-selection screen opens at least level 1.</summary>
    public static int EnsureFirstLevelOpen()
    {
        int l = Settings.GetInt(StoredKeys.Level);
        if (l == 0) { Settings.SetInt(StoredKeys.Level, 1); l = 1; }
        return l;
    }
}
