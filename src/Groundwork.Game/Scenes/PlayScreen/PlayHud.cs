using Groundwork.Game.Machines;
using Groundwork.Game.Scenes.World.Machines;
using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Frontend;
using Groundwork.Game.Level;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.UI;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>
/// Builds the play HUD under "HudCamera" from <see cref="PlayHudTables"/>: the task screen with the
/// level stories, the driving buttons, the machine panels, the pause button and hint, the minimap, the
/// card screens and the loading and fade covers. Depth: controls at z 3, screens at 1.5, covers nearer.
/// </summary>
public sealed class PlayHud
{
    const float ControlsZ = 3f, HintZ = 2.8f, ScreensZ = 1.5f, TutorialZ = 1.2f, LoadingZ = 0.5f;

    /// <summary>
    /// Each HUD has its own style object, because BuildMinimap adds this HUD's map texture to the
    /// style's sprite collection.
    /// </summary>
    readonly HudStyle _style = new();
    readonly GameObject _play;
    GameObject _hudGo = null!;

    public Camera Camera { get; private set; } = null!;
    public GameObject HeliUI { get; private set; } = null!;
    public GameObject Map { get; private set; } = null!;
    public GameObject BrokerFill { get; private set; } = null!;
    public GameObject FadeImage { get; private set; } = null!;
    /// <summary>The checkpoint's hold bar and its clipped fill.</summary>
    public GameObject CheckpointBar { get; private set; } = null!;
    public GameObject CheckpointFill { get; private set; } = null!;
    public GameObject?[] Stories { get; } = new GameObject?[8];

    public PlayHud(GameObject play) { _play = play; }

    /// <summary>Hand the helicopter to its panel's sticks.</summary>
    public void BindHelicopter(GameObject helicopter) =>
        HeliUI.GetComponent<HeliStick>()!.heli = helicopter.GetComponent<Groundwork.Platform.Flight.HelicopterController>();

    /// <summary>
    /// Point the crane panels at their machines: the arm panel at the loading site's excavator (the
    /// only machine it works, in the loading phases), its loading bar at the site's load volume, and
    /// the grapple panel at the grapple crane.
    /// </summary>
    public void BindMachines(GameObject loadingSite, GameObject grapple)
    {
        // Panels are found by the exact object names given in the tables, odd spelling included.
        // Renaming one there without changing it here and in BuildPanel breaks the binding.
        var arm = _hudGo.Transform.Find("Crane Controlls")!;
        ArmCraneModel.Bind(arm.GameObject.GetComponent<Crane_controller>()!, ModelKit.Part(loadingSite, "Excavator"));
        // The first counter under the site gets the bar, so the site must contain at least one.
        // Inactive objects are searched too, which lets the binding happen before the site is
        // switched on.
        loadingSite.GetComponentsInChildren<Objectives.PieceCounter>(includeInactive: true)[0].filling = arm.Find("Bar/Filling")!.GameObject;
        GrappleCraneModel.Bind(_hudGo.Transform.Find("JawCraneControlles")!.GameObject.GetComponent<JawCraneController>()!, grapple);
    }

    public void Build()
    {
        Camera = OverlayCamera.Create("HudCamera", PlayHudTables.HalfHeight);
        // A scene loaded at the end of a frame is drawn once before anything in it has started, the
        // HUD's pieces still where they were built (the minimap, a pill, in the middle): the HUD is
        // drawn from its first frame on (HudCam switches its camera on).
        Camera.Enabled = false;
        _hudGo = Camera.GameObject;
        _hudGo.AddComponent<HudCam>();
        _hudGo.AddComponent<PauseSettings>();
        var hud = _hudGo.Transform;

        BuildTaskScreen(hud);
        BuildDrivingButtons(hud);
        foreach (var panel in PlayHudTables.Panels) BuildPanel(hud, panel);
        var lifter = Button(PlayHudTables.Lifter, hud, hud.GameObject);
        lifter.Transform.LocalPosition = lifter.Transform.LocalPosition with { Z = ControlsZ };
        lifter.SetActive(false);
        BuildTimer(hud);
        var checkpointBar = Bar(hud, "CheckpointBar", "CheckpointFill", "HOLD TO PARK", HudStyle.Go);
        CheckpointBar = checkpointBar.GameObject;
        CheckpointFill = checkpointBar.Find("CheckpointFill")!.GameObject;
        CheckpointBar.SetActive(false);
        BuildPauseButton(hud);
        BuildMinimap(hud);
        foreach (var screen in PlayHudTables.Screens) BuildScreen(hud, screen);
        BuildLoading(hud);
        BuildTutorial(hud);
        BuildMachineHint(hud);
        BuildFocus();

        RenderLayers.SetRecursive(_hudGo, RenderLayers.Overlay);
        BuildFade();
    }

    /// <summary>
    /// None gives null, which leaves the button without a receiver until the machine's panel code
    /// binds one. Hud needs _hudGo, so it works only once Build has created the camera.
    /// </summary>
    GameObject? Receiver(HudTarget target, GameObject self, GameObject owner) => target switch
    {
        HudTarget.Play => _play,
        HudTarget.Hud => _hudGo,
        HudTarget.Self => self,
        HudTarget.Owner => owner,
        _ => null,
    };

    /// <summary>One HUD button: plate, icon, caption, key badge and the hold-button component.</summary>
    GameObject Button(HudButtonDef def, Transform parent, GameObject owner)
    {
        var go = new GameObject(def.Name, parent);
        if (def.Edge != Vector2.Zero)
        {
            var anchor = go.AddComponent<ScreenAnchor>();
            anchor.Horizontal = def.Edge.X;
            anchor.Vertical = def.Edge.Y;
            anchor.Offset = def.Offset;
        }
        else go.Transform.LocalPosition = new Vector3(def.Offset, 0f);

        bool pedal = def.Icon == "pedal";
        bool wide = def.Size.X > def.Size.Y * 1.8f;
        string plate = pedal ? "pedal" : wide ? "pill" : "circle";
        var sprite = go.AddComponent<OverlaySprite>().Show(_style.Sprites, plate, def.Size);
        sprite.Color = def.Color;
        sprite.SortingOrder = 2;
        if (!pedal)
        {
            // A soft ring lifts round buttons off a busy background.
            if (!wide) _style.Plate("Rim", go.Transform, new Vector3(0, 0, 0.01f), def.Size * 1.06f, new Color(1f, 1f, 1f, 0.35f), "ring", 1);
            float iconSize = MathF.Min(def.Size.X, def.Size.Y) * (wide ? 0.55f : 0.5f);
            var iconAt = wide ? new Vector3(-def.Size.X / 2 + 0.55f, 0, -0.01f) : new Vector3(0, def.Caption.Length > 0 ? 0.12f : 0f, -0.01f);
            _style.Plate("Icon", go.Transform, iconAt, new Vector2(iconSize, iconSize), HudStyle.Text, def.Icon, 3);
        }
        if (def.Caption.Length > 0)
        {
            var at = wide ? new Vector3(0.25f, 0, -0.02f) : pedal ? new Vector3(0, def.Size.Y * 0.5f + 0.22f, -0.02f) : new Vector3(0, -def.Size.Y * 0.3f, -0.02f);
            float h = wide ? 0.42f : pedal ? 0.26f : 0.2f;
            _style.Label("Caption", go.Transform, def.Caption, at, h, null, 6);
        }
        if (def.Action != null)
        {
            // The badge names the action's key as it is now, and follows a remap.
            var (badge, label) = _style.KeyBadge(go.Transform, "", def.Size);
            var size = def.Size;
            LiveKeyText.Add(label, "{" + def.Action + "}", refitted: words => HudStyle.FitKeyBadge(badge, label, words, size));
        }
        else if (def.KeyText.Length > 0) _style.KeyBadge(go.Transform, def.KeyText, def.Size);

        var button = go.AddComponent<HudButton>();
        button.viewCamera = Camera;
        button.targetObject = Receiver(def.Target, go, owner);
        button.TouchDown = def.TouchDown;
        button.TouchUp = def.TouchUp;
        button.hotKey = def.Key;
        button.hotAction = def.Action;
        button.ObjectNumber = def.Number;
        button.targetScale = 1.08f;
        button.scaleTime = 0.05f;
        button.buttonDownSound = ClipSynth.Get("press");
        return go;
    }

    void BuildTaskScreen(Transform hud)
    {
        var task = new GameObject("level_task_screen", hud);
        task.Transform.LocalPosition = new Vector3(0, 15f, ScreensZ);
        var t = task.Transform;
        Backdrop(t, 0.45f);
        _style.Plate("Card", t, new Vector3(0, 0, 0.3f), new Vector2(12.6f, 7.4f), HudStyle.InkSolid, "card", 1);
        _style.Plate("Stripe", t, new Vector3(0, 2.75f, 0.2f), new Vector2(10.4f, 0.08f), HudStyle.Amber, "pill", 2);
        for (int i = 0; i < LevelBriefs.All.Length; i++)
        {
            var brief = LevelBriefs.All[i];
            var story = new GameObject($"Story{brief.Level}", t);
            var s = story.Transform;
            _style.Plate("LevelTag", s, new Vector3(0, 2.75f, 0.1f), new Vector2(2.4f, 0.62f), HudStyle.Amber, "pill", 3);
            _style.Label("LevelNumber", s, $"LEVEL {brief.Level}", new Vector3(0, 2.75f, 0), 0.34f, new Color(0.12f, 0.1f, 0.05f), 6);
            _style.Label("Title", s, brief.Title, new Vector3(0, 1.85f, 0), 0.6f, null, 6);
            _style.Label("Task", s, brief.Task, new Vector3(0, 0.45f, 0), 0.36f, HudStyle.Muted, 6);
            _style.Label("Machine", s, "Start with: " + brief.FirstMachine, new Vector3(0, -1.2f, 0), 0.34f, HudStyle.Amber, 6);
            var keys = _style.Label("Keys", s, "", new Vector3(0, -3.35f, 0), 0.24f, HudStyle.Muted, 6);
            LiveKeyText.Add(keys, KeyLines.ForTaskCard(LevelTables.Starts[i].FirstMachine), s.Find("KeysShadow")!.GameObject.GetComponent<TextMesh>());
            story.SetActive(false);
            Stories[i] = story;
        }
        Button(PlayHudTables.Start, t, task).Transform.LocalPosition = new Vector3(PlayHudTables.Start.Offset, -0.1f);
    }

    void BuildDrivingButtons(Transform hud)
    {
        var group = new GameObject("ControllerButtons", hud);
        group.Transform.LocalPosition = new Vector3(0, 0, ControlsZ);
        foreach (var def in PlayHudTables.Driving)
        {
            var go = Button(def, group.Transform, group);
            var drive = go.AddComponent<DrivingButton>();
            drive.Role = Enum.Parse<DrivingButtonRole>(def.Name);
            // A finger that slides off lets go as well; only a lift on the button sends the release message.
            go.GetComponent<HudButton>()!.ButtonUpEvent.Add(_ => drive.Release());
            go.Transform.LocalScale = Vector3.Zero;
        }
        var reset = Button(PlayHudTables.ResetMachine, group.Transform, group);
        reset.AddComponent<MachineReset>();
        reset.Transform.LocalScale = Vector3.Zero;
    }

    void BuildPanel(Transform hud, HudPanelDef def)
    {
        var panel = new GameObject(def.Name, hud);
        panel.Transform.LocalPosition = new Vector3(0, def.StartY, ControlsZ);
        // Buttons must exist before the switch, since the helicopter case searches the panel's
        // children for them.
        foreach (var b in def.Buttons) Button(b, panel.Transform, panel);
        // The panel's name decides which controller it gets. A name without a case here gets its
        // buttons and nothing more.
        switch (def.Name)
        {
            case "Crane Controlls":
                panel.AddComponent<Crane_controller>();
                MachinePanels.Build(panel, MachinePanels.ArmCrane);
                // BindMachines later finds the fill by the path "Bar/Filling", so these two names
                // must match it.
                Bar(panel.Transform, "Bar", "Filling", "LOAD THE DUMPER", HudStyle.Go).GameObject.SetActive(false);
                break;
            case "JawCraneControlles":
                panel.AddComponent<JawCraneController>();
                MachinePanels.Build(panel, MachinePanels.Grapple);
                break;
            case "WreckCraneControlles":
                panel.AddComponent<BrokerControlles>();
                MachinePanels.BindActions(MachinePanels.Build(panel, MachinePanels.WreckCrane), MachinePanels.WreckCraneActions);
                BrokerFill = Bar(panel.Transform, "BreakerBar", "brokerFil", "BREAK 5 PIECES", HudStyle.Amber).Find("brokerFil")!.GameObject;
                break;
            case "HeliControlles":
                HeliUI = panel;
                var stick = panel.AddComponent<HeliStick>();
                // A finger that slides off a stick button lets go of it too.
                foreach (var b in panel.GetComponentsInChildren<HudButton>(includeInactive: true))
                {
                    // The number is read once, while building, and the listener keeps it. A button
                    // numbered 0 does no harm, because HeliStick ignores numbers outside 1 to 8.
                    int n = b.ObjectNumber;
                    b.ButtonUpEvent.Add(_ => stick.Let(n));
                }
                break;
        }
        panel.SetActive(def.StartsActive);
    }

    /// <summary>A progress bar at the top centre: dark track, a clipped fill (empty) and a caption.</summary>
    Transform Bar(Transform parent, string name, string fillName, string caption, Color color)
    {
        var bar = new GameObject(name, parent);
        var a = bar.AddComponent<ScreenAnchor>();
        a.Vertical = 1f;
        a.Offset = new Vector2(0, -1.15f);
        var size = new Vector2(5.2f, 0.42f);
        _style.Plate("Track", bar.Transform, new Vector3(0, 0, 0.02f), size + new Vector2(0.14f, 0.14f), HudStyle.Ink, "pill", 1);
        var fillGo = new GameObject(fillName, bar.Transform);
        var fill = fillGo.AddComponent<ClippedSprite>();
        fill.Show(_style.Sprites, "pill", size);
        fill.Color = color;
        fill.SortingOrder = 2;
        fill.ClipRect = new Rect(0, 0, 0, 1);
        // The caption sits on the sky more often than not: a dark pill under it keeps it readable.
        const float captionHeight = 0.28f;
        float width = caption.Length * captionHeight * CaptionCharWidth + 0.5f;
        _style.Plate("CaptionBack", bar.Transform, new Vector3(0, 0.5f, 0.02f), new Vector2(width, captionHeight * 1.7f), HudStyle.Ink, "pill", 1);
        _style.Label("Caption", bar.Transform, caption, new Vector3(0, 0.5f, 0), captionHeight, null, 6);
        return bar.Transform;
    }

    /// <summary>Width of a character as a share of the text's height (the HUD font, on average).</summary>
    const float CaptionCharWidth = 0.6f;

    void BuildTimer(Transform hud)
    {
        // Out of view, where hiding the controls puts it (nothing brings it in).
        var timer = new GameObject("timer", hud);
        timer.Transform.LocalPosition = new Vector3(0, 15f, ControlsZ);
        var holder = new GameObject("Holder", timer.Transform);
        var a = holder.AddComponent<ScreenAnchor>();
        a.Vertical = 1f;
        a.Offset = new Vector2(0, -0.6f);
        _style.Plate("Back", holder.Transform, new Vector3(0, 0, 0.02f), new Vector2(2.5f, 0.72f), HudStyle.Ink, "pill", 1);
        _style.Plate("Clock", holder.Transform, new Vector3(-0.8f, 0, 0), new Vector2(0.45f, 0.45f), HudStyle.Text, "clock", 2);
        var text = TextMesh.Create("Timer", "--:--", 0.42f, HudStyle.Text, holder.Transform);
        text.Transform.LocalPosition = new Vector3(0.25f, 0, 0);
        text.SortingOrder = 3;
        timer.AddComponent<TimeHandler>();
    }

    void BuildPauseButton(Transform hud)
    {
        var holder = new GameObject("TopRight", hud);
        var a = holder.AddComponent<ScreenAnchor>();
        a.Horizontal = 1f;
        a.Vertical = 1f;
        a.Offset = PlayHudTables.PauseHolderOffset;
        holder.Transform.LocalPosition = new Vector3(0, 0, ControlsZ);
        var def = PlayHudTables.Pause with { Edge = Vector2.Zero };
        var pause = Button(def, holder.Transform, holder);
        pause.Transform.LocalPosition = new Vector3(0, 15f, 0);
        Button(PlayHudTables.Task, pause.Transform, holder);

        var hint = new GameObject("HitText", pause.Transform);
        hint.Transform.LocalPosition = new Vector3(-3.1f, -1.45f, 0f);
        _style.Plate("Back", hint.Transform, new Vector3(0, 0, 0.02f), new Vector2(4.6f, 0.8f), HudStyle.Amber, "pill", 1);
        _style.Label("Text", hint.Transform, "Break 5 pieces!", Vector3.Zero, 0.42f, new Color(0.12f, 0.1f, 0.05f), 6);
        hint.AddComponent<ScaleText>();
        hint.Transform.LocalScale = Vector3.Zero;
    }

    void BuildMinimap(Transform hud)
    {
        var texture = new RenderTexture(256, 256, "minimap");
        var map = new GameObject("Map", hud);
        map.Transform.LocalPosition = new Vector3(0, 0, ControlsZ);
        var a = map.AddComponent<ScreenAnchor>();
        a.Horizontal = -1f;
        a.Vertical = 1f;
        a.Offset = new Vector2(1.85f, -1.85f);
        var minimap = map.AddComponent<Groundwork.Platform.Minimap.Minimap>();
        minimap.Height = 120f;
        minimap.ViewSize = 45f;
        var camGo = new GameObject(Groundwork.Platform.Minimap.Minimap.CameraName, map.Transform);
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = minimap.ViewSize;
        cam.NearClip = 1f;
        cam.FarClip = 300f;
        cam.Depth = -1f;
        cam.TargetTexture = texture;
        cam.BackgroundColor = new Color(0.26f, 0.33f, 0.24f);
        cam.CullingMask = (RenderLayers.World & ~RenderLayers.Mask(RenderLayers.Sky)) | RenderLayers.Mask(RenderLayers.Minimap);
        cam.DrawShadows = false;
        cam.TextureInterval = 3; // the map follows at a third of the frame rate: it moves slowly on screen
        _style.Sprites.Add("minimap", texture);
        _style.Plate("Frame", map.Transform, new Vector3(0, 0, 0.02f), new Vector2(3.4f, 3.4f), HudStyle.InkSolid, "tile", 1);
        _style.Plate("View", map.Transform, Vector3.Zero, new Vector2(3.1f, 3.1f), Color.White, "minimap", 2);
        _style.Plate("NorthTag", map.Transform, new Vector3(0, 1.7f, -0.01f), new Vector2(0.42f, 0.42f), HudStyle.Amber, "circle", 3);
        var n = TextMesh.Create("North", "N", 0.26f, new Color(0.12f, 0.1f, 0.05f), map.Transform);
        n.Transform.LocalPosition = new Vector3(0, 1.7f, -0.02f);
        n.SortingOrder = 4;
        Map = map;
        // Shown with the controls of a vehicle or the helicopter, never before.
        map.SetActive(false);
    }

    void BuildScreen(Transform hud, HudScreenDef def)
    {
        var screen = new GameObject(def.Name, hud);
        screen.Transform.LocalPosition = new Vector3(0, def.StartY, ScreensZ);
        var t = screen.Transform;
        Backdrop(t, 0.5f);
        float height = 3.1f + def.Buttons.Length * 1.2f + CardKeysRoom;
        float top = height / 2;
        _style.Plate("Card", t, new Vector3(0, 0, 0.3f), new Vector2(7.6f, height), HudStyle.InkSolid, "cardTall", 1);
        _style.Plate("Badge", t, new Vector3(0, top, 0.2f), new Vector2(1.5f, 1.5f), HudStyle.Amber, "circle", 2);
        _style.Plate("BadgeIcon", t, new Vector3(0, top, 0.1f), new Vector2(0.8f, 0.8f), new Color(0.12f, 0.1f, 0.05f), def.Icon, 3);
        _style.Label("Title", t, def.Title, new Vector3(0, top - 1.3f, 0), 0.62f, null, 6);
        _style.Label("Subtitle", t, def.Subtitle, new Vector3(0, top - 2.05f, 0), 0.3f, HudStyle.Muted, 6);
        var row = screen.AddComponent<UIButtons>();
        row.bt = new GameObject?[def.Buttons.Length];
        for (int i = 0; i < def.Buttons.Length; i++)
        {
            var b = Button(def.Buttons[i], t, screen);
            // Buttons wait off to the sides; the row bounces them in when the screen shows.
            b.Transform.LocalPosition = new Vector3(i % 2 == 0 ? 6f : -6f, top - 3.0f - i * 1.2f, -0.1f);
            row.bt[i] = b;
        }
        _style.Label("Keys", t, PlayHudTables.CardKeys, new Vector3(0, -top + 0.5f, 0), 0.22f, HudStyle.Muted, 6);
        screen.SetActive(def.StartsActive);
        _screens.Add((screen, def.Buttons[0].Name));
    }

    /// <summary>Room at the card's foot for its keys line.</summary>
    const float CardKeysRoom = 0.5f;

    readonly List<(GameObject Screen, string First)> _screens = new();

    /// <summary>
    /// Keyboard and gamepad focus on the card screens: while one is in view its buttons take the
    /// frame, the first to begin with; with none in view the frame is away and no key is taken.
    /// </summary>
    void BuildFocus()
    {
        var focus = new GameObject("PlayFocus").AddComponent<ScreenFocus>();
        foreach (var (screen, first) in _screens)
        {
            var t = screen.Transform;
            focus.Add(screen, () => screen.ActiveInHierarchy && MathF.Abs(t.LocalPosition.Y) < 0.5f, first);
        }
    }

    /// <summary>
    /// The dim backdrop of a card screen, over the whole view. It has a collider, so the controls
    /// under the card take no press and let go of a held one (the card's own buttons lie in front).
    /// </summary>
    void Backdrop(Transform screen, float alpha)
    {
        var dim = _style.Plate("Dim", screen, new Vector3(0, 0, 0.5f), BackdropSize, new Color(0f, 0f, 0f, alpha), "tile", 0);
        dim.GameObject.AddComponent<BoxCollider>().Size = new Vector3(BackdropSize.X, BackdropSize.Y, 0.05f);
    }

    static readonly Vector2 BackdropSize = new(60f, 14f);

    void BuildLoading(Transform hud)
    {
        var loading = new GameObject("Loading", hud);
        loading.Transform.LocalPosition = new Vector3(0, 0, LoadingZ);
        var cover = _style.Plate("Cover", loading.Transform, new Vector3(0, 0, 0.2f), BackdropSize, new Color(0.06f, 0.07f, 0.08f, 0.96f), "tile", 0);
        cover.GameObject.AddComponent<BoxCollider>().Size = new Vector3(BackdropSize.X, BackdropSize.Y, 0.05f);
        DressingKit.AddLoadingSpinner(loading, _style.Sprites).Transform.LocalPosition = new Vector3(0, 0.6f, 0.1f);
        _style.Label("Text", loading.Transform, "LOADING...", new Vector3(0, -0.6f, 0), 0.5f, null, 6);
        loading.SetActive(false);
    }

    void BuildTutorial(Transform hud)
    {
        var tut = new GameObject("Tutorial", hud);
        tut.Transform.LocalPosition = new Vector3(0, 2.3f, TutorialZ);
        _style.Plate("Card", tut.Transform, new Vector3(0, 0, 0.2f), new Vector2(9.6f, 3.1f), HudStyle.InkSolid, "card", 1);
        var text = _style.Label("Text", tut.Transform, "", new Vector3(0, 0.45f, 0), 0.32f, null, 6);
        LiveKeyText.Add(text, $"Hold {InputActions.LabelOf("heli.up").ToUpperInvariant()} ({{heli.up}}) to rise and {InputActions.LabelOf("heli.forward").ToUpperInvariant()} ({{heli.forward}}) to fly ahead.\nHover over the truck to hook the house,\nthen fly it to the marker.",
            tut.Transform.Find("TextShadow")!.GameObject.GetComponent<TextMesh>());
        Button(PlayHudTables.TutorialOk, tut.Transform, tut);
        tut.AddComponent<ScaleText>();
        DressingKit.AddSelfHidingHint(tut);
        tut.SetActive(false);
    }

    /// <summary>
    /// The first-time key hint: a card at the right edge, between the pause button and the pedals,
    /// where no control lies (only its close button takes a press).
    /// </summary>
    void BuildMachineHint(Transform hud)
    {
        var hints = _hudGo.AddComponent<MachineHints>();
        var holder = new GameObject("MachineHint", hud);
        holder.Transform.LocalPosition = new Vector3(0, 0, HintZ);
        var a = holder.AddComponent<ScreenAnchor>();
        a.Horizontal = 1f;
        var t = holder.Transform;
        var size = PlayHudTables.MachineHintSize;
        var card = _style.Plate("Card", t, new Vector3(0, 0, 0.05f), size, HudStyle.InkSolid, "card", 1);
        var stripe = _style.Plate("Stripe", t, Vector3.Zero, new Vector2(0.08f, size.Y - 0.4f), HudStyle.Amber, "pill", 2);
        hints.title = _style.Label("Title", t, "", new Vector3(0, 0.78f, 0), HintTitleHeight, HudStyle.Amber, 6);
        hints.titleShadow = t.Find("TitleShadow")!.GameObject.GetComponent<TextMesh>();
        var keys = _style.Label("Keys", t, "", new Vector3(0, -0.22f, 0), HintKeysHeight, null, 6);
        var close = Button(PlayHudTables.MachineHintClose, t, holder);
        // The card is as wide as its longest line, its right edge kept at the screen's. The title is
        // centred, so it needs the close button's room on both sides.
        void Fit(string words)
        {
            int longest = 0;
            foreach (var line in words.Split('\n')) longest = Math.Max(longest, line.Length);
            float titleWidth = (hints.title?.Text.Length ?? 0) * HintTitleHeight * HintCharWidth * TitleCapsWidth + 2f * 0.65f;
            float w = Math.Clamp(MathF.Max(longest * HintKeysHeight * HintCharWidth + 1.1f, titleWidth), 3.6f, size.X);
            card.Size = new Vector2(w, size.Y);
            stripe.Transform.LocalPosition = new Vector3(-w / 2 + 0.12f, 0, 0.04f);
            close.Transform.LocalPosition = new Vector3(w / 2 - 0.25f, size.Y / 2 - 0.25f, -0.01f);
            a.Offset = new Vector2(-w / 2 - 0.25f, PlayHudTables.MachineHintY);
        }
        hints.keys = LiveKeyText.Add(keys, "", t.Find("KeysShadow")!.GameObject.GetComponent<TextMesh>(), Fit);
        hints.card = holder;
        holder.SetActive(false);
    }

    const float HintKeysHeight = 0.22f, HintTitleHeight = 0.3f;

    /// <summary>Capitals run this much wider than mixed text.</summary>
    const float TitleCapsWidth = 1.25f;

    /// <summary>Width of a character of mixed text as a share of its height (the HUD font, on average).</summary>
    const float HintCharWidth = 0.46f;

    void BuildFade()
    {
        var canvasGo = new GameObject("FadeCanvas");
        // Sort order 50 puts the fade above canvases with a lower order, such as the More Games
        // canvas at 10.
        canvasGo.AddComponent<Canvas>().SortOrder = 50;
        var img = new GameObject("fadeImg", canvasGo.Transform);
        img.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6000f, 6000f));
        // The image starts fully transparent as well as inactive, so switching it on causes no
        // black flash; a fade has to activate it and then raise its alpha.
        img.AddComponent<UIImage>().Color = new Vector4(0f, 0f, 0f, 0f);
        img.SetActive(false);
        FadeImage = img;
    }
}
