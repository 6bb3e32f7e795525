/*
 * Checks the decoration of the three level selection screens with level 3 stored as the highest
 * unlocked one. The theory stores the level and the screen variant, loads the scene through the
 * fixture, then looks objects up by name and checks which effect components they carry.
 */
using Groundwork.Game.Dressing;
using Groundwork.Game.Scenes.LevelSelection;
using Groundwork.Game.State;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Frontend;

public class LevelSelectDressingTests : FrontendFixture
{
    /// <summary>
    /// Builds one character per level from 1 to 8: x where the object exists and carries the
    /// component, a dot where either is missing, so three moving buttons read xxx.....
    /// </summary>
    static string Marks<T>(Func<int, GameObject?> at) where T : Behaviour =>
        string.Concat(Enumerable.Range(1, 8).Select(i => at(i)?.GetComponent<T>() != null ? "x" : "."));

    [Theory]
    [InlineData("map", "L", "L3", "xxx.....")]
    [InlineData("pages", "PageGo", "Page3", "xxx.....")]
    [InlineData("list", "Level", "Level3", "xxx.....")]
    public void Open_levels_move_and_the_newest_carries_the_blinking_star(string variant, string button, string starOn, string moving)
    {
        Settings.SetInt(StoredKeys.Level, 3);
        AppConfig.Current.Set(LevelSelectScene.SettingKey, variant);
        Load(SceneNames.LevelSelection);

        if (variant == "pages") Assert.Equal(moving, Marks<ArrowEffect>(i => Any(button + i)));
        else Assert.Equal(moving, Marks<ButtonEffect>(i => Any(button + i)));

        var star = Any("NewStar")!;
        Assert.NotNull(star.GetComponent<BlinkEffect>());
        Assert.Equal(starOn, star.Transform.Parent!.GameObject.Name);

        string[] arrows = variant switch { "pages" => new[] { "Left", "Right" }, "list" => new[] { "BackBt", "NextBt" }, _ => Array.Empty<string>() };
        foreach (var a in arrows) Assert.NotNull(Any(a)!.GetComponent<LeftArrowEffect>());
        if (variant == "list") Assert.NotNull(Any("PlayBt")!.GetComponent<ArrowEffect>());
    }
}
