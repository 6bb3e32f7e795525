using System.Numerics;
using Groundwork.Platform.UI;

namespace Groundwork.Platform.Ads;

/// <summary>
/// What stands in for ads when the build asks for placeholders: a strip at the bottom while a banner is
/// up and a full-screen card while an interstitial shows, on a canvas above the game's own, each naming
/// the kind of ad its request asked for. They catch no clicks, so the game under them plays on.
/// </summary>
public sealed class AdPlaceholders
{
    /// <summary>Above every game canvas and the settings screen.</summary>
    public const int SortOrder = 500;

    readonly GameObject _banner, _interstitial;
    readonly UIText _bannerText, _interstitialText;

    public AdPlaceholders(GameObject owner)
    {
        var root = new GameObject("AdPlaceholders", owner.Transform);
        root.AddComponent<Canvas>().SortOrder = SortOrder;

        _interstitial = Box(root, "InterstitialPlaceholder", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720), new Vector4(0.05f, 0.05f, 0.07f, 0.88f));
        var card = Box(_interstitial, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 300), new Vector4(0.95f, 0.95f, 0.9f, 1f));
        _interstitialText = Label(card, new Vector2(680, 260), 30f);
        _banner = Box(root, "BannerPlaceholder", new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(468, 60), new Vector4(0.95f, 0.95f, 0.9f, 0.95f), pivot: new Vector2(0.5f, 1f));
        _bannerText = Label(_banner, new Vector2(460, 56), 18f);
        _banner.SetActive(false);
        _interstitial.SetActive(false);
    }

    /// <summary>The banner strip (active while a banner is up).</summary>
    public GameObject Banner => _banner;

    /// <summary>The full-screen card (active while an interstitial shows).</summary>
    public GameObject Interstitial => _interstitial;

    /// <summary>What the banner strip says now.</summary>
    public string BannerText => _bannerText.Text;

    /// <summary>What the full-screen card says now.</summary>
    public string InterstitialText => _interstitialText.Text;

    /// <summary>Show the placeholders of the requests on screen now (null: that kind is not up).</summary>
    public void Show(AdRequest? banner, AdRequest? interstitial)
    {
        Set(_banner, _bannerText, banner, "Banner ad placeholder: {0}");
        Set(_interstitial, _interstitialText, interstitial, "Full-screen ad placeholder\n{0}\nno ad network in this build");
    }

    static void Set(GameObject go, UIText text, AdRequest? request, string format)
    {
        if (go.ActiveSelf != (request != null)) go.SetActive(request != null);
        if (request == null) return;
        var kind = request.Extras.TryGetValue("npa", out var npa) && npa == "1" ? "non-personalised" : "personalised";
        var say = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, kind);
        if (text.Text != say) text.Text = say;
    }

    static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<UIRect>().Set(anchor, pivot ?? new Vector2(0.5f, 0.5f), position, size);
        var img = go.AddComponent<UIImage>();
        img.Color = color;
        img.RaycastTarget = false;
        return go;
    }

    static UIText Label(GameObject parent, Vector2 size, float fontSize)
    {
        var go = new GameObject("Text", parent.Transform);
        go.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var t = go.AddComponent<UIText>();
        t.FontSize = fontSize;
        t.Color = new Vector4(0.1f, 0.1f, 0.12f, 1f);
        return t;
    }
}
