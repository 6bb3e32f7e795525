using Groundwork.Platform;

namespace Groundwork.Game.Frontend;

/// <summary>
/// The menu's web links (store pages, the privacy policy): each opens in the system browser and says on
/// the screen's note what happened, so a press that opens nothing does not look like a dead button.
/// </summary>
public static class Links
{
    /// <summary>Open <paramref name="url"/>, named <paramref name="what"/> in the note; false when nothing could be opened.</summary>
    public static bool Open(string? url, string what)
    {
        bool ok = UrlOpener.Current.Open(url);
        ScreenNote.Current?.Show(ok ? Opening(what, url!) : UrlOpener.IsAllowed(url) ? NoBrowser(what, url!) : $"This game has no address for {what}.");
        return ok;
    }

    static string Opening(string what, string url) => $"Opening {what} in your web browser:\n{url}";

    /// <summary>The note when no browser took the address.</summary>
    public static string NoBrowser(string what, string url) => $"No web browser could open {what}. The address is:\n{url}";
}
