using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.Menu;

/// <summary>Where the menu's pieces sit on the overlay (half-height 3.2 units) and what they say.</summary>
public static class MenuLayout
{
    public const float OverlayHalfHeight = 3.2f;

    /// <summary>The three menu buttons: object, label, handler, start (off screen), size, colour. Their resting places are the intro tweens'.</summary>
    public static readonly (string Name, string Label, string Handler, Vector3 Start, Vector2 Size, Color Color)[] Buttons =
    {
        ("Play", "PLAY", "btnPlay", new Vector3(9.5f, -0.35f, 1f), new Vector2(2.7f, 1.05f), new Color(0.2f, 0.68f, 0.25f)),
        ("RateUs", "RATE US", "btnRateUs", new Vector3(-9.5f, -0.35f, 1f), new Vector2(2.7f, 1.05f), new Color(0.93f, 0.55f, 0.1f)),
        ("RateBtn", "MORE FUN", "btnFun", new Vector3(0f, -5.5f, 1f), new Vector2(2.7f, 0.85f), new Color(0.2f, 0.5f, 0.85f)),
    };

    /// <summary>The settings gear, right of "MORE FUN"; it slides up with it.</summary>
    public static readonly Vector3 SettingsStart = new(2.1f, -5.5f, 1f);

    public static readonly Vector3 LogoStart = new(0f, 5.5f, 1f);

    public const string Title = "GROUNDWORK";
    public const string Subtitle = "construction site";

    public static readonly string[] ConsentText =
    {
        "We care about your privacy",
        "May ads be chosen to suit you, and may the game note",
        "its use in a small file on this computer?",
        "You can change this later in Settings > Privacy.",
    };

    /// <summary>
    /// The privacy notice: only what this build does. <paramref name="moreGames"/>: the build fetches the
    /// more-games list; <paramref name="placeholders"/>: it draws ad placeholders.
    /// </summary>
    public static string[] PrivacyText(bool moreGames, bool placeholders)
    {
        var lines = new List<string>
        {
            "Privacy notice",
            "Your progress and settings stay in files on this computer.",
            placeholders
                ? "Ads are placeholders drawn by the game: no ad network, nothing sent."
                : "This build shows no ads and sends nothing to ad networks.",
            "With your consent, each visit to the menu is noted in the",
            "file analytics.jsonl on this computer. Nothing is sent.",
        };
        if (moreGames) lines.Add("MORE GAMES downloads a list of our games from our server.");
        lines.Add("Change your choice in Settings > Privacy.");
        return lines.ToArray();
    }

    /// <summary>The keys every menu screen answers, shown along the bottom.</summary>
    public const string KeysHint = "Arrows / D-pad: move     Enter / A: choose     Esc / B: exit";

    /// <summary>The keys line while the privacy notice is open: the back key waits for ACCEPT there.</summary>
    public const string KeysHintInNotice = "Arrows / D-pad: move     Enter / A: choose";

    /// <summary>The small corner buttons and the keys hint: dark plates that read on the sky and the ground.</summary>
    public static readonly Color CornerColor = new(0.1f, 0.1f, 0.12f, 0.78f);

    public static readonly Color PanelColor = new(0.12f, 0.14f, 0.18f, 1f);
    public static readonly Color WallColor = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Accent = new(0.98f, 0.78f, 0.16f);
}
