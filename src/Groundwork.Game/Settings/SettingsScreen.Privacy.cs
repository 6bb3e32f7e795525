/*
 * Builds the privacy page: the consent switch, what it means and the path of the usage log. The
 * switch reads Consent.Given and hands a new answer to SetConsent, which ResetTab also calls with
 * false.
 */
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Ads;
using Groundwork.Platform.Analytics;
using Groundwork.Platform.UI;
using static Groundwork.Game.PlayerSettings.SettingsStyle;

namespace Groundwork.Game.PlayerSettings;

public sealed partial class SettingsScreen
{
    /// <summary>The ON/OFF switch of the player's consent.</summary>
    public TapButton ConsentToggle { get; private set; } = null!;

    void BuildPrivacy(Transform page)
    {
        const float y0 = 170;
        ConsentToggle = ToggleRow(page, "Consent", "Ads that suit you and a usage log", y0, () => Consent.Given, SetConsent, labelWidth: 470);
        string[] about =
        {
            "On: ad requests may ask for ads chosen to suit you, and each visit to the menu",
            "is noted in a file on this computer. Off: ads stay non-personalised and nothing is noted.",
            "This build has no ad network: no ads are shown and nothing is sent anywhere.",
        };
        // The three lines stand at y = 226, 254 and 282; the log path follows at 324, placed by
        // about.Length so that it moves when lines are added.
        for (int i = 0; i < about.Length; i++)
            Label("ConsentAbout" + i, page, 64, y0 + 56 + i * 28, 1050, 26, about[i], 18, Dim);
        var file = Label("UsageLogFile", page, 64, y0 + 56 + about.Length * 28 + 14, 1050, 26, "", 17, Dim);
        // Read at each refresh, so the path appears or goes as FilePath changes; null leaves the
        // label blank.
        _refresh.Add(() => file.Text = AnalyticsService.Current.FilePath is { } path ? "Usage log: " + path : "");
    }

    /// <summary>Store the player's answer (it also counts as an answer to the first-start question) and put it into effect.</summary>
    void SetConsent(bool yes)
    {
        // Set to 1 for a refusal as well, since it records that an answer was given, not which
        // one.
        Settings.SetInt(StoredKeys.Concent, 1);
        Consent.Store(yes);
        // Comes after Consent.Store so that the ads act on the new answer; skipped when there is
        // no instance.
        Advertising.Instance?.ConsentChanged();
        Log.Info($"consent {(yes ? "given" : "refused")} on the settings screen");
    }
}
