/*
 * Loads the level selection variants and works out from positions, sizes, colours and draw order
 * what lies behind or in front of a word or button. SpritesOver collects the visible sprites
 * covering a target's middle, DrawnBefore splits them into those behind and those in front, and
 * Behind picks the nearest one behind. The tests then check that sprite's opacity and darkness.
 * The variant, stored progress and window size are set before the scene loads, because the screen
 * is built from them.
 */
using System.Numerics;
using Groundwork.Game.Scenes.LevelSelection;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Frontend;

/// <summary>What a player sees around the front screens' words and buttons: what lies behind and in front of them.</summary>
public class ScreenLookTests : FrontendFixture
{
    /// <summary>The overlay's flats are drawn far to near (larger z first), then by sorting order.</summary>
    static bool DrawnBefore(Drawable2D a, Drawable2D b) =>
        a.Transform.Position.Z > b.Transform.Position.Z + 1e-4f
        || (MathF.Abs(a.Transform.Position.Z - b.Transform.Position.Z) <= 1e-4f && a.SortingOrder < b.SortingOrder);

    /// <summary>
    /// Compares x and y only, with the sprite's size scaled to the world and its edges included. A
    /// sprite 2 wide at scale 0.5 covers points up to 0.5 from its centre. Rotation is not
    /// considered.
    /// </summary>
    static bool Covers(OverlaySprite s, Vector3 point)
    {
        var size = s.Size * new Vector2(s.Transform.LossyScale.X, s.Transform.LossyScale.Y);
        var c = s.Transform.Position;
        return MathF.Abs(point.X - c.X) <= size.X / 2 && MathF.Abs(point.Y - c.Y) <= size.Y / 2;
    }

    /// <summary>
    /// Only the target's middle point is tested, so a sprite that overlaps just an edge of it is
    /// left out. The result holds sprites on both sides of the target in depth.
    /// </summary>
    List<OverlaySprite> SpritesOver(Drawable2D target) =>
        GameObject.Find("HudCamera")!.GetComponentsInChildren<OverlaySprite>()
            .Where(s => s != target && s.Visible && s.Color.A > 0 && Covers(s, target.Transform.Position)).ToList();

    /// <summary>The sprite drawn just before the target where its middle is (what shows through it).</summary>
    OverlaySprite? Behind(Drawable2D target) =>
        SpritesOver(target).Where(s => DrawnBefore(s, target))
            .OrderBy(s => s.Transform.Position.Z).ThenByDescending(s => s.SortingOrder).FirstOrDefault();

    /// <summary>
    /// The Rec. 709 weights add up to 1, so black gives 0 and white gives 1. Green counts most
    /// because the eye is most sensitive to it.
    /// </summary>
    static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Theory]
    [InlineData("map", "Title")]
    [InlineData("map", "KeysHint")]
    [InlineData("map", "MenuBtLabel")]
    [InlineData("pages", "Title")]
    [InlineData("list", "KeysHint")]
    public void Words_over_the_sky_stand_on_a_dark_plate(string variant, string text)
    {
        AppConfig.Current.Set(LevelSelectScene.SettingKey, variant);
        Load(SceneNames.LevelSelection);
        var words = Any(text)!.GetComponent<TextMesh>()!;
        var plate = Behind(words);
        Assert.NotNull(plate);
        // Both conditions are needed: a dark plate that is too transparent would let a bright sky
        // through, and an opaque but light one would not set off the words.
        Assert.True(plate!.Color.A >= 0.75f && Luminance(plate.Color) < 0.3f, $"{text} stands on {plate.Name} ({plate.Color})");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public void The_menu_button_keeps_clear_of_the_title_on_any_window(int width, int height)
    {
        In.SetScreenSize(width, height);
        AppConfig.Current.Set(LevelSelectScene.SettingKey, "map");
        Load(SceneNames.LevelSelection);
        var menu = Any("MenuBt")!.GetComponent<OverlaySprite>()!;
        var plate = Any("TitlePlate")!.GetComponent<OverlaySprite>()!;
        // The edges include the world scale, so a button or plate shrunk for a narrow window is
        // measured as it is drawn.
        float Right(OverlaySprite s) => s.Transform.Position.X + s.Size.X * s.Transform.LossyScale.X / 2;
        float Left(OverlaySprite s) => s.Transform.Position.X - s.Size.X * s.Transform.LossyScale.X / 2;
        Assert.True(Right(menu) < Left(plate), $"MENU reaches {Right(menu)}, the title plate starts at {Left(plate)}");
    }

    [Fact]
    public void The_lists_dimmed_play_button_lets_nothing_of_the_site_through()
    {
        AppConfig.Current.Set(LevelSelectScene.SettingKey, "list");
        Load(SceneNames.LevelSelection);
        var play = Any("PlayBt")!.GetComponent<OverlaySprite>()!;
        // If the button were opaque, nothing could show through and the check below would prove
        // nothing.
        Assert.True(play.Color.A < 1f);        // dimmed until a level is chosen
        var behind = Behind(play);
        Assert.NotNull(behind);
        Assert.Equal(1f, behind!.Color.A);
    }

    [Fact]
    public void A_locked_page_shows_no_play_button_through_its_lock()
    {
        AppConfig.Current.Set(LevelSelectScene.SettingKey, "pages");
        Settings.SetInt(StoredKeys.Level, 1);
        Settings.SetInt(StoredKeys.LevelConditions, 2);
        Load(SceneNames.LevelSelection);
        var label = Any("PageGo2Label")!.GetComponent<TextMesh>()!;
        // The label has to be switched on, so that it is hidden by what covers it and not by being
        // inactive.
        Assert.True(label.GameObject.ActiveInHierarchy);
        // Looks for a fully opaque sprite over the label's middle that is not drawn before it. A
        // half-transparent lock would leave the words readable and fail here.
        Assert.Contains(SpritesOver(label), s => !DrawnBefore(s, label) && s.Color.A >= 1f);
        Assert.Equal("LOCKED", Any("PageLock2Text")!.GetComponent<TextMesh>()!.Text);
    }
}
