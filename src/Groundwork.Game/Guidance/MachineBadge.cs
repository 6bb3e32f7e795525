using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Level;
using Groundwork.Platform;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Guidance;

/// <summary>
/// What the player drives, on a strip pinned to the screen's left edge under the minimap (the strip's
/// size and place are <see cref="ScaleIcons"/>'s, done again when the window changes size), for a few
/// seconds after each machine is handed over: the edge is where the objective arrow goes.
/// </summary>
public sealed class MachineBadge : Behaviour
{
    public ScaleIcons? strip;
    public GestureHint? hint;
    public PointerLabel? label;

    /// <summary>How far under the top edge the strip stands, HUD units: under the minimap and the frame-time corner.</summary>
    public const float Below = 4.75f;

    /// <summary>How long the badge stays after a machine is handed over, game seconds.</summary>
    public const float ShowSeconds = 6f;

    GameObject? _shown;
    float _until;
    int _width = -1, _height = -1;

    protected override void Start()
    {
        strip?.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var p = play.playScript;
        if (strip == null) return;
        bool guiding = ObjectivePointer.Guiding(p);
        if (guiding && !ReferenceEquals(p!.mainPlayer, _shown))
        {
            _shown = p.mainPlayer;
            _until = Time.GameTime + ShowSeconds;
            label?.Set(MachineNames.Badge(p, p.mainPlayer));
            // In HUD units, under the strip's content holder: its left end a little in from the edge.
            if (label != null) label.Root.Transform.LocalPosition = new Vector3(label.Plate.Size.X / 2f + 0.2f, 0f, 0f);
        }
        // Not while a hint for a key at the left edge stands where it would.
        bool on = guiding && Time.GameTime < _until && !(hint?.Showing is { } cue && cue.Button != null && cue.Button.Transform.Position.X < strip.Transform.Parent!.Position.X);
        if (strip.GameObject.ActiveSelf != on) strip.GameObject.SetActive(on);
        if (!on) return;
        if (Screen.Width != _width || Screen.Height != _height)
        {
            _width = Screen.Width;
            _height = Screen.Height;
            float half = strip.camera?.OrthographicSize ?? 5f;
            strip.Transform.LocalPosition = strip.Transform.LocalPosition with { Y = half - Below };
            // Pinned again to the new left edge.
            strip.Enabled = false;
            strip.Enabled = true;
        }
    }
}
