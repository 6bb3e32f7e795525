using System.Numerics;
using System.Text;
using Groundwork.Game.Level;
using Groundwork.Game.Scenes.PlayScreen;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Objectives;

/// <summary>
/// The park job's card on the HUD, at the top under the objective line (the corners hold the
/// minimap, the machine's badge, the task button and the first-time hints, the edges the pointer's
/// arrows): on offer, what the job is and how to take it;
/// under way, what to do next, how far along it is and the keys that do it (the player's own
/// bindings); done, what was done. It shows while the run is live, the task screen is away and no
/// checkpoint's hold bar is up. The park jobs (<see cref="ParkTask"/>) tell it what to say; it builds
/// itself under "HudCamera" on its first frame.
/// </summary>
public sealed class ParkTaskCard : Behaviour
{
    public const string RootName = "ParkJobCard";

    /// <summary>The card's width, and where its top stands below the screen's top edge (under the objective line).</summary>
    public const float Width = 7.6f, BelowTop = 0.98f;

    /// <summary>Letters a line holds at the body's and the keys' sizes.</summary>
    public const int LineLetters = 66, KeyLetters = 72;

    const float TitleHeight = 0.28f, BodyHeight = 0.22f, KeysHeight = 0.2f, Pad = 0.22f, BodyTop = -0.7f;

    GameObject? _root;
    OverlaySprite? _plate;
    TextMesh? _badge, _title, _line, _keys;
    readonly TextMesh?[] _shadows = new TextMesh?[3];
    Transform? _taskScreen, _holdBar;
    ParkTask? _owner;
    string _titleText = "", _lineText = "", _keysText = "";
    bool _done;

    /// <summary>The job the card speaks for now (null: none, the card is away).</summary>
    public ParkTask? Owner => _owner;

    /// <summary>The card's texts now (unwrapped): title, line, keys.</summary>
    public (string Title, string Line, string Keys) Texts => (_titleText, _lineText, _keysText);

    /// <summary>The card says its job is done.</summary>
    public bool ShowsDone => _done;

    /// <summary>The card is on the screen.</summary>
    public bool Showing => _root != null && _root.ActiveSelf;

    /// <summary>The plate's size as laid out for the texts now.</summary>
    public Vector2 PlateSize => _plate?.Size ?? Vector2.Zero;

    /// <summary>The card of the scene (one, on the park jobs' group).</summary>
    public static ParkTaskCard? Find() => GameObject.Find(Scenes.World.ParkTaskSites.GroupName)?.GetComponent<ParkTaskCard>();

    /// <summary>Speak for <paramref name="owner"/>: its title, the line of what to do, the keys (may be empty).</summary>
    public void Show(ParkTask owner, string title, string line, string keys, bool done = false)
    {
        _owner = owner;
        if (title == _titleText && line == _lineText && keys == _keysText && done == _done) return;
        (_titleText, _lineText, _keysText, _done) = (title, line, keys, done);
        Apply();
    }

    /// <summary>Take the card away if <paramref name="owner"/> has it.</summary>
    public void Hide(ParkTask owner)
    {
        if (_owner != owner) return;
        _owner = null;
    }

    protected override void Update()
    {
        if (_root == null) Build();
        if (_root == null) return;
        var p = play.playScript;
        _taskScreen ??= GameObject.Find("level_task_screen")?.Transform;
        _holdBar ??= GameObject.Find("HudCamera")?.Transform.Find("CheckpointBar");
        bool briefing = _taskScreen != null && _taskScreen.LocalPosition.Y < 1f && _taskScreen.GameObject.ActiveInHierarchy;
        // Parking in the level's own ring: its bar and the parking gauge are what matter then.
        bool parking = _holdBar != null && _holdBar.GameObject.ActiveInHierarchy;
        bool on = _owner != null && p != null && p.levelStarted && GameManager.Instance.IsLive && !briefing && !parking;
        if (_root.ActiveSelf != on) _root.SetActive(on);
    }

    void Build()
    {
        var hud = GameObject.Find("HudCamera");
        if (hud == null) return;
        var style = new HudStyle();
        _root = new GameObject(RootName, hud.Transform);
        _root.Transform.LocalPosition = new Vector3(0f, 0f, 2.6f);
        var anchor = _root.AddComponent<ScreenAnchor>();
        anchor.Vertical = 1f;
        anchor.Offset = new Vector2(0f, -BelowTop);
        var t = _root.Transform;
        // The root is the card's top edge: the plate hangs from it and grows with the text.
        _plate = style.Plate("Plate", t, new Vector3(0f, 0f, 0.05f), new Vector2(Width, 1f), HudStyle.Ink, "panel", 3);
        _plate.Pivot = new Vector2(0.5f, 1f);
        float left = -Width / 2 + Pad;
        style.Plate("Badge", t, new Vector3(left + 0.8f, -0.36f, 0.04f), new Vector2(1.6f, 0.4f), HudStyle.Amber, "pill", 4);
        _badge = TextMesh.Create("BadgeText", "PARK JOB", 0.21f, new Color(0.12f, 0.1f, 0.05f), t);
        _badge.Transform.LocalPosition = new Vector3(left + 0.8f, -0.36f, 0.03f);
        _badge.SortingOrder = 6;
        _title = Text(style, t, "Title", new Vector3(left + 1.8f, -0.36f, 0f), TitleHeight, HudStyle.Text, 0);
        _line = Text(style, t, "Line", new Vector3(left, BodyTop, 0f), BodyHeight, HudStyle.Text, 1);
        _keys = Text(style, t, "Keys", new Vector3(left, -1.6f, 0f), KeysHeight, HudStyle.Amber, 2);
        RenderLayers.SetRecursive(_root, RenderLayers.Overlay);
        _root.SetActive(false);
        Apply();
    }

    TextMesh Text(HudStyle style, Transform parent, string name, Vector3 at, float height, Color color, int shadow)
    {
        var label = style.Label(name, parent, "", at, height, color, 6);
        var back = parent.Find(name + "Shadow")!.GameObject.GetComponent<TextMesh>()!;
        foreach (var m in new[] { label, back })
        {
            m.Anchor = shadow == 0 ? TextAnchor.MiddleLeft : TextAnchor.UpperLeft;
            m.Alignment = TextAlignment.Left;
        }
        _shadows[shadow] = back;
        return label;
    }

    void Apply()
    {
        if (_title == null || _line == null || _keys == null || _badge == null || _plate == null) return;
        _badge.Text = _done ? "JOB DONE" : "PARK JOB";
        Set(_title, 0, _titleText);
        var (body, bodyLines) = Wrap(_lineText, LineLetters, " ");
        var (keys, keyLines) = Wrap(_keysText, KeyLetters, ParkTaskTexts.Sep);
        Set(_line, 1, body);
        Set(_keys, 2, keys);
        // The keys under the body, the plate down to the last line.
        float keysTop = BodyTop - bodyLines * BodyHeight * 1.25f - 0.06f;
        Place(_keys, 2, keysTop);
        float bottom = keysTop - keyLines * KeysHeight * 1.25f - Pad * 0.6f;
        _plate.Size = new Vector2(Width, -bottom);
    }

    void Place(TextMesh label, int shadow, float y)
    {
        label.Transform.LocalPosition = label.Transform.LocalPosition with { Y = y };
        if (_shadows[shadow] is { } s) s.Transform.LocalPosition = s.Transform.LocalPosition with { Y = y - label.LineHeight * 0.06f };
    }

    void Set(TextMesh label, int shadow, string text)
    {
        label.Text = text;
        if (_shadows[shadow] is { } s) s.Text = text;
    }

    /// <summary>
    /// Break a text into lines of at most <paramref name="letters"/>, between the pieces
    /// <paramref name="between"/> separates (a piece too long for a line is broken between its words);
    /// the lines and their count.
    /// </summary>
    public static (string Text, int Lines) Wrap(string text, int letters, string between)
    {
        if (text.Length == 0) return ("", 0);
        var words = new List<(string Word, string Before)>();
        foreach (var piece in text.Split(between))
        {
            var sub = piece.Length > letters && between != " " ? piece.Split(' ') : new[] { piece };
            for (int i = 0; i < sub.Length; i++) words.Add((sub[i], i == 0 ? between : " "));
        }
        var sb = new StringBuilder();
        int lines = 1, run = 0;
        foreach (var (word, before) in words)
        {
            if (run > 0 && run + before.Length + word.Length > letters)
            {
                sb.Append('\n');
                lines++;
                run = 0;
            }
            else if (run > 0)
            {
                sb.Append(before);
                run += before.Length;
            }
            sb.Append(word);
            run += word.Length;
        }
        return (sb.ToString(), lines);
    }

    /// <summary>"A/D" from two actions' keys as the player has them now.</summary>
    public static string Pair(KeyBindings keys, string first, string second) => keys.KeyLabel(first) + "/" + keys.KeyLabel(second);
}
