using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Scenes.PlayScreen;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Objectives;

/// <summary>
/// The park job's card at the top of the HUD: on offer, what the job is and how to take it; under
/// way, what to do next, how far along it is and the keys that do it (the player's own bindings);
/// done, what was done. It shows while the run is live, the task screen is away and no checkpoint's
/// hold bar is up (the objective line moves down under it). The park jobs
/// (<see cref="ParkTask"/>) tell it what to say; it builds itself under "HudCamera" on its first frame.
/// </summary>
public sealed class ParkTaskCard : Behaviour
{
    public const string RootName = "ParkJobCard";

    /// <summary>Where the card stands: its middle this far below the top edge (under the objective line).</summary>
    public const float BelowTop = 1.75f;

    /// <summary>The card's plate.</summary>
    public static readonly Vector2 Size = new(10.4f, 1.62f);

    GameObject? _root;
    TextMesh? _badge, _title, _line, _keys;
    readonly TextMesh?[] _shadows = new TextMesh?[3];
    Transform? _taskScreen, _holdBar;
    ParkTask? _owner;
    string _titleText = "", _lineText = "", _keysText = "";
    bool _done;

    /// <summary>The job the card speaks for now (null: none, the card is away).</summary>
    public ParkTask? Owner => _owner;

    /// <summary>The card's texts now: title, line, keys.</summary>
    public (string Title, string Line, string Keys) Texts => (_titleText, _lineText, _keysText);

    /// <summary>The card says its job is done.</summary>
    public bool ShowsDone => _done;

    /// <summary>The card is on the screen.</summary>
    public bool Showing => _root != null && _root.ActiveSelf;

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
        // Parking in the level's own ring: its bar and the objective line take the top of the screen.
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
        style.Plate("Plate", t, new Vector3(0f, 0f, 0.05f), Size, HudStyle.Ink, "pill", 3);
        style.Plate("Badge", t, new Vector3(-Size.X / 2 + 1.05f, 0.38f, 0.04f), new Vector2(1.7f, 0.46f), HudStyle.Amber, "pill", 4);
        _badge = TextMesh.Create("BadgeText", "PARK JOB", 0.24f, new Color(0.12f, 0.1f, 0.05f), t);
        _badge.Transform.LocalPosition = new Vector3(-Size.X / 2 + 1.05f, 0.38f, 0.03f);
        _badge.SortingOrder = 6;
        _title = Text(style, t, "Title", new Vector3(-Size.X / 2 + 2.1f, 0.38f, 0f), 0.32f, HudStyle.Text, 0);
        _line = Text(style, t, "Line", new Vector3(-Size.X / 2 + 0.4f, -0.08f, 0f), 0.26f, HudStyle.Text, 1);
        _keys = Text(style, t, "Keys", new Vector3(-Size.X / 2 + 0.4f, -0.46f, 0f), 0.23f, HudStyle.Amber, 2);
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
            m.Anchor = TextAnchor.MiddleLeft;
            m.Alignment = TextAlignment.Left;
        }
        _shadows[shadow] = back;
        return label;
    }

    void Apply()
    {
        if (_title == null || _line == null || _keys == null || _badge == null) return;
        _badge.Text = _done ? "JOB DONE" : "PARK JOB";
        Set(_title, 0, _titleText);
        Set(_line, 1, _lineText);
        Set(_keys, 2, _keysText);
    }

    void Set(TextMesh label, int shadow, string text)
    {
        label.Text = text;
        if (_shadows[shadow] is { } s) s.Text = text;
    }

    /// <summary>"A / D" from two actions' keys as the player has them now.</summary>
    public static string Pair(KeyBindings keys, string first, string second) => keys.KeyLabel(first) + "/" + keys.KeyLabel(second);
}
