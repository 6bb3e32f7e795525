using System.Globalization;
using System.Numerics;
using System.Text;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// GROUNDWORK_LAYOUT_FILE=FILE: the window pixels every HUD sprite, HUD text and UI element covered in
/// the last frame, written as JSON lines when the run ends, so a test can look for things drawn over
/// each other at any window size. Costs nothing when unset: only the last frame records.
/// </summary>
public sealed class LayoutDump
{
    /// <summary>The dump being filled this frame (null on every other frame).</summary>
    internal static LayoutDump? Current { get; set; }

    public static string? RequestedFile => Environment.GetEnvironmentVariable("GROUNDWORK_LAYOUT_FILE") is { Length: > 0 } f ? f : null;

    readonly StringBuilder _lines = new();
    int _width, _height, _x, _y;
    bool _fullscreen;

    /// <summary>Start recording the frame about to be drawn in a window of this size, at this place on the desktop.</summary>
    public static LayoutDump Begin(int width, int height, int x, int y, bool fullscreen)
    {
        var d = new LayoutDump { _width = width, _height = height, _x = x, _y = y, _fullscreen = fullscreen };
        Current = d;
        return d;
    }

    /// <summary>One drawn thing: its object's path, "sprite", "text", "box" or "image", and its pixel rectangle (not clipped to the window).</summary>
    internal void Add(GameObject owner, string kind, float x0, float y0, float x1, float y1, string? text = null)
    {
        float l = MathF.Min(x0, x1), r = MathF.Max(x0, x1), t = MathF.Min(y0, y1), b = MathF.Max(y0, y1);
        // Wholly outside the window: not seen, not part of the layout.
        if (r <= 0 || b <= 0 || l >= _width || t >= _height || r - l < 0.5f || b - t < 0.5f) return;
        var ci = CultureInfo.InvariantCulture;
        _lines.Append(ci, $"{{\"path\":\"{Escape(PathOf(owner))}\",\"kind\":\"{kind}\",\"x\":{l:F1},\"y\":{t:F1},\"w\":{r - l:F1},\"h\":{b - t:F1}");
        if (text != null) _lines.Append(",\"text\":\"").Append(Escape(text)).Append('"');
        _lines.Append("}\n");
    }

    /// <summary>A quad in its object's plane, corners given in world space, seen by an overlay camera.</summary>
    internal void AddQuad(GameObject owner, string kind, Camera cam, Vector3 a, Vector3 b, Vector3 c, Vector3 d, string? text = null)
    {
        var pa = cam.WorldToScreenPoint(a, _width, _height);
        var pb = cam.WorldToScreenPoint(b, _width, _height);
        var pc = cam.WorldToScreenPoint(c, _width, _height);
        var pd = cam.WorldToScreenPoint(d, _width, _height);
        Add(owner, kind, MathF.Min(MathF.Min(pa.X, pb.X), MathF.Min(pc.X, pd.X)), MathF.Min(MathF.Min(pa.Y, pb.Y), MathF.Min(pc.Y, pd.Y)),
            MathF.Max(MathF.Max(pa.X, pb.X), MathF.Max(pc.X, pd.X)), MathF.Max(MathF.Max(pa.Y, pb.Y), MathF.Max(pc.Y, pd.Y)), text);
    }

    public void Write(string file)
    {
        Current = null;
        var full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, $"{{\"window\":[{_width},{_height}],\"at\":[{_x},{_y}],\"fullscreen\":{(_fullscreen ? "true" : "false")}}}\n" + _lines);
    }

    static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n");
}
