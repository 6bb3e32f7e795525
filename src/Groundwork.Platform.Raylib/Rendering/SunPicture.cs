using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// Keeps the sun's depth picture of what stands still (the merged static cells and moving things at
/// rest) from frame to frame, so a frame only draws what moves. The frame's own picture starts as a
/// copy of the still one; after that only the patches last frame's movers were drawn in are copied
/// back before this frame's movers go over them. The still picture is drawn again when the sun's box,
/// the static merge or the layers change, when a thing in it moves or goes, or when another comes to
/// rest in the box. While the box keeps moving (a camera turning) every frame is drawn whole, as
/// without a kept picture: the still one is drawn once the box has held for a frame.
/// </summary>
sealed class SunPicture
{
    /// <summary>What a still picture was drawn for.</summary>
    public readonly record struct Key(Matrix4x4 View, Matrix4x4 Projection, int Statics, int Mask, int Size);

    /// <summary>How this frame's picture starts.</summary>
    public enum Start
    {
        /// <summary>Cleared, then every caster drawn into it (nothing kept).</summary>
        Direct,
        /// <summary>The still picture drawn again (statics and the movers marked kept), then copied whole.</summary>
        Redraw,
        /// <summary>A whole copy of the still picture.</summary>
        Whole,
        /// <summary>Only the patches listed in <see cref="Patches"/> copied back from the still picture.</summary>
        Patches,
    }

    /// <summary>A thing that may come to rest: its version changes whenever it moves or changes.</summary>
    public struct Mover
    {
        public object Thing;
        public int Version;
        public bool Resting, InBox;
        /// <summary>Out: in the still picture, so not drawn this frame.</summary>
        public bool Kept;
    }

    /// <summary>Patches cost a copy call each: past this many, or a third of the picture, a whole copy is cheaper.</summary>
    public const int MaxPatches = 96;

    readonly Dictionary<object, int> _kept = new(ReferenceEqualityComparer.Instance);
    Key _key, _lastKey;
    bool _hasPicture, _frameHolds, _overflow;
    List<(int X, int Y, int W, int H)> _patches = new(), _next = new();
    long _patchArea;

    /// <summary>The patches to copy back this frame (for <see cref="Start.Patches"/>).</summary>
    public List<(int X, int Y, int W, int H)> Patches => _patches;

    /// <summary>Still pictures drawn since the start.</summary>
    public int Redraws { get; private set; }

    /// <summary>Forget everything: the pictures were made again, or the scene changed.</summary>
    public void Reset()
    {
        _hasPicture = _frameHolds = false;
        _kept.Clear();
        _patches.Clear();
        _next.Clear();
        _lastKey = default;
    }

    /// <summary>How this frame's picture starts; marks the movers that are in the still picture.</summary>
    public Start Plan(in Key key, Span<Mover> movers)
    {
        // Last frame's movers' patches are this frame's to copy back.
        (_patches, _next) = (_next, _patches);
        _next.Clear();
        _patchArea = 0;
        bool held = key == _lastKey;
        _lastKey = key;
        for (int i = 0; i < movers.Length; i++) movers[i].Kept = false;

        if (!_hasPicture || key != _key)
        {
            if (!held) { _frameHolds = false; _overflow = false; _hasPicture = false; _kept.Clear(); return Direct(); }
            return Redraw(key, movers);
        }
        // Every kept thing still here, unmoved; no other one come to rest in the box.
        int found = 0;
        for (int i = 0; i < movers.Length; i++)
        {
            ref var m = ref movers[i];
            bool wanted = m.Resting && m.InBox;
            if (_kept.TryGetValue(m.Thing, out int v))
            {
                if (!wanted || v != m.Version) return Redraw(key, movers);
                found++;
                m.Kept = true;
            }
            else if (wanted) return Redraw(key, movers);
        }
        if (found != _kept.Count) return Redraw(key, movers);
        if (!_frameHolds || _overflow) { _frameHolds = true; _overflow = false; _patches.Clear(); return Start.Whole; }
        return Start.Patches;
    }

    Start Direct()
    {
        _patches.Clear();
        return Start.Direct;
    }

    Start Redraw(in Key key, Span<Mover> movers)
    {
        _kept.Clear();
        for (int i = 0; i < movers.Length; i++)
        {
            ref var m = ref movers[i];
            m.Kept = m.Resting && m.InBox;
            if (m.Kept) _kept[m.Thing] = m.Version;
        }
        _key = key;
        _hasPicture = _frameHolds = true;
        _overflow = false;
        _patches.Clear();
        Redraws++;
        return Start.Redraw;
    }

    /// <summary>
    /// A caster drawn over the copied picture this frame, by its box in the world: the texels it may
    /// have written are copied back next frame. Ignored for a <see cref="Start.Direct"/> frame.
    /// </summary>
    public void Drew(in Bounds world)
    {
        if (!_frameHolds || _overflow) return;
        int size = _key.Size;
        var b = world.Transform(_key.View * _key.Projection);
        // Clip space to texels, a texel more on each side for the rasteriser's rounding.
        int x0 = (int)MathF.Floor((b.Min.X * 0.5f + 0.5f) * size) - 1, x1 = (int)MathF.Ceiling((b.Max.X * 0.5f + 0.5f) * size) + 1;
        int y0 = (int)MathF.Floor((b.Min.Y * 0.5f + 0.5f) * size) - 1, y1 = (int)MathF.Ceiling((b.Max.Y * 0.5f + 0.5f) * size) + 1;
        if (b.Max.Z < -1 || b.Min.Z > 1) return;
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0); x1 = Math.Min(x1, size); y1 = Math.Min(y1, size);
        if (x1 <= x0 || y1 <= y0) return;
        _patchArea += (long)(x1 - x0) * (y1 - y0);
        if (_next.Count == MaxPatches || _patchArea * 3 > (long)size * size) { _overflow = true; _next.Clear(); return; }
        _next.Add((x0, y0, x1 - x0, y1 - y0));
    }
}
