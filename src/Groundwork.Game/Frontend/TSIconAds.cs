/*
 * Polls the shared ServerIconAD until its list is filtered and this slot's icon has downloaded,
 * then puts the icon on the object's own image, hooks up the tap and registers the object with the
 * server. Until then the image and button stay disabled.
 */
using System.Collections;
using Groundwork.Platform;
using Groundwork.Platform.UI;

namespace Groundwork.Game.Frontend;

/// <summary>One icon slot of the more-games panel: waits for its entry's image, then shows it; a tap opens the store page.</summary>
public sealed class TSIconAds : Behaviour
{
    /// <summary>
    /// Zero-based position in fetchedAds, counted after inactive entries and this game's own are
    /// removed.
    /// </summary>
    public int indexOfAd;
    public bool showingAd;

    static ServerIconAD? Server => ServerIconAD.serverAdInstance;

    protected override void Start()
    {
        SetShown(false);
        StartCoroutine(WaitForAdsToBeFetched());
    }

    void SetShown(bool shown)
    {
        var image = GetComponent<UIImage>();
        if (image != null) image.Enabled = shown;
        var button = GetComponent<TapButton>();
        if (button != null) button.Enabled = shown;
    }

    PromotionRecord? Entry
    {
        get
        {
            var ads = Server?.fetchedAds;
            return ads != null && indexOfAd >= 0 && indexOfAd < ads.Count ? ads[indexOfAd] : null;
        }
    }

    public IEnumerator WaitForAdsToBeFetched()
    {
        while (true)
        {
            // The server's wait grows from 1 to 10 s as list requests are retried, slowing this
            // poll too.
            yield return new WaitForSeconds(Server?.waitTime ?? 1);
            var server = Server;
            // Before adsFetched is set, the filtering could still shift positions.
            if (server == null || !server.adsFetched) continue;
            var entry = Entry;
            // With three entries, slot 3 stops here and stays hidden.
            if (entry == null || !entry.active) yield break;
            if (!entry.ready) continue;
            ShowAdIcon();
            yield break;
        }
    }

    public void ShowAdIcon()
    {
        var entry = Entry;
        if (entry == null || !entry.ready)
        {
            StartCoroutine(WaitForAdsToBeFetched());
            return;
        }
        var image = GetComponent<UIImage>();
        if (image != null) image.Image = entry.spriteRunTime;
        showingAd = true;
        var button = GetComponent<TapButton>();
        button?.OnClick.AddListener(onclick);
        SetShown(true);
        Server?.attachedObjects.Add(GameObject);
    }

    public void onclick()
    {
        if (showingAd) Entry?.OpenStorePage();
    }
}
