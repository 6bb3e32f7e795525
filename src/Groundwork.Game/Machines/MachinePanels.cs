using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Scenes.PlayScreen;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Machines;

/// <summary>
/// The machine panels' on-screen hold buttons, as tables: each button sends its press handler on touch
/// down and its release handler on lift to the panel object, and its key holds it too.
/// </summary>
public static class MachinePanels
{
    // A button's label is its action's name, the one the controls list shows.
    static PanelButton B(KeyBinding[] keys, string press, string? action = null) =>
        new(InputActions.LabelOf(action ?? PanelActions.Of(press) ?? press), keys.First(k => k.Press == press));

    /// <summary>"Crane Controlls": pairs of opposite moves, laid out as columns (top row first).</summary>
    public static readonly PanelButton[] ArmCrane =
    {
        B(PanelKeys.ArmCrane, "craneRotateLeft"), B(PanelKeys.ArmCrane, "craneRotateRight"),
        B(PanelKeys.ArmCrane, "BodyLeft"), B(PanelKeys.ArmCrane, "BodyRight"),
        B(PanelKeys.ArmCrane, "BigArmUp"), B(PanelKeys.ArmCrane, "BigArmDown"),
        B(PanelKeys.ArmCrane, "SmallArmUp"), B(PanelKeys.ArmCrane, "SmallArmDown"),
        B(PanelKeys.ArmCrane, "JawUp"), B(PanelKeys.ArmCrane, "JawDown"),
        B(PanelKeys.ArmCrane, "up"), B(PanelKeys.ArmCrane, "down"),
        B(PanelKeys.ArmCrane, "Reset"), B(PanelKeys.ArmCrane, "ResetDumper"),
    };

    /// <summary>"JawCraneControlles": the same moves and actions as the arm crane's panel.</summary>
    public static readonly PanelButton[] Grapple = ArmCrane;

    /// <summary>The input actions that hold the <see cref="WreckCrane"/> buttons too, in table order.</summary>
    public static readonly string[] WreckCraneActions = { "breaker.slewLeft", "breaker.slewRight", "breaker.back", "breaker.forward" };

    /// <summary>"WreckCraneControlles" (calls go through <see cref="BrokerControlles"/>).</summary>
    public static readonly PanelButton[] WreckCrane =
    {
        B(PanelKeys.WreckCrane, "CraneLeft", WreckCraneActions[0]), B(PanelKeys.WreckCrane, "CraneRight", WreckCraneActions[1]),
        B(PanelKeys.WreckCrane, "CraneBack", WreckCraneActions[2]), B(PanelKeys.WreckCrane, "CraneForward", WreckCraneActions[3]),
    };

    /// <summary>
    /// Let each action of <paramref name="actions"/> hold the button of the same place (its fixed key
    /// stays a second key), and show both keys on the button.
    /// </summary>
    public static void BindActions(HudButton[] buttons, string[] actions)
    {
        for (int i = 0; i < buttons.Length && i < actions.Length; i++)
        {
            buttons[i].hotAction = actions[i];
            var label = buttons[i].Transform.Find(buttons[i].GameObject.Name + " key")?.GameObject.GetComponent<TextMesh>();
            if (label != null) LiveKeyText.Add(label, "{" + actions[i] + "} / " + label.Text);
        }
    }

    public static readonly Vector2 ButtonSize = new(1.55f, 0.75f);
    public const float ColumnStep = 1.7f, RowStep = 0.9f, BottomRow = -4.3f;

    /// <summary>Where button <paramref name="i"/> of <paramref name="count"/> sits on a panel (columns of two, centred, along the bottom).</summary>
    public static Vector3 Slot(int i, int count)
    {
        int columns = (count + 1) / 2;
        float x = (i / 2 - (columns - 1) / 2f) * ColumnStep;
        float y = BottomRow + (i % 2 == 0 ? RowStep : 0f);
        return new Vector3(x, y, 1f);
    }

    /// <summary>
    /// Put the buttons of <paramref name="table"/> under <paramref name="panel"/> (an overlay object), all
    /// sending to <paramref name="target"/> (the panel itself unless given). Returns the buttons in table order.
    /// </summary>
    public static HudButton[] Build(GameObject panel, PanelButton[] table, GameObject? target = null)
    {
        var sprites = new SpriteCollection(panel.Name + " buttons");
        sprites.AddShape("button", SpriteShape.RoundedRect, Color.White, 128, 64);
        var made = new HudButton[table.Length];
        for (int i = 0; i < table.Length; i++)
        {
            var (label, binding) = table[i];
            var go = new GameObject(label, panel.Transform);
            go.Transform.LocalPosition = Slot(i, table.Length);
            var sprite = go.AddComponent<OverlaySprite>().Show(sprites, "button", ButtonSize);
            sprite.Color = new Color(0.1f, 0.12f, 0.15f, 0.85f);
            var text = TextMesh.Create(label + " label", label, 0.19f, Color.White, go.Transform);
            text.Transform.LocalPosition = new Vector3(0, 0.12f, -0.01f);
            var action = PanelActions.Of(binding.Press);
            var key = TextMesh.Create(label + " key", KeyBindings.LabelOf(binding.Key), 0.15f, new Color(1f, 0.85f, 0.3f), go.Transform);
            key.Transform.LocalPosition = new Vector3(0, -0.18f, -0.01f);
            // An action's key is named as it is bound now, and again after a remap.
            if (action != null) LiveKeyText.Add(key, "{" + action + "}");
            var b = go.AddComponent<HudButton>();
            b.sprite = sprite;
            b.targetObject = target ?? panel;
            b.TouchDown = binding.Press;
            b.TouchUp = binding.Release;
            // An action's key replaces the fixed one: two keys on one button would clash with other actions.
            if (action != null) b.hotAction = action; else b.hotKey = binding.Key;
            b.targetScale = 0.92f;
            b.scaleTime = 0.05f;
            made[i] = b;
        }
        RenderLayers.SetRecursive(panel, RenderLayers.Overlay);
        return made;
    }
}
