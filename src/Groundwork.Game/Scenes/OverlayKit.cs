using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes;

/// <summary>The small vocabulary the front-end builders draw their overlays with: panels, labels, hold buttons.</summary>
public sealed class OverlayKit
{
    public OverlayKit(SpriteCollection sprites) { Sprites = sprites; }

    public SpriteCollection Sprites { get; }

    /// <summary>The shapes every front-end screen uses.</summary>
    public static OverlayKit WithStandardSprites()
    {
        var s = new SpriteCollection("frontend");
        // Shapes are painted white because Sprite gives each use its own colour, so one texture
        // serves buttons of different colours. "panel" is twice as wide as high and "tile" is
        // square, which keeps rounded corners from stretching when the drawn size has similar
        // proportions.
        s.AddShape("panel", SpriteShape.RoundedRect, Color.White, 256, 128);
        s.AddShape("tile", SpriteShape.RoundedRect, Color.White, 128, 128);
        s.AddShape("rect", SpriteShape.Rect, Color.White, 16, 16);
        s.AddShape("circle", SpriteShape.Circle, Color.White);
        s.AddShape("ring", SpriteShape.Ring, Color.White);
        s.AddShape("lock", SpriteShape.Lock, Color.White);
        s.AddShape("play", SpriteShape.Play, Color.White);
        s.AddShape("arrowLeft", SpriteShape.ArrowLeft, Color.White);
        s.AddShape("arrowRight", SpriteShape.ArrowRight, Color.White);
        s.AddShape("check", SpriteShape.Check, Color.White);
        s.AddShape("cross", SpriteShape.Cross, Color.White);
        return new OverlayKit(s);
    }

    public OverlaySprite Sprite(string name, Transform parent, string sprite, Vector3 at, Vector2 size, Color color, int order = 0)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        // The name must be one registered in Sprites, such as "tile" or "lock", since the sprite
        // is looked up by that string.
        var s = go.AddComponent<OverlaySprite>().Show(Sprites, sprite, size);
        s.Color = color;
        s.SortingOrder = order;
        return s;
    }

    public TextMesh Text(string name, Transform parent, string text, Vector3 at, float lineHeight, Color color, int order = 0)
    {
        var t = TextMesh.Create(name, text, lineHeight, color, parent);
        t.Transform.LocalPosition = at;
        t.SortingOrder = order;
        return t;
    }

    /// <summary>A hold button that sends <paramref name="message"/> to <paramref name="target"/> when the finger lifts on it.</summary>
    public HudButton Button(string name, Transform parent, string sprite, Vector3 at, Vector2 size, Color color,
        GameObject target, string message, string label = "", int number = 0, int order = 2, float labelHeight = 0.32f)
    {
        var s = Sprite(name, parent, sprite, at, size, color, order);
        var b = s.GameObject.AddComponent<HudButton>();
        b.targetObject = target;
        // Only the release message is set, so a press by itself sends nothing to the target.
        b.TouchUp = message;
        b.ObjectNumber = number;
        b.targetScale = 0.92f;
        b.scaleTime = 0.06f;
        b.buttonPressedSound = ClipSynth.Get("click");
        // An empty label creates no text object, which suits icon-only buttons. With the default
        // order of 2 the label is drawn at 3.
        if (label.Length > 0)
        {
            // Labels sit a little in front of their button and draw above it.
            var text = Text(name + "Label", s.Transform, label, new Vector3(0, 0, -0.05f), labelHeight, Color.White, order + 1);
            text.GameObject.Name = name + "Label";
        }
        return b;
    }

    /// <summary>
    /// The screen's note (see <see cref="Frontend.ScreenNote"/>): a plate of <paramref name="size"/> with
    /// two lines of text at <paramref name="at"/>, drawn in front of everything else on the overlay; it
    /// hides <paramref name="hides"/> while a note is up.
    /// </summary>
    public Frontend.ScreenNote Note(Transform parent, Vector3 at, Vector2 size, GameObject? hides)
    {
        var go = new GameObject(Frontend.ScreenNote.ObjectName, parent);
        go.Transform.LocalPosition = at;
        Sprite("NotePlate", go.Transform, "panel", Vector3.Zero, size, new Color(0.08f, 0.08f, 0.1f, 0.92f), 70);
        var note = go.AddComponent<Frontend.ScreenNote>();
        note.text = Text("NoteText", go.Transform, "", new Vector3(0, 0, -0.01f), 0.22f, new Color(1f, 0.86f, 0.35f), 71);
        note.hides = hides;
        return note;
    }

    /// <summary>A dim full-screen sheet with a collider, which keeps presses from the buttons behind it.</summary>
    public GameObject Blocker(string name, Transform parent, float z, Color color, int order)
    {
        var s = Sprite(name, parent, "rect", new Vector3(0, 0, z), new Vector2(40, 24), color, order);
        // The collider has the same 40 by 24 face as the sprite, so the area that stops presses is
        // the area that looks dimmed. Change both sizes together.
        s.GameObject.AddComponent<Groundwork.Platform.Physics.BoxCollider>().Size = new Vector3(40, 24, 0.05f);
        return s.GameObject;
    }
}
