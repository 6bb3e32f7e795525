using System.Numerics;
using Groundwork.Platform.Physics;
using PhysicsQueries = Groundwork.Platform.Physics.Physics;

namespace Groundwork.Platform.Tests.Physics;

/// <summary>Ground filed into the world on a worker while a scene builds ends up as if filed by the first step.</summary>
public class GroundFiledAheadTests : EngineFixture
{
    public enum Change { None, Moved, HeightsSet, Destroyed, Disabled }

    static float[,] Flat(float height)
    {
        var h = new float[4, 4];
        for (int i = 0; i < 4; i++) for (int j = 0; j < 4; j++) h[i, j] = height;
        return h;
    }

    static bool Down(float x, float z, out RaycastHit hit) =>
        PhysicsQueries.Raycast(new Ray(new Vector3(x, 10f, z), -Vector3.UnitY), out hit, 20f);

    [Theory]
    [InlineData(Change.None, 2f)]
    [InlineData(Change.Moved, 2f)]          // filed where it stood, then moved: found where it stands now
    [InlineData(Change.HeightsSet, 5f)]     // other heights given meanwhile: those count
    [InlineData(Change.Destroyed, float.NaN)]
    [InlineData(Change.Disabled, float.NaN)]
    public void The_ground_is_found_as_it_stands_when_the_world_is_next_used(Change change, float height)
    {
        var system = PhysicsQueries.System;
        int bodies = system.World.RigidBodies.Count;
        var go = new GameObject("Ground");
        go.Transform.Position = new Vector3(10f, 0f, 10f);
        var ground = go.AddComponent<TerrainCollider>();
        ground.SetHeights(new HeightField(Flat(2f), Vector2.One));
        system.FileGroundAhead(new[] { ground });
        switch (change)
        {
            case Change.Moved: go.Transform.Position = new Vector3(30f, 0f, 10f); break;
            case Change.HeightsSet: ground.SetHeights(Flat(5f), Vector2.One); break;
            case Change.Destroyed: GameObject.Destroy(go); break;
            case Change.Disabled: ground.Enabled = false; break;
        }
        float x = change == Change.Moved ? 31.5f : 11.5f;
        if (float.IsNaN(height)) Assert.False(Down(x, 11.5f, out _));
        else
        {
            Assert.True(Down(x, 11.5f, out var hit), "missed");
            Assert.Equal(height, hit.Point.Y, 3);
        }
        if (change == Change.Moved) Assert.False(Down(11.5f, 11.5f, out _), "a body is left where the ground was filed");
        // No body left over from the filing: one holder for the ground when it is there.
        Assert.Equal(bodies + (float.IsNaN(height) ? 0 : 1), system.World.RigidBodies.Count);
    }
}
