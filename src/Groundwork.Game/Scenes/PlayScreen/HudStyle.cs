using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>
/// The look of the play HUD: one sprite sheet drawn in code, the colour scheme, and the few ways a
/// panel, a label or a key badge is put on the overlay, so every screen reads the same.
/// </summary>
public sealed class HudStyle
{
    public static readonly Color Ink = new(0.08f, 0.09f, 0.11f, 0.78f);
    public static readonly Color InkSolid = new(0.1f, 0.11f, 0.13f, 0.94f);
    public static readonly Color Amber = new(1f, 0.72f, 0.12f);
    public static readonly Color Go = new(0.22f, 0.72f, 0.32f);
    public static readonly Color Stop = new(0.86f, 0.24f, 0.2f);
    public static readonly Color Steel = new(0.32f, 0.36f, 0.42f);
    public static readonly Color Sky = new(0.2f, 0.55f, 0.9f);
    public static readonly Color Text = new(0.97f, 0.97f, 0.95f);
    public static readonly Color Muted = new(0.75f, 0.77f, 0.8f);

    /// <summary>This HUD's sheet: the painted sprites (shared) and what the HUD adds itself (its minimap).</summary>
    public SpriteCollection Sprites { get; } = new("hud");

    // Painting the sheet costs more than building the rest of the HUD: it is done once per process
    // (on a worker thread from Prepare on) and every HUD takes the same textures; nothing paints on them after.
    static readonly Lazy<SpriteCollection> Painted = new(Paint);

    /// <summary>Start painting the sheet on a worker thread; returns at once.</summary>
    public static void Prepare() => Task.Run(() => Painted.Value);

    public HudStyle()
    {
        foreach (var s in Painted.Value.Sprites) Sprites.Add(s.Name, s.Texture, s.Region);
    }

    // The one-colour shapes of the sheet: name, shape, pixels.
    static readonly (string Name, SpriteShape Shape, int Width, int Height)[] Shapes =
    {
        ("panel", SpriteShape.RoundedRect, 256, 160), ("pill", SpriteShape.RoundedRect, 256, 72), ("tile", SpriteShape.RoundedRect, 128, 128),
        ("circle", SpriteShape.Circle, 128, 128), ("ring", SpriteShape.Ring, 128, 128), ("pause", SpriteShape.Pause, 128, 128),
        ("play", SpriteShape.Play, 128, 128), ("left", SpriteShape.ArrowLeft, 128, 128), ("right", SpriteShape.ArrowRight, 128, 128),
        ("up", SpriteShape.ArrowUp, 128, 128), ("down", SpriteShape.ArrowDown, 128, 128), ("check", SpriteShape.Check, 128, 128),
        ("cross", SpriteShape.Cross, 128, 128), ("plus", SpriteShape.Plus, 128, 128), ("minus", SpriteShape.Minus, 128, 128),
    };

    static SpriteCollection Paint()
    {
        var sheet = new SpriteCollection("hud");
        foreach (var (name, shape, w, h) in Shapes) sheet.AddShape(name, shape, Color.White, w, h);
        // Cards get their own sheets so their corners stay small at full-screen size.
        sheet.AddPainted("card", 630, 370, p => p.Clear(Color.Clear).FillRoundedRect(2, 2, 626, 366, 34, Color.White));
        sheet.AddPainted("cardTall", 380, 400, p => p.Clear(Color.Clear).FillRoundedRect(2, 2, 376, 396, 30, Color.White));
        sheet.AddPainted("pedal", 96, 128, PaintPedal);
        sheet.AddPainted("tipper", 128, 128, PaintTipper);
        sheet.AddPainted("replay", 128, 128, PaintReplay);
        sheet.AddPainted("home", 128, 128, PaintHome);
        sheet.AddPainted("clock", 128, 128, PaintClock);
        sheet.AddPainted("hook", 128, 128, PaintHook);
        sheet.AddPainted("task", 128, 128, PaintTask);
        return sheet;
    }

    /// <summary>A rounded plate with a tint, drawn behind what shares its parent.</summary>
    public OverlaySprite Plate(string name, Transform parent, Vector3 at, Vector2 size, Color color, string sprite = "panel", int order = 0)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var s = go.AddComponent<OverlaySprite>().Show(Sprites, sprite, size);
        s.Color = color;
        s.SortingOrder = order;
        return s;
    }

    /// <summary>A centred label with a soft drop shadow so it reads over the 3D view.</summary>
    public TextMesh Label(string name, Transform parent, string text, Vector3 at, float height, Color? color = null, int order = 5)
    {
        var shadow = TextMesh.Create(name + "Shadow", text, height, new Color(0f, 0f, 0f, 0.55f), parent);
        shadow.Transform.LocalPosition = at + new Vector3(height * 0.06f, -height * 0.06f, 0.01f);
        shadow.SortingOrder = order - 1;
        var t = TextMesh.Create(name, text, height, color ?? Text, parent);
        t.Transform.LocalPosition = at;
        t.SortingOrder = order;
        return t;
    }

    /// <summary>The small key badge in a button's corner ("W", "Space", "Esc"): its plate and its text.</summary>
    public (OverlaySprite Plate, TextMesh Label) KeyBadge(Transform button, string key, Vector2 buttonSize)
    {
        var plate = Plate("Key", button, Vector3.Zero, Vector2.One, new Color(0.96f, 0.96f, 0.92f, 0.95f), "pill", 8);
        var t = TextMesh.Create("KeyLabel", key, 0.2f, new Color(0.1f, 0.1f, 0.12f), button);
        t.SortingOrder = 9;
        FitKeyBadge(plate, t, key, buttonSize);
        return (plate, t);
    }

    /// <summary>Size and place a key badge for its words (again when the key is moved).</summary>
    public static void FitKeyBadge(OverlaySprite plate, TextMesh label, string key, Vector2 buttonSize)
    {
        float w = MathF.Max(0.34f, 0.17f * key.Length + 0.16f);
        var at = new Vector3(buttonSize.X / 2 - w / 2 + 0.02f, -buttonSize.Y / 2 + 0.14f, -0.02f);
        // A long key name ("Space", "L Shift") on a round button would cover its caption: it hangs
        // off the top-right corner instead, where the round plate leaves room.
        bool round = buttonSize.X <= buttonSize.Y * 1.8f && buttonSize.X < 2.2f;
        if (round && w > buttonSize.X * 0.5f) at = new Vector3(buttonSize.X / 2 + w / 2 - 0.3f, buttonSize.Y / 2 - 0.02f, -0.02f);
        plate.Size = new Vector2(w, 0.3f);
        plate.Transform.LocalPosition = at;
        label.Transform.LocalPosition = at + new Vector3(0, 0, -0.01f);
    }

    static void PaintPedal(TexturePainter p)
    {
        p.Clear(Color.Clear);
        p.FillRoundedRect(14, 6, 68, 116, 16, Color.White);
        for (int i = 0; i < 5; i++) p.FillRoundedRect(26, 20 + i * 20, 44, 8, 4, new Color(0.55f, 0.55f, 0.55f));
    }

    static void PaintTipper(TexturePainter p)
    {
        p.Clear(Color.Clear);
        p.FillPolygon(Color.White, new Vector2(14, 52), new Vector2(86, 20), new Vector2(100, 56), new Vector2(30, 78));
        p.FillRoundedRect(10, 78, 108, 18, 6, Color.White);
        p.FillCircle(32, 104, 13, Color.White);
        p.FillCircle(96, 104, 13, Color.White);
    }

    /// <summary>An arc of line pieces from angle a0 to a1 (degrees, 0 = right, clockwise on screen).</summary>
    static void Arc(TexturePainter p, Vector2 c, float r, float a0, float a1, float thickness)
    {
        const int steps = 24;
        for (int i = 0; i < steps; i++)
        {
            float t0 = (a0 + (a1 - a0) * i / steps) * MathF.PI / 180f, t1 = (a0 + (a1 - a0) * (i + 1) / steps) * MathF.PI / 180f;
            p.Line(c + r * new Vector2(MathF.Cos(t0), MathF.Sin(t0)), c + r * new Vector2(MathF.Cos(t1), MathF.Sin(t1)), thickness, Color.White);
        }
    }

    static void PaintReplay(TexturePainter p)
    {
        p.Clear(Color.Clear);
        Arc(p, new Vector2(64, 66), 40, -60, 230, 13);
        p.FillPolygon(Color.White, new Vector2(70, 2), new Vector2(104, 26), new Vector2(66, 46));
    }

    static void PaintHome(TexturePainter p)
    {
        p.Clear(Color.Clear);
        p.FillPolygon(Color.White, new Vector2(64, 10), new Vector2(120, 62), new Vector2(8, 62));
        p.FillRect(24, 58, 32, 58, Color.White);
        p.FillRect(72, 58, 32, 58, Color.White);
        p.FillRect(24, 58, 80, 18, Color.White);
    }

    static void PaintClock(TexturePainter p)
    {
        p.Clear(Color.Clear);
        p.Ring(64, 64, 52, 12, Color.White);
        p.Line(new Vector2(64, 64), new Vector2(64, 30), 10, Color.White);
        p.Line(new Vector2(64, 64), new Vector2(88, 76), 10, Color.White);
    }

    /// <summary>A sheet with lines of writing: the task card.</summary>
    static void PaintTask(TexturePainter p)
    {
        p.Clear(Color.Clear);
        var corners = new[] { new Vector2(26, 12), new Vector2(102, 12), new Vector2(102, 116), new Vector2(26, 116) };
        for (int i = 0; i < 4; i++) p.Line(corners[i], corners[(i + 1) % 4], 10, Color.White);
        for (int i = 0; i < 3; i++) p.Line(new Vector2(44, 42 + i * 24), new Vector2(84, 42 + i * 24), 9, Color.White);
    }

    static void PaintHook(TexturePainter p)
    {
        p.Clear(Color.Clear);
        p.Line(new Vector2(64, 6), new Vector2(64, 70), 11, Color.White);
        Arc(p, new Vector2(86, 80), 22, 180, -60, 11);
    }
}
