/*
 * BeforeFrame gathers frame times into a finished string and Draw only paints it, so text is not
 * formatted on each frame. An empty string means there is nothing to show. Both methods read the
 * option afresh, so it can change during a run.
 */
using System.Numerics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Raylib.Rendering;
using Color = Raylib_cs.Color;

namespace Groundwork.Platform.Raylib;

/// <summary>
/// The frame-time corner (see <see cref="DisplayOptions.ShowFrameTime"/>): frame time averaged over
/// half a second and the rate it gives, top-left, over everything else.
/// </summary>
public sealed class FrameTimeLayer : IHostLayer
{
    double _sum, _shown;
    int _count;
    string _text = "";

    public void Init(Engine engine) { }

    public void BeforeFrame(Engine engine, float realSeconds)
    {
        // Dropping the sums as well keeps time from before a switch-off out of the next average.
        if (realSeconds <= 0f || !DisplayOptions.Of(engine).ShowFrameTime) { _sum = 0; _count = 0; _text = ""; return; }
        _sum += realSeconds;
        _count++;
        // Empty text passes at once, so the first frame already gives a figure; later, 30 frames
        // summing to 0.5 s give 16.7 ms and 60 fps.
        if (_sum < 0.5 && _text.Length > 0) return;
        _shown = _sum / Math.Max(1, _count);
        _text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{_shown * 1000.0:F1} ms  {1.0 / Math.Max(_shown, 1e-6):F0} fps");
        _sum = 0; _count = 0;
    }

    public void Draw(Engine engine, int windowWidth, int windowHeight)
    {
        if (!DisplayOptions.Of(engine).ShowFrameTime || _text.Length == 0) return;
        var renderer = engine.Services.Get<RaylibRenderer>();
        var font = renderer?.TextFont ?? Raylib_cs.Raylib.GetFontDefault();
        const float size = 20f;
        var extent = Raylib_cs.Raylib.MeasureTextEx(font, _text, size, 1f);
        // FrameTimeTop is a fraction of window height: 0.5 of 720 pixels gives 366.
        int top = 6 + (int)(Math.Clamp(DisplayOptions.Of(engine).FrameTimeTop, 0f, 0.9f) * windowHeight);
        Raylib_cs.Raylib.DrawRectangle(6, top, (int)extent.X + 16, (int)extent.Y + 8, new Color(0, 0, 0, 160));
        Raylib_cs.Raylib.DrawTextEx(font, _text, new Vector2(14, top + 4), size, 1f, new Color(255, 214, 64, 255));
    }

    public void Shutdown(Engine engine) { }
}
