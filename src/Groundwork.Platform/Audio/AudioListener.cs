namespace Groundwork.Platform.Audio;

/// <summary>The current engine's global audio controls.</summary>
public static class AudioListener
{
    /// <summary>True pauses every source; false resumes each where it stood.</summary>
    public static bool Pause
    {
        get => AudioSystem.Of(Engine.Require()).Paused;
        set => AudioSystem.Of(Engine.Require()).Paused = value;
    }

    /// <summary>The master volume (0…1), same as <see cref="AudioSettings.Master"/>.</summary>
    public static float Volume
    {
        get => Settings.Master;
        set => Settings.Master = value;
    }

    /// <summary>Master, music and effects volumes of the current engine.</summary>
    public static AudioSettings Settings => AudioSystem.Of(Engine.Require()).Settings;
}
