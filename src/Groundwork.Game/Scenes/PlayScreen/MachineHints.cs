using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;

namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>
/// The first time each kind of machine is handed to the player, a small card at the right edge names
/// its keys (from the live bindings). It takes no input: nothing under it is covered for a press, it
/// goes by itself after <see cref="ShowSeconds"/> of being in view, or at once by its close button.
/// It shows only while that machine's controls are in view, and once per machine for good (stored
/// under "MachineHints").
/// </summary>
public sealed class MachineHints : Behaviour
{
    /// <summary>The kinds of control a hint is given for; each has its bit in the stored key.</summary>
    public enum Kind { None = -1, Excavator, WreckingBallCrane, Dumper, Truck, TransportTruck, Helicopter, BreakerCrane, ExcavatorArm, Lifter }

    // Before the table that uses it: statics are made in the order they are written.
    static readonly string Drive = KeyLines.Stacked(KeyLines.Driving);

    /// <summary>Title and key template of each kind (index = kind).</summary>
    public static readonly (string Title, string Keys)[] Hints =
    {
        ("EXCAVATOR", Drive), ("WRECKING-BALL CRANE", Drive), ("DUMPER", Drive), ("TRUCK", Drive), ("TRANSPORT TRUCK", Drive),
        ("HELICOPTER", KeyLines.Stacked(KeyLines.Helicopter)),
        ("WRECKING CRANE", KeyLines.Stacked(KeyLines.Breaker)),
        ("EXCAVATOR ARM", KeyLines.Stacked(KeyLines.ArmCrane)),
        ("DUMPER LIFT", KeyLines.Stacked(KeyLines.Lifter)),
    };

    /// <summary>Seconds a hint stays in view (counted only while its controls are up).</summary>
    public const float ShowSeconds = 12f;

    public GameObject? card;
    public TextMesh? title, titleShadow;
    public LiveKeyText? keys;

    Kind _shown = Kind.None;
    float _left;
    Transform? _gas, _cranePanel, _wreckPanel, _lifter;

    /// <summary>The kind whose hint is up (or waiting behind a screen), None when none.</summary>
    public Kind Showing => _shown;

    protected override void Start()
    {
        var hud = Transform;
        _gas = hud.Find("ControllerButtons/Gas");
        _cranePanel = hud.Find("Crane Controlls");
        _wreckPanel = hud.Find("WreckCraneControlles");
        _lifter = hud.Find("LifterButton");
        card?.SetActive(false);
    }

    protected override void Update()
    {
        var kind = InView();
        if (_shown != Kind.None)
        {
            if (kind == _shown)
            {
                if (card is { ActiveSelf: false }) card.SetActive(true);
                _left -= Time.UnscaledDeltaTime;
                if (_left <= 0f) Close();
            }
            else if (kind == Kind.None) card?.SetActive(false);   // behind the pause screen or a card: it waits
            else Close();                                         // handed on: the next machine's may come
            return;
        }
        if (kind == Kind.None || Seen(kind)) return;
        Show(kind);
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        _shown = Kind.None;
        card?.SetActive(false);
    }

    static bool Seen(Kind kind) => (Settings.GetInt(StoredKeys.MachineHints) & (1 << (int)kind)) != 0;

    void Show(Kind kind)
    {
        Settings.SetInt(StoredKeys.MachineHints, Settings.GetInt(StoredKeys.MachineHints) | (1 << (int)kind));
        var (t, k) = Hints[(int)kind];
        if (title != null) title.Text = t;
        if (titleShadow != null) titleShadow.Text = t;
        keys?.SetTemplate(k);
        _shown = kind;
        _left = ShowSeconds;
        card?.SetActive(true);   // the keys fill in as the card shows
    }

    /// <summary>Which machine's controls the player has in view now (None under a screen or card).</summary>
    Kind InView()
    {
        var p = play.playScript;
        if (p == null || !p.levelStarted || !GameManager.Instance.IsLive) return Kind.None;
        if (p.heliUI is { ActiveInHierarchy: true }) return Kind.Helicopter;
        if (Up(_wreckPanel)) return Kind.BreakerCrane;
        if (Up(_cranePanel)) return Kind.ExcavatorArm;
        if (_lifter is { } l && l.GameObject.ActiveInHierarchy && l.LocalScale.X > 0.5f) return Kind.Lifter;
        if (_gas == null || _gas.LocalScale.X < 0.5f) return Kind.None;
        var m = p.mainPlayer;
        if (m == null) return Kind.None;
        if (m == p.crane) return Kind.Excavator;
        if (m == p.demolitionCrane) return Kind.WreckingBallCrane;
        if (m == p.dumper) return Kind.Dumper;
        if (m == p.truck) return Kind.Truck;
        if (m == p.modelTruck) return Kind.TransportTruck;
        return Kind.None;
    }

    // In view at its place (panels slide to local y 0 in view, 15 out).
    static bool Up(Transform? panel) => panel != null && panel.GameObject.ActiveInHierarchy && MathF.Abs(panel.LocalPosition.Y) < 0.5f;
}
