namespace Groundwork.Platform;

/// <summary>The player's graphics choice: what it costs is laid out in <see cref="Preferences.Apply"/>.</summary>
public enum GraphicsPreset
{
    /// <summary>No shadows, short draw distance, no anti-aliasing.</summary>
    Low,
    /// <summary>1024² shadows, medium draw distance, no anti-aliasing.</summary>
    Medium,
    /// <summary>2048² shadows, the scene's full draw distance, 4× anti-aliasing.</summary>
    High,
}
