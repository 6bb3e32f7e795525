/*
 * Runs 24 cases, three selection variants times eight levels, from the menu into the play scene,
 * plus a back-key check for each variant. ToSelection does the shared first half; the tests then
 * press what their variant needs and check the scene and the stored level.
 */
using Groundwork.Game.Scenes.LevelSelection;
using Groundwork.Game.State;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Frontend;

/// <summary>From the menu through each selection screen to every level, and back from the selection to the menu.</summary>
public class SelectionRoundTripTests : FrontendFixture
{
    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (var variant in new[] { "map", "pages", "list" })
            for (int level = 1; level <= 8; level++) data.Add(variant, level);
        return data;
    }

    /// <summary>
    /// Stored consent keeps the dialog away, and level 8 unlocks all eight levels. The waits let
    /// the menu's intro and the selection's entrance finish, so that presses land on buttons at
    /// rest.
    /// </summary>
    void ToSelection(string variant)
    {
        AppConfig.Current.Set(LevelSelectScene.SettingKey, variant);
        Settings.SetInt(StoredKeys.Concent, 1);
        Settings.SetInt(StoredKeys.Level, 8);
        Load(SceneNames.Menu);
        Host.StepSeconds(1.6f);
        Press("Play");
        Host.Step(2);
        Assert.Equal(SceneNames.LevelSelection, Scene);
        Host.StepSeconds(1.2f);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_level_is_reached_through_every_selection_screen(string variant, int level)
    {
        ToSelection(variant);
        switch (variant)
        {
            case "map": Press("L" + level); break;
            case "pages":
                // With no chosen level stored the pages open at the first, so level 3 takes two
                // presses of Right before PageGo3.
                for (int i = 1; i < level; i++) Press("Right");
                Press("PageGo" + level);
                break;
            case "list":
                Press("Level" + level);
                Press("PlayBt");
                // The list loads the level only after the advertisement, so it needs more than a
                // few frames.
                Host.StepSeconds(1.5f);
                break;
        }
        Host.Step(3);
        Assert.Equal(SceneNames.PlayScreen, Scene);
        Assert.Equal(level, Settings.GetInt(StoredKeys.LevelConditions));
    }

    [Theory]
    [InlineData("map")]
    [InlineData("pages")]
    [InlineData("list")]
    public void The_back_key_returns_from_the_selection_to_the_menu(string variant)
    {
        ToSelection(variant);
        BackKey();
        Assert.Equal(SceneNames.Menu, Scene);
    }
}
