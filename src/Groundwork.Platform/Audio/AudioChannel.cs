namespace Groundwork.Platform.Audio;

/// <summary>The volume group a source belongs to (see <see cref="AudioSettings"/>).</summary>
public enum AudioChannel { Effects, Music }
