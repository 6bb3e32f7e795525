/*
 * Checks the transform hierarchy: Euler angles, world poses composed from parents, reparenting,
 * and active state passed down. Tests set local or world values on small trees of objects and read
 * the other kind back, comparing through Near because the sums are in floating point. Several of
 * them read a value before a move on purpose, so that a cached pose left stale would be caught.
 */
using System.Numerics;
using Groundwork.Platform;

namespace Groundwork.Platform.Tests.Core;

public class TransformTests : EngineFixture
{
    /// <summary>
    /// Compares by straight distance, so angles are not wrapped: 359.99 against 0 counts as far
    /// apart. Angle checks pass a wider tolerance of 0.01.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Angles come back wrapped by whole turns: −90 reads as 270, −30 as 330, and 720 or −1080 as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 90, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(30, 0, 0, 30, 0, 0)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(0, 0, 45, 0, 0, 45)]
    [InlineData(10, 200, 30, 10, 200, 30)]
    [InlineData(0, 720, 0, 0, 0, 0)]
    [InlineData(0, -1080, 0, 0, 0, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var go = new GameObject("e");
        go.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var e = go.Transform.LocalEulerAngles;
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        Assert.InRange(e.Z, 0f, 360f);
        Near(new Vector3(ex, ey, ez), e, 0.01f);
    }

    [Fact]
    public void Turning_about_the_vertical_brings_forward_towards_right()
    {
        // +Z forward, +X right: a quarter turn about +Y faces +X; −90 faces −X.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0, 90, 0)));
        Near(-Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0, -90, 0)));
        // Pitch positive tips forward down.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(90, 0, 0)));
    }

    [Fact]
    public void World_pose_composes_parent_scale_rotation_and_position()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled by 2 to (0, 0, 2), turned 90° about Y to (2, 0, 0), then
        // moved by the parent's (10, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 90, 0), child.Transform.EulerAngles, 0.01f);

        // Setting a world position works backwards: less the parent's position it is (0, 4, 0),
        // the turn about Y leaves that alone, and dividing by the scale of 2 gives (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        // Moving the parent moves the child (cached world matrices are refreshed).
        parent.Transform.Position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 4, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose_as_asked()
    {
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.EulerAngles = new Vector3(0, 180, 0);
        var item = new GameObject("item");
        item.Transform.Position = new Vector3(1, 2, 3);

        item.Transform.SetParent(a.Transform, keepWorldPose: true);
        Near(new Vector3(1, 2, 3), item.Transform.Position);
        // (1, 2, 3) less (5, 0, 0) is (−4, 2, 3); undoing the half turn flips X and Z, giving (4,
        // 2, −3).
        Near(new Vector3(4, 2, -3), item.Transform.LocalPosition);

        var b = new GameObject("b");
        b.Transform.Position = new Vector3(0, 10, 0);
        // Here the local pose stays as it is, so the object jumps in the world to (4, 2, −3) plus
        // (0, 10, 0).
        item.Transform.SetParent(b.Transform, keepWorldPose: false);
        Near(new Vector3(4, 2, -3), item.Transform.LocalPosition);
        Near(new Vector3(4, 12, -3), item.Transform.Position);

        // With no second argument the world pose is kept, and an object without a parent joins the
        // active scene's roots.
        item.Transform.SetParent(null);
        Near(new Vector3(4, 12, -3), item.Transform.Position);
        Assert.Contains(item, Engine.Scenes.ActiveScene.Roots);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_move_reaches_every_child_read_since_whatever_parents_it_had(bool keepWorldPose)
    {
        // Children read and children left unread since the last move, moved between parents: each one
        // read again after its parent or grandparent moves stands where the move took it.
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(0, 10, 0);
        var read = new GameObject("read", a.Transform);
        var unread = new GameObject("unread", a.Transform);
        var leaf = new GameObject("leaf", read.Transform);
        read.Transform.LocalPosition = unread.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Read only for its effect: it gets the world pose of leaf and its parents worked out
        // before the move. "unread" is left out, so both states go through the same moves.
        _ = leaf.Transform.Position;
        a.Transform.Position = new Vector3(5, 0, 0);
        Near(new Vector3(6, 0, 0), leaf.Transform.Position);

        read.Transform.SetParent(b.Transform, keepWorldPose);
        // With the world pose kept this is (6, −10, 0), otherwise (1, 0, 0); the checks below hold
        // for both because they add it to the parent's position.
        var local = read.Transform.LocalPosition;
        Near(new Vector3(0, 10, 0) + local, leaf.Transform.Position);
        // Moving the old parent must no longer carry "read" or its leaf along, while "unread"
        // still follows it.
        a.Transform.Position = Vector3.Zero;
        b.Transform.Position = new Vector3(0, 20, 0);
        Near(new Vector3(0, 20, 0) + local, leaf.Transform.Position);
        Near(new Vector3(1, 0, 0), unread.Transform.Position);

        unread.Transform.SetParent(b.Transform, keepWorldPose: false);
        b.Transform.Position = new Vector3(0, 30, 0);
        Near(new Vector3(1, 30, 0), unread.Transform.Position);
        Near(new Vector3(0, 30, 0) + local, leaf.Transform.Position);
        read.Transform.SetParent(null, keepWorldPose: true);
        b.Transform.Position = Vector3.Zero;
        // Once detached with its world pose kept, "read" stays at the height it had under b,
        // though b drops back to zero; "unread" is still b's child and goes down with it.
        Near(new Vector3(0, 30, 0) + local, leaf.Transform.Position);
        Near(new Vector3(1, 0, 0), unread.Transform.Position);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_deactivates_in_hierarchy()
    {
        var off = new GameObject("off");
        off.SetActive(false);
        var item = new GameObject("item");
        item.Transform.SetParent(off.Transform);
        // ActiveSelf is the object's own switch and is untouched by the parent; only
        // ActiveInHierarchy takes the parent into account.
        Assert.True(item.ActiveSelf);
        Assert.False(item.ActiveInHierarchy);
        Assert.Null(GameObject.Find("item"));
        // "item" is already a child of "off", so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => off.Transform.SetParent(item.Transform));
    }
}
