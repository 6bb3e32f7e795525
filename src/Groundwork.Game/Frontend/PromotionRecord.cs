using System.Text.Json.Serialization;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.UI;

namespace Groundwork.Game.Frontend;

/// <summary>One promoted game of the cross-promotion list; the last three fields are filled here.</summary>
public sealed class PromotionRecord
{
    public int id;
    public string bundle_id = "";
    public string image_url = "";
    public bool active;
    public string image_link = "";
    public string hit_link = "";

    [JsonIgnore] public Texture2D? myTexture;
    [JsonIgnore] public bool ready;
    [JsonIgnore] public ImageData? spriteRunTime;

    /// <summary>Build setting: the store's app-details address (the id is added as a query key).</summary>
    public const string StoreKey = "store.appDetailsUrl";

    /// <summary>The store page of this game, with the identifier escaped.</summary>
    public static string StoreLink(string detailsUrl, string bundleId)
    {
        var sep = detailsUrl.Contains('?') ? "&" : "?";
        return detailsUrl + sep + "id=" + Uri.EscapeDataString(bundleId);
    }

    /// <summary>
    /// Open this game's store page (only http and https addresses are opened); the screen's note says
    /// what happened, as for the menu's own links. False when nothing opened it.
    /// </summary>
    public bool OpenStorePage()
    {
        var details = AppConfig.Current.GetString(StoreKey);
        return Links.Open(string.IsNullOrEmpty(details) || string.IsNullOrEmpty(bundle_id) ? null : StoreLink(details, bundle_id), "the game's store page");
    }
}
