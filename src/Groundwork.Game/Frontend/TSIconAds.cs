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

    /// <summary>The square drawn behind the slot: shown with the slot, so a slot with nothing to show leaves no empty square.</summary>
    public GameObject? frame;

    static ServerIconAD? Server => ServerIconAD.serverAdInstance;

    // The slot looks for its icon once a second while it is in view (so an icon that arrives while the
    // panel is open shows within a second, however long the list took).
    static readonly WaitForSeconds Poll = new(1f);
    bool _waiting;

    // Every time the slot comes into view, not only the first: closing the panel stops the wait, and a
    // slot that had not shown its icon yet must take it up again when the panel opens again.
    protected override void OnEnable()
    {
        frame?.SetActive(true);
        if (showingAd || _waiting) return;
        SetShown(false);
        if (Entry is { ready: true }) { ShowAdIcon(); return; }
        _waiting = true;
        StartCoroutine(WaitForAdsToBeFetched());
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        _waiting = false;
    }

    void SetShown(bool shown)
    {
        var image = GetComponent<UIImage>();
        if (image != null) image.Enabled = shown;
        var button = GetComponent<TapButton>();
        if (button != null) button.Enabled = shown;
    }

    PromotionRecord? Entry => Server?.EntryForSlot(indexOfAd);

    public IEnumerator WaitForAdsToBeFetched()
    {
        while (true)
        {
            yield return Poll;
            var server = Server;
            if (server == null || !server.adsFetched) continue;
            var entry = Entry;
            if (entry == null || !entry.active) break;
            if (!entry.ready) continue;
            ShowAdIcon();
            break;
        }
        _waiting = false;
    }

    public void ShowAdIcon()
    {
        var entry = Entry;
        if (entry == null || !entry.ready)
        {
            if (!_waiting) { _waiting = true; StartCoroutine(WaitForAdsToBeFetched()); }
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
