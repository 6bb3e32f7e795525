/*
 * Builds the page for choosing the level selection's look and shows where the game keeps its
 * files. A choice writes its value to Prefs.LevelSelect and calls Commit, whose refresh moves the
 * mark and changes the description.
 */
using Groundwork.Game.Scenes.LevelSelection;
using Groundwork.Platform;
using Groundwork.Platform.UI;
using static Groundwork.Game.PlayerSettings.SettingsStyle;

namespace Groundwork.Game.PlayerSettings;

public sealed partial class SettingsScreen
{
    /// <summary>
    /// Value is what gets saved and is compared with the result of VariantFor, so the two must use
    /// the same strings.
    /// </summary>
    static readonly (string Value, string Name, string About)[] Selections =
    {
        ("map", "Map", "All eight levels on one board: press a level to play it."),
        ("pages", "Pages", "One level a page, with arrows to turn them."),
        ("list", "List", "Pick a level from the list, then press PLAY."),
    };

    void BuildGame(Transform page)
    {
        const float y0 = 170;
        Label("SelectionLabel", page, 64, y0, 260, 44, "Level selection", 26, Text);
        for (int i = 0; i < Selections.Length; i++)
        {
            var (value, name, _) = Selections[i];
            var b = Button("Selection" + name, page, 340 + i * 172, y0, 160, 44, name, 22, () => { Prefs.LevelSelect = value; Commit(); });
            // Marks what VariantFor makes of the preferences, not the raw stored string, so the
            // mark agrees with the description below.
            _refresh.Add(() => Mark(b, LevelSelectScene.VariantFor(Prefs) == value));
        }
        var about = Label("SelectionAbout", page, 340, y0 + 50, 800, 26, "", 18, Dim);
        // With no match, Array.Find returns a default tuple whose About is null, and the label
        // goes blank.
        _refresh.Add(() => about.Text = Array.Find(Selections, s => s.Value == LevelSelectScene.VariantFor(Prefs)).About ?? "");
        Label("SelectionNote", page, 340, y0 + 80, 800, 26, "The next time you open the level selection, it shows this one.", 18, Dim);

        // Where the game keeps its files: for a backup, or to send the log with a bug report.
        const float y1 = y0 + 150;
        Label("FilesLabel", page, 64, y1, 260, 44, "Files", 26, Text);
        Label("ProgressFolder", page, 340, y1 + 9, 800, 26, "Progress and settings: " + UserFolders.ConfigFolder, 18, Dim);
        Label("LogFile", page, 340, y1 + 39, 800, 26, "Log and crash reports: " + Log.FilePath, 18, Dim);
    }
}
