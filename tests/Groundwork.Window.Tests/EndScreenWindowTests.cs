namespace Groundwork.Window.Tests;

/// <summary>
/// A level played to its end in the window: behind the end screen the world is a held picture (drawn
/// once, shown from then on), and it is the world, not an empty or black texture.
/// </summary>
public class EndScreenWindowTests
{
    [DisplayFact]
    public void The_end_screen_shows_the_world_behind_it_from_a_held_picture()
    {
        var file = Path.Combine(Path.GetTempPath(), "groundwork-window-tests", Guid.NewGuid().ToString("N"), "end.png");
        // Level 4 is the shortest to play through (about a minute of game time).
        var (code, _, err) = GameProcess.Run($"--level 4 --autoplay --screenshot \"{file}\"", timeoutSeconds: 400);
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Contains("holds its 1280x720 picture", err);

        var img = Platform.Rendering.Texture2D.FromImageBytes(File.ReadAllBytes(file))!;
        // Left of the panel: the world under the end screen's dimming, many colours of it.
        var colours = new HashSet<(int, int, int)>();
        for (int y = 100; y < 700; y += 4)
            for (int x = 0; x < 360; x += 4)
            {
                var c = img.GetPixel(x, y);
                colours.Add(((int)(c.R * 32), (int)(c.G * 32), (int)(c.B * 32)));
            }
        Assert.True(colours.Count > 40, $"{colours.Count} colours left of the panel");
    }
}
