using System.Numerics;
using Groundwork.Platform.Raylib.Rendering;

namespace Groundwork.Window.Tests.Rendering;

/// <summary>Overlay quads are drawn when any part of them is in the camera's view, and skipped only when none is.</summary>
public class FlatCullTests
{
    [Theory]
    [InlineData(0f, 0f, true)]      // in the middle
    [InlineData(9.5f, 0f, true)]    // across the right edge (the view is 8.9 wide at this aspect)
    [InlineData(0f, 15f, false)]    // a panel slid up off the screen
    [InlineData(-20f, 0f, false)]   // far off to the left
    public void Only_quads_wholly_outside_the_view_are_skipped(float x, float y, bool seen)
    {
        // An overlay camera: orthographic, 5 units up and down, 16:9, looking down +Z from z = -10.
        var view = Matrix4x4.CreateLookAt(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY);
        var proj = Matrix4x4.CreateOrthographic(10f * 16f / 9f, 10f, 0.1f, 100f);
        var frustum = Frustum.From(view * proj);
        var at = Matrix4x4.CreateTranslation(x, y, 0);
        Assert.Equal(seen, RaylibRenderer.Seen(frustum, at, -1f, -1f, 1f, 1f));
    }
}
