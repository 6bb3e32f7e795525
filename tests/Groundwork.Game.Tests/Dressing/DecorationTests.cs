/*
 * Tests how decorations are offered one after another and dragged into place, with mouse or touch
 * input fed to the engine's InputState and frames stepped through Host. Decoration gives numbered
 * objects their Drag and keeps its count in GameManager; Drag then moves a held item along a
 * vertical line. The helpers turn world points into pixels, so a test can press where an object is
 * seen. Items are created before the first step, because the first object has already been offered
 * when that step ends.
 */
using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Dressing;

public class DecorationTests : GameFixture
{
    InputState In => InputState.Of(Engine);

    static Camera MainCamera(bool orthographic, Vector3 position)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = position;
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 5f;
        return cam;
    }

    static GameObject Item(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = Drag.RestSize;
        return go;
    }

    /// <summary>
    /// Projects a world point through the camera and drops the depth, leaving the pixel where that
    /// point is seen. Deriving pixels this way keeps the tests independent of the screen size and
    /// the camera's place.
    /// </summary>
    Vector2 Pixel(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world, Screen.Width, Screen.Height);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Two frames are stepped after the press, the move and the release, so that scripts see three
    /// separate events and not one merged change within a frame.
    /// </summary>
    void DragMouse(Vector2 from, Vector2 to)
    {
        In.PressMouse(from);
        Host.Step(2);
        In.MoveMouse(to);
        Host.Step(2);
        In.ReleaseMouse(to);
        Host.Step(2);
    }

    [Fact]
    public void Each_call_offers_the_next_object_and_the_fifth_marks_the_level_complete()
    {
        var items = Enumerable.Range(1, 5).Select(i => Item("Object" + i, new Vector3(i, 0, 0))).ToArray();
        var deco = new GameObject("Decoration").AddComponent<Decoration>();
        // The stale 9 proves that starting a Decoration resets the count: it must read 1 after the
        // first frame.
        GameManager.Instance.DecoCount = 9;
        Host.Step();
        // One digit per item, 1 only if it has both Drag and ScaleBtnEffect, so the string also
        // shows that items are offered in order.
        string Offered() => string.Join("", items.Select(o => o.GetComponent<Drag>() != null && o.GetComponent<ScaleBtnEffect>() != null ? "1" : "0"));
        Assert.Equal(1, GameManager.Instance.DecoCount);
        Assert.Equal("10000", Offered());
        for (int call = 1; call <= 4; call++) deco.NextObject();
        Assert.Equal("11111", Offered());
        Assert.False(GameManager.Instance.levelComplete);
        // Four calls took the count from 1 to 5 and used up the objects. This one finds no sixth
        // object, so the count goes to 6 and the level completes.
        deco.NextObject();
        Assert.True(GameManager.Instance.levelComplete);
        Assert.Equal(6, GameManager.Instance.DecoCount);
        Host.Step();
        Assert.Single(items[0].GetComponents<Drag>());   // earlier objects keep their one pair
    }

    [Fact]
    public void A_missing_object_is_skipped_without_harm()
    {
        Item("Object1", Vector3.Zero);
        var third = Item("Object3", Vector3.Zero);
        // Object2 is absent and Object3 is present but inactive. Both calls still raise the count,
        // 1 to 2 to 3, and the inactive object gets no Drag.
        third.SetActive(false);
        var deco = new GameObject("Decoration").AddComponent<Decoration>();
        Host.Step();
        deco.NextObject();
        deco.NextObject();
        Assert.Equal(3, GameManager.Instance.DecoCount);
        Assert.Null(third.GetComponent<Drag>());
    }

    /// <summary>
    /// The item starts at y 1. Half a unit up gives 1.5; 5 up would give 6 and is held at 2.82; 5
    /// down would give -4 and is held at 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f)]
    [InlineData(5f, 2.82f)]      // stops at the top
    [InlineData(-5f, 0.1f)]      // and at the bottom
    public void A_drag_runs_on_the_line_x_0_z_0_between_0_1_and_2_82(float unitsUp, float expectedY)
    {
        var cam = MainCamera(orthographic: true, new Vector3(0, 1.5f, -10));
        var go = Item("Object1", new Vector3(2, 1, 3));
        go.AddComponent<Drag>();
        Host.Step();
        // The item is grabbed at x 2, z 3, yet it must end at x 0, z 0, since a drag puts it on
        // the fixed line.
        var grab = Pixel(cam, new Vector3(2, 1, 3));
        var box = go.GetComponent<BoxCollider>()!;
        In.PressMouse(grab);
        Host.Step(2);
        Assert.Equal(1.2f, box.Size.Z);                        // thick while held
        In.MoveMouse(Pixel(cam, new Vector3(2, 1 + unitsUp, 3)));
        Host.Step(2);
        var at = go.Transform.Position;
        Assert.Equal((0f, 0f), (at.X, at.Z));
        Assert.Equal(expectedY, at.Y, 4);
        In.ReleaseMouse();
        Host.Step(2);
        Assert.Equal(0.2f, box.Size.Z);
        Assert.False(go.GetComponent<Drag>()!.IsHeld);
    }

    [Fact]
    public void The_drag_follows_the_finger_through_a_perspective_camera_too()
    {
        var cam = MainCamera(orthographic: false, new Vector3(0, 1, -10));
        var go = Item("Object1", new Vector3(0, 1, 0));
        go.AddComponent<Drag>();
        Host.Step();
        // The touch runs from world y 1 to y 2 in the plane z = 0, so the item must reach y 2
        // despite the perspective. Finger id 3 shows that the drag does not depend on id 0.
        In.BeginTouch(3, Pixel(cam, new Vector3(0, 1, 0)));
        Host.Step(2);
        In.MoveTouch(3, Pixel(cam, new Vector3(0, 2, 0)));
        Host.Step(2);
        Assert.Equal(2f, go.Transform.Position.Y, 2);
        In.EndTouch(3);
        Host.Step(2);
        Assert.False(go.GetComponent<Drag>()!.IsHeld);
    }

    [Fact]
    public void Lifting_all_five_decorations_to_their_slots_completes_the_park_gate()
    {
        var root = DecorationStage.Build(completeLevel: false);
        var cam = root.Transform.Find(DecorationStage.CameraName)!.GetComponent<Camera>()!;
        Host.Step(2);
        var gm = GameManager.Instance;

        // A release away from the slot changes nothing.
        var first = DecorationStage.Items[0];
        var wait = DecorationStage.WaitingPlace;
        // This release ends 0.6 below the slot, too far off to settle, so the count stays at 1.
        DragMouse(Pixel(cam, wait with { X = first.SideOffset }), Pixel(cam, new Vector3(first.SideOffset, first.SlotHeight - 0.6f, wait.Z)));
        Assert.Equal(1, gm.DecoCount);

        for (int i = 0; i < DecorationStage.Items.Length; i++)
        {
            var item = DecorationStage.Items[i];
            var go = GameObject.Find(item.Name)!;
            // Read from the live transform, so the loop does not depend on where the failed drag
            // left the first item.
            var start = go.Transform.Position;
            var press = Pixel(cam, start with { X = item.SideOffset });
            var depthZ = start.Z;
            DragMouse(press, Pixel(cam, new Vector3(item.SideOffset, item.SlotHeight + 0.1f, depthZ)));
            Assert.Equal(new Vector3(0, item.SlotHeight, 0), go.Transform.Position);   // settled into its slot
            // The count begins at 1 and rises once per settled item: 2 after the first (i = 0), 6
            // after the fifth, which completes the level.
            Assert.Equal(i + 2, gm.DecoCount);
        }
        Assert.True(gm.levelComplete);
    }
}
