using System.Collections;
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Scenes.World;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Physics;
using Groundwork.Platform.UI;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Machines;

/// <summary>
/// The driving HUD's reset button ("drive.reset"): a machine wedged on a tree, tipped over or lost off
/// the road is put back on its wheels on the nearest road, facing along it the way it was heading,
/// under a short fade. The button shows while the driving buttons do (it follows the "Gas" button),
/// and its key badge follows the action's key when the player moves it on the settings screen.
/// </summary>
public sealed class MachineReset : Behaviour
{
    /// <summary>Fade to black, hold, fade back, game seconds.</summary>
    public const float FadeIn = 0.25f, Hold = 0.15f, FadeOut = 0.35f;

    /// <summary>Tried places along the road: every this many metres, up to <see cref="Search"/> either way.</summary>
    const float Step = 3f, Search = 30f;

    /// <summary>Dropped from this height onto the road, so the wheels settle on it.</summary>
    const float Drop = 0.35f;

    /// <summary>The action the button answers.</summary>
    public const string Action = "drive.reset";

    bool _busy;
    Transform? _gas;
    KeyBindings? _bindings;

    protected override void Start()
    {
        _bindings = KeyBindings.Of(Engine);
        _bindings.Changed += ShowKey;
        ShowKey();
    }

    protected override void OnDestroy()
    {
        if (_bindings != null) _bindings.Changed -= ShowKey;
    }

    void ShowKey()
    {
        var badge = Transform.Find("KeyLabel")?.GameObject.GetComponent<TextMesh>();
        if (badge != null && _bindings != null) badge.Text = _bindings.KeyLabel(Action);
    }

    /// <summary>A reset under way (the fade is running).</summary>
    public bool Busy => _busy;

    protected override void Update()
    {
        _gas ??= Transform.Parent?.Find("Gas");
        if (_gas == null) return;
        bool shown = _gas.LocalScale.X > 0f, mine = Transform.LocalScale.X > 0f;
        if (shown != mine) Transform.LocalScale = shown ? Vector3.One : Vector3.Zero;
    }

    /// <summary>The button's message: reset the machine in hand, if one is being driven.</summary>
    public void ResetMachine()
    {
        var p = play.playScript;
        var machine = p?.mainPlayer;
        if (_busy || p == null || machine == null || !GameManager.Instance.IsLive) return;
        if (machine.GetComponent<VehicleController>() is not { DrivingEnabled: true } car || car.Body is not { IsKinematic: false }) return;
        // The level's own fades (a step, a hand-over) use the same cover: never both at once.
        if (p.fadeImg == null || p.fadeImg.ActiveSelf) return;
        StartCoroutine(Run(p, car));
    }

    IEnumerator Run(play p, VehicleController car)
    {
        _busy = true;
        var fade = p.fadeImg!;
        fade.SetActive(true);
        for (float t = 0f; t < FadeIn; t += Time.DeltaTime)
        {
            Alpha(fade, t / FadeIn);
            yield return null;
        }
        Alpha(fade, 1f);
        // The machine may have been handed over or frozen while the screen went dark.
        if (p.mainPlayer == car.GameObject && car.DrivingEnabled) PutOnRoad(car);
        yield return new WaitForSeconds(Hold);
        for (float t = 0f; t < FadeOut; t += Time.DeltaTime)
        {
            Alpha(fade, 1f - t / FadeOut);
            yield return null;
        }
        Alpha(fade, 0f);
        fade.SetActive(false);
        _busy = false;
    }

    static void Alpha(GameObject image, float a)
    {
        var g = image.GetComponent<UIGraphic>();
        if (g != null) g.Color = g.Color with { W = Math.Clamp(a, 0f, 1f) };
    }

    /// <summary>Set <paramref name="car"/> down upright on the nearest clear stretch of road, heading along it as near its old heading as the road allows.</summary>
    public static void PutOnRoad(VehicleController car)
    {
        var t = car.Transform;
        var here = new Vector2(t.Position.X, t.Position.Z);
        var at = RoadTables.NearestRoadPoint(here, out var along, out float back, out float ahead);
        var fwd = new Vector2(t.Forward.X, t.Forward.Z);
        var heading = Vector2.Dot(fwd, along) >= 0f ? along : -along;
        var rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(heading.X, heading.Y), 0f, 0f);
        // The nearest spot first, then a step further each way, until one is clear of other things.
        Vector3? place = null, first = null;
        for (int k = 0; k <= 2 * (int)(Search / Step) && place == null; k++)
        {
            float s = (k + 1) / 2 * Step * (k % 2 == 0 ? 1f : -1f);
            if (s > ahead || -s > back) continue;
            var p2 = at + along * s;
            float ground = Grounding.Below(new Vector3(p2.X, t.Position.Y, p2.Y), t);
            if (float.IsNaN(ground)) continue;
            var spot = new Vector3(p2.X, ground + Drop, p2.Y);
            first ??= spot;
            if (Clear(car, spot, rotation)) place = spot;
        }
        if ((place ?? first) is { } chosen) car.Teleport(chosen, rotation);
    }

    static readonly List<Collider> Found = new();

    /// <summary>Nothing but the ground where the machine's body would stand.</summary>
    static bool Clear(VehicleController car, Vector3 spot, Quaternion rotation)
    {
        var hull = car.GetComponent<BoxCollider>();
        if (hull == null) return true;
        var centre = spot + Vector3.Transform(hull.Center, rotation);
        Physics.System.OverlapBox(centre, hull.Size / 2 + new Vector3(0.4f, 0f, 0.4f), rotation, Found);
        bool clear = true;
        foreach (var c in Found)
        {
            if (c is TerrainCollider || c.Transform == car.Transform || c.Transform.IsChildOf(car.Transform)) continue;
            clear = false;
            break;
        }
        Found.Clear();
        return clear;
    }
}
