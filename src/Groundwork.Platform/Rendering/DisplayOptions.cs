namespace Groundwork.Platform.Rendering;

/// <summary>
/// Window choices the host reads every frame from <c>engine.Services</c>: fullscreen, the frame
/// cap and the frame-time overlay take effect at once; <see cref="Msaa"/> only when the window opens.
/// </summary>
public sealed class DisplayOptions
{
    /// <summary>The engine's options, added with the defaults when absent.</summary>
    public static DisplayOptions Of(Engine engine) => engine.Services.GetOrAdd(() => new DisplayOptions());

    /// <summary>Fill the monitor.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Frames per second at most (0: no cap).</summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>Wait for the screen's refresh before showing a frame (takes effect at once where the GL offers it).</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Draw the frame time in a corner.</summary>
    public bool ShowFrameTime { get; set; }

    /// <summary>
    /// How far down the left edge the frame time is drawn, as a share of the window's height (0: at
    /// the top). A scene with something of its own in the top-left corner moves it below that.
    /// </summary>
    public float FrameTimeTop { get; set; }

    /// <summary>Multisampled window (read when the window is created).</summary>
    public bool Msaa { get; set; }

    /// <summary>The window the host opened is multisampled (set by the host).</summary>
    public bool MsaaActive { get; set; }

    /// <summary>The GL draws on the processor (set by the host): it gets no multisampling.</summary>
    public bool SoftwareRenderer { get; set; }
}
