/*
 * Builds small UI trees on a canvas, lets UISystem.Collect flatten them into a list of draw
 * commands, and compares the order and window-pixel bounds of those commands with worked values.
 * One test also maps the bounds back through ButtonAt, so drawing and hit testing must agree on
 * the same scaling. Image decoding is checked on its own, without a canvas. Elements come from a
 * shared helper, and the draw list is reused from one Collect to the next.
 */
using System.Numerics;
using Groundwork.Platform.Input;
using Groundwork.Platform.UI;

namespace Groundwork.Platform.Tests.UI;

public class CanvasDrawTests : EngineFixture
{
    /// <summary>
    /// Each Collect replaces the contents: the later order checks find only the newest commands
    /// here.
    /// </summary>
    readonly List<UIDrawCommand> _draw = new();

    /// <summary>
    /// Position and size are in canvas units, relative to the anchor point on the parent.
    /// </summary>
    static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UIRect>().Set(anchor, pivot, pos, size);
        return go;
    }

    /// <summary>
    /// The scale is the smaller of w/1280 and h/720, and the leftover space is split evenly. For
    /// 1600×720 the scale is 1 and each bar is 160 wide, so x = 160 + 20 = 180; for 1280×1024, y =
    /// 152 + 10 = 162.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> Windows => new()
    {
        // window size → where the 100×50 top-left element at canvas (20, 10) lands
        { 1280, 720, 20, 10, 100, 50 },
        { 1920, 1080, 30, 15, 150, 75 },
        { 1600, 720, 180, 10, 100, 50 },   // wider: bars left and right
        { 1280, 1024, 20, 162, 100, 50 },  // taller: bars above and below
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_reference_canvas_is_scaled_and_letterboxed_to_the_window(int w, int h, float x, float y, float width, float height)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Element("box", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(20, 10), new Vector2(100, 50)).AddComponent<UIImage>();
        UISystem.Of(Engine).Collect(w, h, _draw);
        var b = Assert.Single(_draw).Bounds;
        Assert.Equal((x, y, width, height), (b.X, b.Y, b.Width, b.Height));

        // And a press there hits it.
        InputState.Of(Engine).SetScreenSize(w, h);
        // An image alone is not a button, so the hit test finds nothing until a TapButton is added
        // below.
        Assert.Null(UISystem.Of(Engine).ButtonAt(new Vector2(x + 1, y + 1), w, h));
        b = _draw[0].Bounds;
        _draw[0].Owner.AddComponent<TapButton>();
        Host.Step();
        Assert.NotNull(UISystem.Of(Engine).ButtonAt(new Vector2(b.X + 1, b.Y + 1), w, h));
        Assert.Null(UISystem.Of(Engine).ButtonAt(new Vector2(b.X - 1, b.Y - 1), w, h));
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_hide_with_their_flag_or_object()
    {
        var top = new GameObject("Top").AddComponent<Canvas>();
        top.SortOrder = 5;
        var bottom = new GameObject("Bottom").AddComponent<Canvas>();
        // Centred on the 1280×720 canvas: 640 - 200 = 440 and 360 - 100 = 260.
        var panel = Element("panel", bottom.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        panel.AddComponent<UIImage>().Color = new Vector4(1, 0, 0, 1);
        var label = Element("label", panel.Transform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 40));
        label.AddComponent<UIText>().Text = "Play";
        var bar = Element("bar", top.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 20));
        bar.AddComponent<UIImage>().FillAmount = 0.25f;
        // Inactive child of a visible bar; its absence from the list shows that the object's own
        // flag counts.
        var hiddenChild = Element("hidden", bar.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(5, 5));
        hiddenChild.AddComponent<UIImage>();
        hiddenChild.SetActive(false);

        var ui = UISystem.Of(Engine);
        ui.Collect(1280, 720, _draw);
        Assert.Equal(new[] { "panel", "label", "bar" }, _draw.Select(d => d.Owner.Name));
        Assert.Equal(new UIRectangle(440, 260, 400, 200), _draw[0].Bounds);
        Assert.Equal(new UIRectangle(730, 410, 100, 40), _draw[1].Bounds);   // bottom-right corner of the panel, inset 10
        Assert.Equal(50f, _draw[2].Bounds.Width);                             // a quarter filled

        bottom.Enabled = false;
        ui.Collect(1280, 720, _draw);
        Assert.Equal(new[] { "bar" }, _draw.Select(d => d.Owner.Name));
        bottom.Enabled = true;
        top.GameObject.SetActive(false);
        ui.Collect(1280, 720, _draw);
        Assert.Equal(new[] { "panel", "label" }, _draw.Select(d => d.Owner.Name));
    }

    [Fact]
    public void Downloaded_image_bytes_decode_and_junk_does_not()
    {
        // A 1×1 red PNG.
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGP4z8DwHwAFAAH/iZk9HQAAAABJRU5ErkJggg==");
        var img = ImageData.Decode(png);
        Assert.NotNull(img);
        Assert.Equal((1, 1), (img!.Width, img.Height));
        // One pixel with four channels, one byte each.
        Assert.Equal(4, img.Rgba.Length);
        Assert.Null(ImageData.Decode(new byte[] { 1, 2, 3, 4 }));
    }
}
