using System.Numerics;
using Groundwork.Platform.Input;

namespace Groundwork.Platform.UI;

/// <summary>
/// The canvases of one engine: taps on their buttons (before every Update, from the engine's input,
/// so headless runs click the same way as the window) and the list of what to draw.
/// </summary>
public sealed class UISystem : EngineSystem
{
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly List<Item> _items = new();
    readonly Dictionary<int, TapButton> _pressed = new();
    readonly List<int> _fingers = new();
    bool _dirty = true;

    readonly record struct Item(GameObject Obj, UIRectangle Rect, Canvas Canvas);

    /// <summary>The engine's UI system, added on first use.</summary>
    public static UISystem Of(Engine engine) => engine.System<UISystem>();

    /// <summary>After input is applied, before the other systems' pointer handling.</summary>
    public override int Order => -500;

    /// <summary>Enabled canvases on active objects, in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases { get { Sort(); return _sorted; } }

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        _dirty = true;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _dirty = true;
    }

    void Sort()
    {
        // Sort orders may change at any time; the list is tiny, so re-check it each use.
        if (!_dirty)
            for (int i = 1; i < _sorted.Count; i++)
                if (_sorted[i - 1].SortOrder > _sorted[i].SortOrder) { _dirty = true; break; }
        if (!_dirty) return;
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        // Stable: equal sort orders keep the order the canvases were enabled in.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        _dirty = false;
    }

    void Flatten()
    {
        _items.Clear();
        Sort();
        foreach (var c in _sorted)
            if (c.IsActiveAndEnabled) Walk(c.GameObject, c.Rectangle, c, root: true);
    }

    void Walk(GameObject obj, UIRectangle outer, Canvas canvas, bool root)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyPending) return;
        UIRectangle rect;
        if (root) rect = outer;
        else
        {
            if (obj.GetComponent<Canvas>() != null) return; // a nested canvas draws in its own turn
            rect = obj.GetComponent<UIRect>() is { } r ? r.Place(outer) : outer;
        }
        _items.Add(new Item(obj, rect, canvas));
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, rect, canvas, root: false);
    }

    // ---- drawing ----

    /// <summary>Fill <paramref name="into"/> with what to draw for a window of the given size, bottom first.</summary>
    public void Collect(int windowWidth, int windowHeight, List<UIDrawCommand> into)
    {
        into.Clear();
        Flatten();
        foreach (var item in _items)
        {
            var comps = item.Obj.Components;
            TapButton? button = null;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is TapButton { IsActiveAndEnabled: true } b) { button = b; break; }
            var tint = button?.StateColor ?? Vector4.One;
            var bounds = item.Canvas.ToWindow(item.Rect, windowWidth, windowHeight);
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case UIImage { IsActiveAndEnabled: true } img:
                    {
                        var color = img.Color * tint;
                        if (color.W <= 0f || img.FillAmount <= 0f) break;
                        var box = img.Image != null && img.PreserveAspect ? Fit(bounds, img.Image) : bounds;
                        box = box with { Width = box.Width * img.FillAmount };
                        into.Add(new UIDrawCommand(img.Image != null ? UIDrawKind.Image : UIDrawKind.Rectangle, box, color,
                            img.Image, img.FillAmount, null, 0f, TextAlignment.Center, item.Obj));
                        break;
                    }
                    case UIText { IsActiveAndEnabled: true } txt when !string.IsNullOrEmpty(txt.Text):
                    {
                        var (scale, _) = item.Canvas.Fit(windowWidth, windowHeight);
                        var color = txt.Color * (button != null && !button.Interactable ? new Vector4(1, 1, 1, tint.W) : Vector4.One);
                        if (color.W <= 0f) break;
                        into.Add(new UIDrawCommand(UIDrawKind.Text, bounds, color, null, 1f, txt.Text, txt.FontSize * scale, txt.Alignment, item.Obj));
                        break;
                    }
                }
            }
        }
    }

    static UIRectangle Fit(UIRectangle r, ImageData img)
    {
        float s = MathF.Min(r.Width / img.Width, r.Height / img.Height);
        float w = img.Width * s, h = img.Height * s;
        return new UIRectangle(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    // ---- pointers ----

    /// <summary>The interactable-or-not button a press at a window position lands on, or null (nothing there, or something that is not a button lies on top).</summary>
    public TapButton? ButtonAt(Vector2 windowPosition, int windowWidth, int windowHeight)
    {
        Flatten();
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var p = item.Canvas.FromWindow(windowPosition, windowWidth, windowHeight);
            if (!item.Rect.Contains(p) || !IsTarget(item.Obj)) continue;
            for (var t = item.Obj.Transform; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<TapButton>() is { IsActiveAndEnabled: true } b) return b;
                if (t.GameObject == item.Canvas.GameObject) break;
            }
            return null;
        }
        return null;
    }

    /// <summary>Something on a shown canvas catches pointers at this window position (3D pointer handling should then ignore the press).</summary>
    public bool IsOverUI(Vector2 windowPosition, int windowWidth, int windowHeight)
    {
        Flatten();
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Rect.Contains(item.Canvas.FromWindow(windowPosition, windowWidth, windowHeight)) && IsTarget(item.Obj)) return true;
        }
        return false;
    }

    /// <summary>A UI button holds this finger (−1 the mouse) since it pressed it.</summary>
    public bool IsCaptured(int fingerId) => _pressed.ContainsKey(fingerId);

    static bool IsTarget(GameObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is TapButton { IsActiveAndEnabled: true }) return true;
            if (c is UIGraphic { IsActiveAndEnabled: true, RaycastTarget: true }) return true;
        }
        return false;
    }

    public override void BeforeUpdate()
    {
        var input = InputState.Of(Engine);
        int w = input.ScreenWidth, h = input.ScreenHeight;
        if (input.GetMouseButtonDown(0)) Down(Platform.Input.Input.MouseFingerId, input.MousePosition, w, h);
        var touches = input.Touches;
        int touchCount = input.MultiTouchEnabled ? touches.Count : Math.Min(1, touches.Count);
        for (int i = 0; i < touchCount; i++)
            if (touches[i].Phase == TouchPhase.Began) Down(touches[i].FingerId, touches[i].Position, w, h);

        if (input.GetMouseButtonUp(0)) Up(Platform.Input.Input.MouseFingerId, input.MousePosition, cancelled: false, w, h);
        for (int i = 0; i < touchCount; i++)
        {
            var t = touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) Up(t.FingerId, t.Position, t.Phase == TouchPhase.Canceled, w, h);
        }

        // Pressed look: on while a finger that pressed the button is over it.
        foreach (var b in _pressed.Values) b.IsPressed = false;
        _fingers.Clear();
        foreach (var (finger, b) in _pressed)
        {
            if (!b.IsActiveAndEnabled) { _fingers.Add(finger); continue; }
            Vector2? at = finger == Platform.Input.Input.MouseFingerId ? input.MousePosition : FingerPosition(touches, finger);
            if (at is { } pos && Inside(b, pos, w, h)) b.IsPressed = true;
        }
        foreach (var f in _fingers) _pressed.Remove(f);
    }

    static Vector2? FingerPosition(IReadOnlyList<Touch> touches, int finger)
    {
        for (int i = 0; i < touches.Count; i++) if (touches[i].FingerId == finger) return touches[i].Position;
        return null;
    }

    void Down(int finger, Vector2 pos, int w, int h)
    {
        var b = ButtonAt(pos, w, h);
        if (b is { Interactable: true }) _pressed[finger] = b;
    }

    void Up(int finger, Vector2 pos, bool cancelled, int w, int h)
    {
        if (!_pressed.Remove(finger, out var b)) return;
        b.IsPressed = false;
        if (cancelled || !b.IsActiveAndEnabled || !b.Interactable) return;
        if (UILayout.CanvasOf(b.GameObject) is not { IsActiveAndEnabled: true }) return;
        if (!Inside(b, pos, w, h)) return;
        b.Click();
    }

    static bool Inside(TapButton b, Vector2 windowPos, int w, int h)
    {
        var canvas = UILayout.CanvasOf(b.GameObject);
        if (canvas == null) return false;
        return UILayout.RectangleOf(b.GameObject).Contains(canvas.FromWindow(windowPos, w, h));
    }

    public override void SceneUnloading(Scene scene) => _pressed.Clear();
}
