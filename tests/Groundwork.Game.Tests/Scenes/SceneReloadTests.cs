using System.Numerics;
using Groundwork.Game.Scenes.World;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>
/// Playing a level again in the same process takes the static world back from the last load instead
/// of building it: the scene must come out as a fresh build makes it, whatever the last run did.
/// </summary>
public class SceneReloadTests : PlayScreenFixture
{
    /// <summary>Every object of the active scene in order: its path, flags, components, where it stands, and whether a body carries it.</summary>
    List<(string What, Vector3 At, bool Loose)> Snapshot()
    {
        var list = new List<(string, Vector3, bool)>();
        void Walk(GameObject go, string path, bool loose)
        {
            path += "/" + go.Name;
            loose |= go.GetComponent<Rigidbody>() != null;
            var parts = go.Components.Select(c => c is MeshRenderer r
                ? $"{c.GetType().Name}({c.Enabled},{r.IsStatic},{r.Mesh?.Name})"
                : $"{c.GetType().Name}({c.Enabled})");
            list.Add(($"{path} {go.ActiveSelf} {go.Layer} [{string.Join(",", parts)}]", go.Transform.Position, loose));
            foreach (var child in go.Transform.Children) Walk(child.GameObject, path, loose);
        }
        foreach (var root in Engine.Scenes.ActiveScene.Roots) Walk(root, "", false);
        return list;
    }

    /// <summary>
    /// The same objects, flags and components, standing where they stood. Loose bodies that have
    /// settled a few frames may differ by a hair: the order physics meets contacts in is not fixed
    /// across loads in one process (it never was), so after frames they get a centimetre.
    /// </summary>
    static void AssertSameScene(List<(string What, Vector3 At, bool Loose)> fresh, List<(string What, Vector3 At, bool Loose)> again, float settled = 0f)
    {
        Assert.Equal(fresh.Count, again.Count);
        for (int i = 0; i < fresh.Count; i++)
        {
            Assert.Equal(fresh[i].What, again[i].What);
            float off = Vector3.Distance(fresh[i].At, again[i].At);
            Assert.True(off <= (fresh[i].Loose ? MathF.Max(settled, 1e-5f) : 1e-5f), $"{fresh[i].What}: {fresh[i].At} then {again[i].At}");
        }
    }

    /// <summary>Load the level: the scene as built (before its first frame) and after its first frames.</summary>
    (List<(string What, Vector3 At, bool Loose)> Built, List<(string What, Vector3 At, bool Loose)> Running) Load(int level)
    {
        Settings.SetInt(StoredKeys.Level, 8);
        Settings.SetInt(StoredKeys.LevelConditions, level);
        Engine.Scenes.Load(SceneNames.PlayScreen);
        var built = Snapshot();
        Host.Step(3);
        Play = Groundwork.Game.Level.play.playScript!;
        Hud = GameObject.Find("HudCamera")!;
        return (built, Snapshot());
    }

    GameObject World => Engine.Scenes.ActiveScene.FindRoot(WorldBuilder.RootName)!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_played_again_is_the_scene_a_fresh_build_makes(bool throughLevelSelection)
    {
        var fresh = Load(3);
        var world = World;
        var piece = Engine.Scenes.ActiveScene.FindRoot(DemolitionSiteBuilder.RootName)!.Transform.FindDeep("Piece0")!;
        var pieceAt = piece.Position;

        // Play on and leave things changed: a piece carried off, the level started.
        PressStart();
        piece.Position += new Vector3(6f, 2f, -4f);
        Host.StepSeconds(1f);

        if (throughLevelSelection)
        {
            Engine.Scenes.Load(SceneNames.LevelSelection);
            Host.Step(3);
            // Put aside while another scene runs: neither drawn nor solid.
            Assert.False(world.ActiveInHierarchy);
            Assert.Null(GameObject.Find(WorldBuilder.RootName));
        }
        var again = Load(3);

        Assert.Same(world, World);
        Assert.True(world.ActiveInHierarchy);
        Assert.Equal(pieceAt, Engine.Scenes.ActiveScene.FindRoot(DemolitionSiteBuilder.RootName)!.Transform.FindDeep("Piece0")!.Position);
        AssertSameScene(fresh.Built, again.Built);
        AssertSameScene(fresh.Running, again.Running, settled: 0.01f);
    }

    [Fact]
    public void A_static_world_changed_while_played_is_built_again()
    {
        var fresh = Load(2);
        var world = World;
        var building = world.Transform.Find($"{CityBuilder.RootName}/Buildings")!.GetChild(0);
        building.Position += new Vector3(0f, 5f, 0f);

        var again = Load(2);

        Assert.NotSame(world, World);
        Assert.True(world.IsDestroyed);
        AssertSameScene(fresh.Built, again.Built);
    }
}
