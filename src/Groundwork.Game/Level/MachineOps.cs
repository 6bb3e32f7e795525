using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Input;
using Groundwork.Platform.UI;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Level;

/// <summary>
/// The few things the level run asks of the machines and the platform's facilities (physics,
/// driving, cameras, minimap, audio, overlay images), in one place.
/// </summary>
public static class MachineOps
{
    /// <summary>Freeze (kinematic) or release (dynamic) an object's rigid body.</summary>
    public static void SetKinematic(GameObject? machine, bool kinematic)
    {
        var body = machine?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = kinematic;
    }

    /// <summary>Turn on the vehicle package's driving flag of a machine.</summary>
    public static void EnableDriving(GameObject? machine)
    {
        var v = machine?.GetComponent<VehicleController>();
        if (v != null) v.DrivingEnabled = true;
    }

    /// <summary>Turn off the vehicle package's driving flag of a machine.</summary>
    public static void DisableDriving(GameObject? machine)
    {
        var v = machine?.GetComponent<VehicleController>();
        if (v != null) v.DrivingEnabled = false;
    }

    /// <summary>Point the driving camera rig at a machine.</summary>
    public static void FollowWithDriveCam(GameObject? rig, GameObject target) =>
        rig?.GetComponentInChildren<DrivingCamera>(includeInactive: true)?.Follow(target);

    /// <summary>Make the minimap track an object.</summary>
    public static void TrackOnMinimap(GameObject? map, GameObject target) =>
        map?.GetComponentInChildren<Groundwork.Platform.Minimap.Minimap>(includeInactive: true)?.Track(target);

    /// <summary>Release an on-screen driving button (not pressed, input 0).</summary>
    public static void ResetDrivingButton(GameObject? button) => button?.GetComponent<DrivingButton>()?.ResetState();

    /// <summary>The text component of an object (overlay text or canvas text), if it has one.</summary>
    public static Behaviour? TextOf(GameObject? go) =>
        (Behaviour?)go?.GetComponent<Groundwork.Platform.Overlay.TextMesh>() ?? go?.GetComponent<UIText>();

    /// <summary>Set the text of a HUD label (and of its drop shadow, "…Shadow") under <paramref name="parent"/>.</summary>
    public static void SetLabel(GameObject parent, string name, string text)
    {
        var label = parent.Transform.Find(name)?.GameObject.GetComponent<Groundwork.Platform.Overlay.TextMesh>();
        if (label != null) label.Text = text;
        var shadow = parent.Transform.Find(name + "Shadow")?.GameObject.GetComponent<Groundwork.Platform.Overlay.TextMesh>();
        if (shadow != null) shadow.Text = text;
    }

    /// <summary>Keep the screen in landscape (left).</summary>
    public static void ForceLandscape() => Screen.Orientation = ScreenOrientation.LandscapeLeft;

    public static void PauseAllAudio() => AudioListener.Pause = true;

    public static void ResumeAllAudio() => AudioListener.Pause = false;

    public static void SetAudioVolume(GameObject? source, float volume)
    {
        var a = source?.GetComponent<AudioSource>();
        if (a != null) a.Volume = volume;
    }

    public static bool IsAudioPlaying(GameObject? source) => source?.GetComponent<AudioSource>()?.IsPlaying ?? false;

    public static void PlayAudio(GameObject? source) => source?.GetComponent<AudioSource>()?.Play();

    /// <summary>Alpha of an overlay image (the fade image); the colour otherwise stays.</summary>
    public static float GetImageAlpha(GameObject? image) => image?.GetComponent<UIGraphic>()?.Color.W ?? 0f;

    public static void SetImageColor(GameObject? image, float r, float g, float b, float a)
    {
        var g0 = image?.GetComponent<UIGraphic>();
        if (g0 != null) g0.Color = new Vector4(r, g, b, a);
    }

    public static void SetImageAlpha(GameObject? image, float a)
    {
        var g = image?.GetComponent<UIGraphic>();
        if (g != null) g.Color = g.Color with { W = a };
    }
}
