namespace Groundwork.Platform.Raylib;

/// <summary>How the window host runs.</summary>
public sealed class WindowHostOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }

    /// <summary>Where to put the window's top-left corner (null: where the system puts it). Ignored when off every monitor.</summary>
    public int? X { get; set; }

    /// <summary>See <see cref="X"/>.</summary>
    public int? Y { get; set; }

    /// <summary>
    /// The size is the player's own (remembered or asked for): it is kept as it is. Otherwise it is
    /// the first start's size, grown by the monitor's content scale (a 200 % screen gets 2560×1440).
    /// </summary>
    public bool SizeChosen { get; set; }
    public string Title { get; set; } = "Groundwork";

    /// <summary>Stop after this many frames (null: until the window closes).</summary>
    public int? Frames { get; set; }

    /// <summary>Save the last frame as PNG here (the folder is created).</summary>
    public string? Screenshot { get; set; }

    /// <summary>
    /// Frame-rate cap; 0 runs uncapped. The host uses 60 for play and 0 while measuring, so that
    /// the reported frame time is the work of a frame and not the wait for the cap.
    /// </summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>Shadows on (the host setting; the game may change <see cref="Rendering.RenderQuality"/> later).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>
    /// Frames skipped before the frame-time and allocation figures start: as many as the pilot's report
    /// leaves out (the static merge, first uploads, moving things' parts merged once they have kept
    /// their colours for a second).
    /// </summary>
    public int WarmupFrames { get; set; } = 120;
}
