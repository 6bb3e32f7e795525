using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Scenes.PlayScreen;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Guidance;

/// <summary>
/// Builds the play HUD's guidance under "HudCamera": the objective pointer (arrow, distance, line,
/// the offers' arrows) and the parking gauge; and makes the checkpoint the level's main objective.
/// </summary>
public static class GuidanceHud
{
    public const string RootName = "ObjectiveGuide";
    public const string ArrowName = "ObjectiveArrow";
    public const string LineName = "ObjectiveLine";
    public const string GaugeName = "ParkingGauge";

    /// <summary>In front of the controls (z 3), behind the screens (1.5).</summary>
    const float GuideZ = 2.5f;

    /// <summary>The arrow's holder is drawn small so the slide of its "Arrow" (4 units along it) is a short nudge.</summary>
    const float ArrowHolderScale = 0.12f;

    public const int Offers = 3;

    static readonly Color OfferBlue = new(0.35f, 0.75f, 1f);

    public static ObjectivePointer Build(Transform hud, HudStyle style, GameObject checkpoint)
    {
        var root = new GameObject(RootName, hud);
        root.Transform.LocalPosition = new Vector3(0f, 0f, GuideZ);
        var pointer = root.AddComponent<ObjectivePointer>();

        var holder = new GameObject(ArrowName, root.Transform);
        holder.Transform.LocalScale = new Vector3(ArrowHolderScale, ArrowHolderScale, 1f);
        var arrow = new GameObject("Arrow", holder.Transform);
        var sprite = arrow.AddComponent<OverlaySprite>().Show(style.Sprites, "right", new Vector2(0.95f, 0.95f) / ArrowHolderScale);
        sprite.Color = HudStyle.Amber;
        sprite.SortingOrder = 12;
        // Centred on its holder: the slide runs from there out along the way it points.
        holder.AddComponent<directional_arrow>();
        pointer.arrow = holder;
        pointer.distance = Label(style, root.Transform, "ObjectiveDistance", 0.34f, HudStyle.Text, 0.14f);

        var line = Label(style, root.Transform, LineName, 0.3f, HudStyle.Text, 0.3f);
        line.PlateHeight = 0.58f;
        pointer.line = line.Root;
        pointer.lineLabel = line;

        pointer.offers = new OfferMark[Offers];
        for (int i = 0; i < Offers; i++)
        {
            var go = new GameObject($"OfferArrow{i}", root.Transform);
            var s = go.AddComponent<OverlaySprite>().Show(style.Sprites, "right", new Vector2(0.62f, 0.62f));
            s.Color = OfferBlue;
            s.SortingOrder = 11;
            pointer.offers[i] = new OfferMark(go,
                Label(style, root.Transform, $"OfferLabel{i}", 0.26f, OfferBlue, 0.12f),
                Label(style, root.Transform, $"OfferDistance{i}", 0.24f, HudStyle.Text, 0.1f));
        }

        BuildGauge(root.Transform, style);
        var hint = BuildGestureHint(hud, root.Transform, style);
        BuildBadge(hud, root.Transform, style).hint = hint;
        if (checkpoint.GetComponent<CheckpointObjective>() == null) checkpoint.AddComponent<CheckpointObjective>();
        RenderLayers.SetRecursive(root, RenderLayers.Overlay);
        return pointer;
    }

    static void BuildGauge(Transform root, HudStyle style)
    {
        var go = new GameObject(GaugeName, root);
        var gauge = go.AddComponent<ParkingGauge>();
        var dial = new GameObject("Dial", go.Transform);
        float r = ParkingGauge.Radius;
        style.Plate("Back", dial.Transform, new Vector3(0f, 0f, 0.03f), new Vector2(2f * r, 2f * r), HudStyle.InkSolid, "circle", 8);
        // The hold circle, to scale with the plan.
        float hold = 2f * r * Groundwork.Game.Objectives.checkDistance.HoldRadius / ParkingGauge.Span;
        style.Plate("Hold", dial.Transform, new Vector3(0f, 0f, 0.02f), new Vector2(hold, hold), HudStyle.Go, "ring", 9);
        style.Plate("Centre", dial.Transform, new Vector3(0f, 0f, 0.015f), new Vector2(0.09f, 0.09f), HudStyle.Text, "circle", 10);
        var mark = style.Plate("Machine", dial.Transform, new Vector3(0f, 0f, 0.01f), new Vector2(0.3f, 0.3f), HudStyle.Amber, "up", 11);
        var label = Label(style, dial.Transform, "Distance", 0.26f, HudStyle.Text, 0.1f);
        label.Root.Transform.LocalPosition = new Vector3(0f, -r - 0.25f, 0f);
        gauge.dial = dial;
        gauge.machine = mark;
        gauge.label = label;
    }

    static GestureHint BuildGestureHint(Transform hud, Transform root, HudStyle style)
    {
        var go = new GameObject("FirstKeyHint", root);
        var gesture = go.AddComponent<GestureHint>();
        gesture.hint = DressingKit.AddGestureHint(go.Transform, style.Sprites);
        gesture.label = Label(style, go.Transform, "HintLabel", 0.28f, HudStyle.Amber, 0.14f);
        return gesture;
    }

    /// <summary>
    /// The badge naming the machine driven: a strip at the screen's left edge whose scale is the HUD
    /// camera's size times <see cref="ScaleIcons.ScalePerUnit"/>, and under it a holder undoing that, so
    /// its label is laid out in HUD units.
    /// </summary>
    static MachineBadge BuildBadge(Transform hud, Transform root, HudStyle style)
    {
        var go = new GameObject("MachineBadge", root);
        var badge = go.AddComponent<MachineBadge>();
        var strip = new GameObject("BadgeStrip", go.Transform);
        var icons = strip.AddComponent<ScaleIcons>();
        icons.camera = hud.GameObject.GetComponent<Camera>();
        var content = new GameObject("Content", strip.Transform);
        float s = (icons.camera?.OrthographicSize ?? PlayHudTables.HalfHeight) * ScaleIcons.ScalePerUnit;
        content.Transform.LocalScale = new Vector3(1f / s, 1f / s, 1f);
        badge.strip = icons;
        badge.label = Label(style, content.Transform, "BadgeLabel", 0.26f, HudStyle.Amber, 0.16f);
        return badge;
    }

    /// <summary>A text on a dark pill that fits it.</summary>
    static PointerLabel Label(HudStyle style, Transform parent, string name, float height, Color color, float padding)
    {
        var go = new GameObject(name, parent);
        var plate = style.Plate("Plate", go.Transform, new Vector3(0f, 0f, 0.01f), new Vector2(1f, height * 1.55f), HudStyle.Ink, "pill", 9);
        var text = TextMesh.Create("Text", "", height, color, go.Transform);
        text.SortingOrder = 10;
        return new PointerLabel(go, plate, text, padding);
    }
}
