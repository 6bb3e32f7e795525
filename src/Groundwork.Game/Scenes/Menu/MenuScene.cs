/*
 * Assembles the menu once, in a single pass from Build: backdrop and crane first, then the overlay
 * under one HUD object, then the separate more-games canvas, and last the focus layers. The
 * private helpers hang their pieces on that HUD object, and the buttons made here name handlers on
 * the one menu object that carries MainMenuEfftecs. Pieces find each other later by object name,
 * so a name is part of the contract with MenuDressing and Focus. Order matters: sprites are
 * painted before use, and lookups and the layer change follow the objects they act on.
 */
using System.Numerics;
using Groundwork.Game.Frontend;
using Groundwork.Game.Objectives;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.Menu;

/// <summary>Builds the "menu" scene: the site backdrop with the crane, music, the menu overlay and its dialogs, the more-games canvas.</summary>
public static class MenuScene
{
    public static void Build()
    {
        // Fails at once, before any object is made, when the calling thread has no current engine.
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        // Registers only if the dust prefab is absent, so prefabs the engine already holds are
        // left as they are.
        if (!engine.Prefabs.Has(ObjectiveEffects.Dust)) ObjectiveEffects.Register(engine);
        var camera = Backdrop.Build(new Vector3(2f, 5.5f, -17f), new Vector3(2f, 4f, 10f));
        MenuCrane.Build(new Vector3(0.5f, 0f, 1f));
        BgSoundController.Build();
        new GameObject("Stats").AddComponent<StatsScript>();

        // Created before the overlay because the buttons below take it as the object their
        // handlers are called on.
        var menu = new GameObject("MenuController");
        var effects = menu.AddComponent<MainMenuEfftecs>();

        var hud = OverlayCamera.Create("HudCamera", MenuLayout.OverlayHalfHeight).GameObject;
        var kit = OverlayKit.WithStandardSprites();
        var t = hud.Transform;

        Logo(kit, t);
        // The handler names here come from the table as plain strings, not nameof, so renaming a
        // method such as btnPlay must be matched by hand in MenuLayout.Buttons.
        foreach (var (name, label, handler, start, size, color) in MenuLayout.Buttons)
            kit.Button(name, t, "panel", start, size, color, menu, handler, label, labelHeight: 0.38f);
        // Has to precede the next call, which asks for the "gear" sprite painted here.
        Gear(kit);
        kit.Button("SettingsBtn", t, "gear", MenuLayout.SettingsStart, new Vector2(0.85f, 0.85f),
            new Color(0.85f, 0.87f, 0.9f), menu, nameof(MainMenuEfftecs.btnSettings));
        foreach (var (name, x, handler, label) in new[] { ("PrivacyBtn", -4.7f, nameof(MainMenuEfftecs.PrivacyPolicy), "Privacy"), ("ExitBtn", 4.7f, nameof(MainMenuEfftecs.btnExit), "EXIT") })
        {
            var corner = kit.Button(name, t, "panel", new Vector3(x, -2.75f, 1f), new Vector2(1.6f, 0.5f), MenuLayout.CornerColor, menu, handler, label, labelHeight: 0.22f);
            ScreenEdge.Keep(corner.GameObject, x, MenuLayout.OverlayHalfHeight);
        }
        // The keys line and the notes shrink on a narrow window to stay between the corner buttons.
        var line = new GameObject("KeysLineFit", t);
        // Shares the corner buttons' height of -2.75, so hint, note and buttons form one bottom
        // row.
        line.Transform.LocalPosition = new Vector3(0, -2.75f, 0);
        // Wide enough that on a 4:3 window the line stays clear of the corner buttons.
        line.AddComponent<FitToWidth>().halfWidth = 5.55f;
        // A child of its own, so the hint's plate and text can be handed to the note as one object
        // while the note itself stays under the fitted parent.
        var keys = new GameObject("KeysHintLine", line.Transform);
        kit.Sprite("KeysHintPlate", keys.Transform, "panel", new Vector3(0, 0, 1.05f), new Vector2(6.6f, 0.42f), MenuLayout.CornerColor, 1);
        kit.Text("KeysHint", keys.Transform, MenuLayout.KeysHint, new Vector3(0, 0, 1f), 0.2f, Color.White, 2);
        // What a link did (a page that could not be opened) shows in the keys line's place, over the dialogs.
        kit.Note(line.Transform, new Vector3(0, 0.13f, 0.1f), new Vector2(7.6f, 0.72f), keys);

        // Finds "Play", "RateUs" and "logo" by name and silently skips a missing one, so it must
        // run after they are built and a renamed object would just lose its motion.
        MenuDressing.Apply(camera, t, kit);
        PrivacyNotice(kit, t, menu);
        ExitDialog(kit, t, menu);
        // Sorting orders go in bands: this wall 20, the privacy notice 30 to 32, the exit dialog
        // 40 to 43, the consent dialog 50 to 52. A new piece should stay within its dialog's band.
        effects.ConcentWall = kit.Blocker("ConcentWall", t, 0.6f, MenuLayout.WallColor, 20);
        effects.Concent = ConsentDialog(kit, t, menu);

        // Runs once the HUD tree is complete, glints and dialogs included; a child added
        // afterwards would need its layer set separately.
        RenderLayers.SetRecursive(hud, RenderLayers.Overlay);
        MoreGamesPanel.Build();
        Focus(hud, effects);
    }

    /// <summary>Keyboard and gamepad focus: the dialogs first, then the menu with the more-games button.</summary>
    static void Focus(GameObject hud, MainMenuEfftecs effects)
    {
        // The dialog sits a level down, under "Main", hence the deep search; the other HUD lookups
        // here are for direct children.
        var dialog = hud.Transform.FindDeep("Dialog")?.GameObject;
        var privacy = hud.Transform.Find("Privacy")?.GameObject;
        var concent = effects.Concent;
        // The cross-promotion canvas lives on from the first menu: a later menu's copy gives way to it.
        static GameObject? Icons() => ServerIconAD.serverAdInstance?.GameObject;
        // Looked up again on each call rather than captured, so focus follows whichever instance
        // is current.
        static GameObject? Panel() => ServerIconAD.serverAdInstance?.AdsPanel;
        // The layers run from most to least urgent, and the last one's condition is constantly
        // true, making it the fallback. The privacy notice is tested by its scale because it is
        // folded flat, not deactivated; above half height it counts as open.
        new GameObject("MenuFocus").AddComponent<ScreenFocus>()
            .Add(dialog, () => dialog is { ActiveInHierarchy: true }, "No")
            .Add(concent, () => concent is { ActiveInHierarchy: true }, "NoThanks")
            .Add(privacy, () => privacy != null && privacy.Transform.LocalScale.Y > 0.5f, "Accept")
            .Add(new ScreenFocus.Layer(new Func<GameObject?>[] { Panel }, () => Panel() is { ActiveInHierarchy: true },
                () => Panel()?.Transform.FindDeep("CloseAds")?.GameObject))
            .Add(new ScreenFocus.Layer(new Func<GameObject?>[] { () => hud, Icons }, () => true, () => hud.Transform.Find("Play")?.GameObject));
    }

    /// <summary>A cog: a thick ring with eight square teeth.</summary>
    static void Gear(OverlayKit kit)
    {
        kit.Sprites.AddPainted("gear", 128, 128, p =>
        {
            p.Ring(64, 64, 33, 22, Color.White);
            for (int i = 0; i < 8; i++)
            {
                // Turns a tooth's own axes into pixels around the centre (64, 64). For i = 2 the
                // angle is a quarter turn, c = 0 and s = 1, so At(38, -9) gives (73, 102). Teeth
                // narrow from 18 wide at 38 to 14 at 58, and their tips stay inside the 128-pixel
                // image.
                float a = i * MathF.Tau / 8, c = MathF.Cos(a), s = MathF.Sin(a);
                Vector2 At(float along, float across) => new(64 + c * along - s * across, 64 + s * along + c * across);
                p.FillPolygon(Color.White, At(38, -9), At(58, -7), At(58, 7), At(38, 9));
            }
        });
    }

    static void Logo(OverlayKit kit, Transform hud)
    {
        var logo = new GameObject("logo", hud);
        logo.Transform.LocalPosition = MenuLayout.LogoStart;
        kit.Sprite("LogoPlate", logo.Transform, "panel", new Vector3(0, 0, 0.02f), new Vector2(7.2f, 1.7f), new Color(0.1f, 0.1f, 0.12f, 0.82f), 1);
        // MenuDressing puts its glints at x = ±3.2, y = -0.62, which are this stripe's ends; move
        // or resize both together.
        kit.Sprite("LogoStripe", logo.Transform, "rect", new Vector3(0, -0.62f, 0.01f), new Vector2(6.4f, 0.12f), MenuLayout.Accent, 2);
        kit.Text("LogoTitle", logo.Transform, MenuLayout.Title, new Vector3(0, 0.12f, 0), 0.85f, MenuLayout.Accent, 3);
        kit.Text("LogoSubtitle", logo.Transform, MenuLayout.Subtitle, new Vector3(0, -0.4f, 0), 0.26f, Color.White, 3);
    }

    static void PrivacyNotice(OverlayKit kit, Transform hud, GameObject menu)
    {
        var panel = kit.Sprite("Privacy", hud, "panel", new Vector3(0, 0.25f, 0.5f), new Vector2(9.2f, 5.2f), MenuLayout.PanelColor, 30).GameObject;
        // The wording is fixed when the scene is built: a blank fetch address drops the more-games
        // line, and the placeholder setting picks the sentence about ads.
        var lines = MenuLayout.PrivacyText(
            !string.IsNullOrWhiteSpace(AppConfig.Current.GetString(ServerIconAD.FetchUrlKey)),
            AppConfig.Current.GetBool("ads.placeholders"));
        for (int i = 0; i < lines.Length; i++)
            kit.Text($"PrivacyLine{i}", panel.Transform, lines[i], new Vector3(0, 2.05f - i * 0.43f - (i > 0 ? 0.2f : 0f), -0.01f),
                i == 0 ? 0.42f : 0.24f, i == 0 ? MenuLayout.Accent : Color.White, 31);
        kit.Button("Accept", panel.Transform, "panel", new Vector3(1.6f, -1.95f, -0.02f), new Vector2(2.4f, 0.7f),
            new Color(0.2f, 0.68f, 0.25f), menu, nameof(MainMenuEfftecs.Accept), "ACCEPT", order: 32);
        kit.Button("VisitWebsite", panel.Transform, "panel", new Vector3(-1.6f, -1.95f, -0.02f), new Vector2(2.4f, 0.7f),
            new Color(0.2f, 0.5f, 0.85f), menu, nameof(MainMenuEfftecs.VisitWebsite), "WEB SITE", order: 32);
        // Folded away until the privacy button opens it.
        panel.Transform.LocalScale = new Vector3(1, 0, 1);
    }

    static void ExitDialog(OverlayKit kit, Transform hud, GameObject menu)
    {
        var main = new GameObject("Main", hud);
        main.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        var dialog = new GameObject("Dialog", main.Transform);
        // Parked well below the overlay's lower edge at -3.2, as well as being inactive at the end
        // of this method.
        dialog.Transform.LocalPosition = new Vector3(0, -10f, 0);
        kit.Blocker("DialogWall", dialog.Transform, 0.05f, MenuLayout.WallColor, 40);
        kit.Sprite("DialogPanel", dialog.Transform, "panel", new Vector3(0, 0, 0), new Vector2(6.4f, 3f), MenuLayout.PanelColor, 41);
        kit.Text("DialogText", dialog.Transform, "Leave the building site?", new Vector3(0, 0.7f, -0.01f), 0.42f, Color.White, 42);
        kit.Button("Yes", dialog.Transform, "panel", new Vector3(-1.4f, -0.6f, -0.02f), new Vector2(2.2f, 0.8f),
            new Color(0.85f, 0.25f, 0.2f), menu, nameof(MainMenuEfftecs.btnYes), "YES", order: 43);
        // Focus starts on this button by its name, so the default answer keeps the player in the
        // game.
        kit.Button("No", dialog.Transform, "panel", new Vector3(1.4f, -0.6f, -0.02f), new Vector2(2.2f, 0.8f),
            new Color(0.2f, 0.68f, 0.25f), menu, nameof(MainMenuEfftecs.btnNo), "NO", order: 43);
        dialog.SetActive(false);
    }

    /// <summary>
    /// Returns the panel still active; Build stores it in effects.Concent, where Focus also reads
    /// it.
    /// </summary>
    static GameObject ConsentDialog(OverlayKit kit, Transform hud, GameObject menu)
    {
        var panel = kit.Sprite("Concent", hud, "panel", new Vector3(0, 0, 0.4f), new Vector2(8.6f, 4.2f), MenuLayout.PanelColor, 50).GameObject;
        // A 4:3 window is a little narrower than the dialog.
        panel.AddComponent<FitToWidth>().halfWidth = 4.3f;
        var lines = MenuLayout.ConsentText;
        for (int i = 0; i < lines.Length; i++)
            kit.Text($"ConcentLine{i}", panel.Transform, lines[i], new Vector3(0, 1.45f - i * 0.45f - (i > 0 ? 0.2f : 0f), -0.01f),
                i == 0 ? 0.42f : 0.26f, i == 0 ? MenuLayout.Accent : Color.White, 51);
        kit.Button("NoThanks", panel.Transform, "panel", new Vector3(-1.7f, -1.3f, -0.02f), new Vector2(2.6f, 0.8f),
            new Color(0.4f, 0.42f, 0.46f), menu, nameof(MainMenuEfftecs.Concent_NoThanks), "NO, THANKS", order: 52);
        kit.Button("Agree", panel.Transform, "panel", new Vector3(1.7f, -1.3f, -0.02f), new Vector2(2.6f, 0.8f),
            new Color(0.2f, 0.68f, 0.25f), menu, nameof(MainMenuEfftecs.Concent_Agree), "I AGREE", order: 52);
        return panel;
    }
}
