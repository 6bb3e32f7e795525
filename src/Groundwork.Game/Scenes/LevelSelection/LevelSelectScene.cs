using Groundwork.Game.Dressing;
using System.Numerics;
using Groundwork.Game.Frontend;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;
using L = Groundwork.Game.Scenes.LevelSelection.LevelSelectLayout;

namespace Groundwork.Game.Scenes.LevelSelection;

/// <summary>
/// Builds "levelselection" with the controller the build setting "levelSelect" names: "map" (the
/// default), "pages" or "list"; each has its own layout.
/// </summary>
public static class LevelSelectScene
{
    public const string SettingKey = "levelSelect";

    /// <summary>Set by the command line's --level-select: it wins over the player's choice for that run.</summary>
    public const string CommandLineKey = "levelSelect.commandLine";

    /// <summary>The screen "levelselection" shows: the command line's, else the player's choice, else the build's.</summary>
    public static string Variant => VariantFor(PreferencesStore.Of(Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread.")).Current);

    /// <summary>The screen shown with these preferences.</summary>
    public static string VariantFor(Preferences prefs)
    {
        var cfg = AppConfig.Current;
        foreach (var v in new[] { cfg.GetString(CommandLineKey), prefs.LevelSelect, cfg.GetString(SettingKey, "map") })
            if (v is "map" or "pages" or "list") return v;
        return "map";
    }

    public static void Build()
    {
        Backdrop.Build(new Vector3(-6f, 9f, -14f), new Vector3(2f, 3f, 14f));
        BgSoundController.Build();
        // The overlay sits at the world origin: the map's buttons fly to world positions.
        var hudGo = new GameObject("HudCamera");
        OverlayCamera.Attach(hudGo, L.OverlayHalfHeight);
        var kit = OverlayKit.WithStandardSprites();
        PaintPadlock(kit);
        PaintStar(kit);
        var hud = hudGo.Transform;
        var controller = new GameObject("LevelSelect");

        // The title and the keys on a dark plate: yellow and white alone are lost on the bright sky.
        // They shrink on a narrow window to stay clear of the MENU button.
        var top = new GameObject("TitleFit", hud);
        top.Transform.LocalPosition = new Vector3(0, L.TitleY, 0);
        top.AddComponent<FitToWidth>().halfWidth = 5.5f;
        kit.Sprite("TitlePlate", top.Transform, "panel", new Vector3(0, -0.22f, 1.1f), new Vector2(6.4f, 1.02f), L.Plate, 4);
        kit.Text("Title", top.Transform, "SELECT A LEVEL", new Vector3(0, 0, 1f), 0.55f, new Color(0.98f, 0.78f, 0.16f), 5);
        var hint = kit.Text("KeysHint", top.Transform, L.KeysHint, new Vector3(0, -0.5f, 1f), 0.18f, Color.White, 5);
        kit.Note(top.Transform, new Vector3(0, -0.5f, 0.1f), new Vector2(6.2f, 0.4f), hint.GameObject);
        string menuHandler = Variant switch
        {
            "pages" => nameof(LevelsScript2.GotoMenu),
            "list" => nameof(LevelController.GotoMenu),
            _ => nameof(LevelsScript.GotoMenu),
        };
        var menuBt = kit.Button("MenuBt", hud, "panel", new Vector3(-4.7f, L.TitleY, 0.8f), new Vector2(1.5f, 0.55f), L.Plate,
            controller, menuHandler, "MENU", order: 8, labelHeight: 0.24f);
        ScreenEdge.Keep(menuBt.GameObject, -4.7f, L.OverlayHalfHeight);

        var loading = Loading(kit, hud);
        Func<GameObject?> first;
        switch (Variant)
        {
            case "pages": first = Pages(kit, hud, controller, loading); break;
            case "list": first = List(kit, hud, controller, loading); break;
            default: first = Map(kit, hud, controller, loading); break;
        }
        RenderLayers.SetRecursive(hudGo, RenderLayers.Overlay);
        // Keyboard and gamepad focus; nothing takes it while the level loads.
        new GameObject("SelectFocus").AddComponent<ScreenFocus>()
            .Add(loading, () => loading.ActiveInHierarchy)
            .Add(new ScreenFocus.Layer(new Func<GameObject?>[] { () => hudGo }, () => true, first));
    }

    /// <summary>
    /// Sorting orders 60 to 62 are above those the variants pass for cards, locks, stars and
    /// buttons (9 at most), so the wall covers them once shown. The panel is returned inactive;
    /// showing it is left to the script that receives it.
    /// </summary>
    static GameObject Loading(OverlayKit kit, Transform hud)
    {
        var go = new GameObject("loadingMenu", hud);
        // In front of z 0, where the nudging arrows travel (their tween's target z).
        go.Transform.LocalPosition = new Vector3(0, 0, -0.3f);
        kit.Blocker("LoadingWall", go.Transform, 0f, new Color(0.05f, 0.06f, 0.08f, 0.92f), 60);
        kit.Text("LoadingText", go.Transform, "LOADING ...", new Vector3(0, 0.5f, -0.01f), 0.5f, Color.White, 61);
        kit.Sprite("FillingBack", go.Transform, "panel", new Vector3(0, -0.4f, -0.01f), new Vector2(6f, 0.4f), new Color(1, 1, 1, 0.15f), 61);
        var fillGo = new GameObject("Filling", go.Transform);
        fillGo.Transform.LocalPosition = new Vector3(0, -0.4f, -0.02f);
        var fill = fillGo.AddComponent<ClippedSprite>();
        fill.Show(kit.Sprites, "panel", new Vector2(6f, 0.4f));
        fill.Color = new Color(0.98f, 0.78f, 0.16f);
        fill.SortingOrder = 62;
        // The clip has zero width, so the bar starts empty although its sprite already has the
        // full 6 by 0.4 size of the track behind it.
        fill.ClipRect = new Rect(0, 0, 0, 1);
        var spinner = DressingKit.AddLoadingSpinner(go, kit.Sprites, 0.9f);
        spinner.Transform.LocalPosition = new Vector3(0, -1.4f, -0.02f);
        // Relies on AddLoadingSpinner having put an OverlaySprite on the object it returns;
        // without one this line throws.
        spinner.GetComponent<OverlaySprite>()!.SortingOrder = 62;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// A lock mark over a card: a shade, a padlock and, when the card has a title, a light copy of it
    /// (the card's own dark title vanishes under the shade); all of it goes when the level unlocks.
    /// </summary>
    static GameObject Lock(OverlayKit kit, string name, Transform parent, Vector2 size, int order, string? title = null, Vector3 titleAt = default, float titleHeight = 0f)
    {
        // In front of the card's number label too, which would otherwise show through the shackle.
        var shade = kit.Sprite(name, parent, "tile", new Vector3(0, 0, -0.08f), size, L.LockShade, order);
        // Icon and title are children of the shade, so hiding or destroying the returned object
        // takes them along. Their z adds to the shade's -0.08: the icon ends up at -0.09 from the
        // card and the title at -0.10.
        kit.Sprite(name + "Icon", shade.Transform, Padlock, new Vector3(0, 0, -0.01f), new Vector2(0.6f, 0.6f), Color.White, order + 1);
        // Just X and Y of titleAt count, because Z is replaced. Callers pass the place and height
        // of the card's own title, so the light copy lands on top of the dark one.
        if (title != null)
            kit.Text(name + "Title", shade.Transform, title, titleAt with { Z = -0.02f }, titleHeight, new Color(0.92f, 0.88f, 0.8f), order + 2);
        return shade.GameObject;
    }

    /// <summary>
    /// A locked page's mark: an opaque plate over its PLAY button, a padlock and the word LOCKED, so no
    /// dim PLAY shows through to be pressed in vain.
    /// </summary>
    static GameObject PageLock(OverlayKit kit, string name, Transform button, Vector2 size, int order)
    {
        var plate = kit.Sprite(name, button, "panel", new Vector3(0, 0, -0.08f), size + new Vector2(0.12f, 0.12f), L.LockPlate, order);
        kit.Sprite(name + "Icon", plate.Transform, Padlock, new Vector3(-size.X / 2 + 0.45f, 0, -0.01f), new Vector2(0.55f, 0.55f), Color.White, order + 1);
        kit.Text(name + "Text", plate.Transform, "LOCKED", new Vector3(0.25f, 0, -0.02f), 0.34f, new Color(0.92f, 0.88f, 0.8f), order + 2);
        return plate.GameObject;
    }

    const string Padlock = "padlock";

    /// <summary>A padlock: a round-topped shackle whose legs run into the body, and a keyhole.</summary>
    static void PaintPadlock(OverlayKit kit)
    {
        var keyhole = new Color(0.28f, 0.2f, 0.12f);
        // Canvas y grows downwards. The ring's 11-wide band is centred on radius 22, so at y 50 it
        // covers x 36.5 to 47.5 and 80.5 to 91.5, exactly where the two legs begin. The legs reach
        // y 64, four units into the body that starts at 60, which leaves no gap. The keyhole is
        // painted last so that the white body does not cover it.
        kit.Sprites.AddPainted(Padlock, 128, 128, p => p
            .Ring(64, 50, 22, 11, Color.White)
            .FillRect(36.5f, 50, 11, 14, Color.White)
            .FillRect(80.5f, 50, 11, 14, Color.White)
            .FillRoundedRect(26, 60, 76, 58, 12, Color.White)
            .FillCircle(64, 83, 8, keyhole)
            .FillRect(60.5f, 86, 7, 18, keyhole));
    }

    /// <summary>The highest open level as the controllers will see it on start (level 1 is always open).</summary>
    static int OpenLevel => Math.Clamp(Settings.GetInt(StoredKeys.Level), 1, L.Levels);

    const string Star = "newStar";

    /// <summary>A five-pointed gold star with a dark rim.</summary>
    static void PaintStar(OverlayKit kit)
    {
        // The painter fills convex shapes only: the star is an inner pentagon and five point triangles.
        static Vector2 At(int i, float r)
        {
            // Steps are 36 degrees, starting straight up: index 0 at radius 62 gives (64, 6). Even
            // indices serve as points, odd ones as inner corners. The two lower points reach down
            // only about 0.81 of the radius, so a centre at y 68 makes the larger star span about
            // 6 to 118 and sit roughly mid-canvas.
            float a = MathF.PI * (i / 5f) - MathF.PI / 2f;
            return new Vector2(64 + r * MathF.Cos(a), 68 + r * MathF.Sin(a));
        }
        static TexturePainter Fill(TexturePainter p, Color c, float outer, float inner)
        {
            p.FillPolygon(c, At(1, inner), At(3, inner), At(5, inner), At(7, inner), At(9, inner));
            // Each triangle stands on one side of the pentagon. For k = 0 the first corner is
            // index -1, whose angle of -126 degrees is the same direction as index 9, so no
            // wrap-around is needed.
            for (int k = 0; k < 10; k += 2) p.FillPolygon(c, At(k - 1, inner), At(k, outer), At(k + 1, inner));
            return p;
        }
        // The nested Fill runs first and paints the dark star; the smaller gold one goes over it
        // and leaves a rim, 10 units deep at the tips and 5 at the inner corners. In the reverse
        // order the dark star would cover the gold.
        kit.Sprites.AddPainted(Star, 128, 128, p => Fill(Fill(p, new Color(0.45f, 0.25f, 0.05f), 62, 27), new Color(1f, 0.86f, 0.2f), 52, 22));
    }

    /// <summary>A blinking star on the newest open level's card, so the next task catches the eye.</summary>
    static GameObject NewStar(OverlayKit kit, Transform card, Vector3 at, float size)
    {
        // Order 9 is above the highest order a lock uses (6 + 2 on a titled card, 7 + 1 on a
        // page), so the star is not drawn under it.
        var star = kit.Sprite("NewStar", card, Star, at, new Vector2(size, size), Color.White, 9);
        DressingKit.AddBlink(star.GameObject);
        return star.GameObject;
    }

    static Func<GameObject?> Map(OverlayKit kit, Transform hud, GameObject controller, GameObject loading)
    {
        var script = controller.AddComponent<LevelsScript>();
        script.loadingMenu = loading;
        int open = OpenLevel;
        for (int i = 0; i < L.Levels; i++)
        {
            int level = i + 1;
            var start = L.Map[i].Start;
            var b = kit.Button("L" + level, hud, "tile", new Vector3(start.X, start.Y, 1f), L.MapButtonSize, L.Card,
                controller, nameof(LevelsScript.btnLevel), level.ToString(), number: level, labelHeight: 0.7f);
            kit.Text("L" + level + "Title", b.Transform, L.Title(i), new Vector3(0, -0.52f, -0.02f), 0.17f, new Color(0.15f, 0.1f, 0.05f), 4);
            Lock(kit, "l" + level, b.Transform, L.MapButtonSize, 6, L.Title(i), new Vector3(0, -0.52f, 0), 0.17f);
            if (level <= open) DressingKit.AddRockingButton(b.GameObject);
            if (level == open) NewStar(kit, b.Transform, new Vector3(0.72f, 0.6f, -0.1f), 0.5f);
        }
        // The frame starts on the newest open level.
        var first = "L" + open;
        return () => GameObject.Find(first);
    }

    static Func<GameObject?> Pages(OverlayKit kit, Transform hud, GameObject controller, GameObject loading)
    {
        var script = controller.AddComponent<LevelsScript2>();
        script.loadingMenu = loading;
        script.locks = new GameObject?[L.Levels];
        script.Levels = new GameObject?[L.Levels];
        int open = OpenLevel;
        for (int i = 0; i < L.Levels; i++)
        {
            int level = i + 1;
            var page = new GameObject("Page" + level, hud);
            page.Transform.LocalPosition = new Vector3(0, -0.2f, 1f);
            kit.Sprite("PageCard" + level, page.Transform, "panel", Vector3.Zero, new Vector2(6.2f, 4f), L.CardDark, 2);
            kit.Text("PageNumber" + level, page.Transform, "LEVEL " + level, new Vector3(0, 1.3f, -0.01f), 0.62f, L.Card, 3);
            kit.Text("PageTitle" + level, page.Transform, L.Title(i), new Vector3(0, 0.55f, -0.01f), 0.36f, Color.White, 3);
            kit.Text("PageOf" + level, page.Transform, $"{level} / {L.Levels}", new Vector3(0, -1.65f, -0.01f), 0.2f, new Color(1, 1, 1, 0.6f), 3);
            var play = kit.Button("PageGo" + level, page.Transform, "panel", new Vector3(0, -0.75f, -0.02f), new Vector2(2.4f, 0.85f), L.Go,
                controller, nameof(LevelsScript2.btnLevel), "PLAY", number: level, order: 4);
            script.locks[i] = PageLock(kit, "PageLock" + level, play.Transform, new Vector2(2.4f, 0.85f), 7);
            if (level <= open) DressingKit.AddBreathingButton(play.GameObject);
            if (level == open) NewStar(kit, page.Transform, new Vector3(2.55f, 1.45f, -0.03f), 0.7f);
            script.Levels[i] = page;
            page.SetActive(false);
        }
        var left = kit.Button("Left", hud, "arrowLeft", new Vector3(-L.PageArrowX, -0.2f, 1f), L.PageArrowSize, Color.White,
            controller, nameof(LevelsScript2.leftBtnFunc)).GameObject;
        var right = kit.Button("Right", hud, "arrowRight", new Vector3(L.PageArrowX, -0.2f, 1f), L.PageArrowSize, Color.White,
            controller, nameof(LevelsScript2.rightBtnFunc)).GameObject;
        foreach (var arrow in new[] { left, right })
        {
            arrow.AddComponent<ButtonDimmer>();
            DressingKit.AddNudgeSideways(arrow);
        }
        // The frame starts on the shown page's PLAY (names made once: this is asked every frame).
        var plays = Enumerable.Range(1, L.Levels).Select(i => "PageGo" + i).ToArray();
        return () => GameObject.Find(plays[Math.Clamp(script.rightCounter, 0, L.Levels - 1)]);
    }

    static Func<GameObject?> List(OverlayKit kit, Transform hud, GameObject controller, GameObject loading)
    {
        var script = controller.AddComponent<LevelController>();
        script.loadingMenu = loading;
        // The list, its frame and its buttons are scaled together to fit a narrow window.
        var fit = new GameObject("ListFit", hud);
        fit.AddComponent<FitToWidth>().halfWidth = L.ListHalfWidth;
        var area = fit.Transform;
        kit.Sprite("ListFrame", area, "panel", new Vector3(0, -0.15f, 1.2f), new Vector2(L.ListHalfWidth * 2f, 4.6f), new Color(0.1f, 0.12f, 0.16f, 0.6f), 0);
        var mask = kit.Sprite("depthMask", area, "rect", new Vector3(0, -2.75f, 0.9f), new Vector2(12f, 0.9f), new Color(0.1f, 0.12f, 0.16f, 0.0f), 1);
        script.depthMask = mask.GameObject;

        // The list scrolls inside a holder: at local y 2.8 the second row takes the first row's place.
        var holder = new GameObject("ListHolder", area);
        holder.Transform.LocalPosition = L.ListHolder;
        var main = new GameObject("LevelList", holder.Transform);
        main.Transform.LocalPosition = L.ListRest;
        script.mainObj = main;
        script.camPositions = L.ListScroll;
        script.levelsButton = new GameObject?[L.Levels];
        script.levelsLock = new GameObject?[L.Levels];
        script.levelHighlighter = new GameObject?[L.Levels];
        int open = OpenLevel;
        for (int i = 0; i < L.Levels; i++)
        {
            int level = i + 1;
            var b = kit.Button("Level" + level, main.Transform, "tile", L.ListCard(i), L.ListCardSize, L.Card,
                controller, nameof(LevelController.OnButtonClick), level.ToString(), number: level, labelHeight: 0.6f);
            kit.Text("Level" + level + "Title", b.Transform, L.Title(i), new Vector3(0, -0.42f, -0.02f), 0.18f, new Color(0.15f, 0.1f, 0.05f), 4);
            // A white frame just behind the card.
            var ring = kit.Sprite("Highlight" + level, b.Transform, "tile", new Vector3(0, 0, 0.01f), L.ListCardSize + new Vector2(0.22f, 0.22f), L.Highlight, 1);
            ring.GameObject.SetActive(false);
            script.levelsButton[i] = b.GameObject;
            script.levelHighlighter[i] = ring.GameObject;
            script.levelsLock[i] = Lock(kit, "Lock" + level, b.Transform, L.ListCardSize, 6, L.Title(i), new Vector3(0, -0.42f, 0), 0.18f);
            if (level <= open) DressingKit.AddRockingButton(b.GameObject);
            if (level == open) NewStar(kit, b.Transform, new Vector3(1.2f, 0.55f, -0.1f), 0.5f);
        }

        // The play button's own sprite is green: the controller tints it white (full) or dimmed.
        // An opaque plate behind it: dimmed, it must not let the site show through.
        kit.Sprites.AddShape("goPanel", SpriteShape.RoundedRect, L.Go, 256, 128);
        kit.Sprite("PlayBack", area, "panel", new Vector3(0, -2.75f, 0.85f), new Vector2(2.8f, 0.7f), L.LockPlate, 7);
        var go = kit.Button("PlayBt", area, "goPanel", new Vector3(0, -2.75f, 0.8f), new Vector2(2.8f, 0.7f), Color.White,
            controller, nameof(LevelController.PlayButton), "PLAY", order: 8);
        script.playBt = go.GameObject;
        DressingKit.AddBreathingButton(go.GameObject);
        var back = kit.Button("BackBt", area, "arrowLeft", new Vector3(-3.4f, -2.75f, 0.8f), new Vector2(0.7f, 0.7f), Color.White,
            controller, nameof(LevelController.BackButton), order: 8);
        var next = kit.Button("NextBt", area, "arrowRight", new Vector3(3.4f, -2.75f, 0.8f), new Vector2(0.7f, 0.7f), Color.White,
            controller, nameof(LevelController.NextButton), order: 8);
        DressingKit.AddNudgeSideways(back.GameObject);
        DressingKit.AddNudgeSideways(next.GameObject);
        // The frame starts on the level last chosen (the list opens scrolled to it).
        var first = "Level" + Math.Clamp(Settings.GetInt(StoredKeys.LevelConditions), 1, open);
        return () => GameObject.Find(first);
    }
}
