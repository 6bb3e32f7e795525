namespace Groundwork.Platform.Ads;

/// <summary>
/// The player's answer on ad personalisation and the usage log, kept in the stored key "ConsentSet":
/// 1 is a yes, any other value a no, and no key means the player was never asked.
/// </summary>
public static class Consent
{
    public const string Key = "ConsentSet";

    /// <summary>The player said yes.</summary>
    public static bool Given => Settings.GetInt(Key) == 1;

    /// <summary>The stored answer: null when there is none.</summary>
    public static bool? Stored => Settings.HasKey(Key) ? Settings.GetInt(Key) == 1 : null;

    /// <summary>Store an answer (a no as 0).</summary>
    public static void Store(bool yes) => Settings.SetInt(Key, yes ? 1 : 0);
}
