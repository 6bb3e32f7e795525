using System.Numerics;
using Groundwork.Platform.Raylib.Rendering;
using Groundwork.Platform.Rendering;

namespace Groundwork.Window.Tests.Rendering;

/// <summary>
/// The kept sun picture played against a drawing done whole every frame, on a small depth picture in
/// memory where every caster is a flat rectangle: whatever moves, stops, goes, comes to rest or makes
/// the box move, the frame's picture must be the one drawn whole.
/// </summary>
public class SunPictureTests
{
    const int S = 64;

    sealed class Caster
    {
        public float X, Y, W, H, Depth;
        public int Version;
        public long MovedAt;
        public bool Gone;
    }

    /// <summary>The pictures and the drawing, texel (x, y) covering world [x, x+1) × [y, y+1) shifted by the box.</summary>
    sealed class Canvas
    {
        public readonly float[] Still = new float[S * S], Frame = new float[S * S], Whole = new float[S * S];
        public int Shift;

        public static void Clear(float[] p) => Array.Fill(p, 1f);

        public void Draw(float[] p, Caster c)
        {
            for (int y = 0; y < S; y++)
                for (int x = 0; x < S; x++)
                {
                    // A texel is drawn when its centre is inside the rectangle.
                    float wx = x + 0.5f - Shift, wy = y + 0.5f;
                    if (wx >= c.X && wx < c.X + c.W && wy >= c.Y && wy < c.Y + c.H) p[y * S + x] = MathF.Min(p[y * S + x], c.Depth);
                }
        }

        public void Copy(int x0, int y0, int w, int h)
        {
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++) Frame[y * S + x] = Still[y * S + x];
        }

        public SunPicture.Key Key(int statics) => new(Matrix4x4.CreateTranslation(Shift, 0, 0),
            new Matrix4x4(2f / S, 0, 0, 0, 0, 2f / S, 0, 0, 0, 0, 1, 0, -1, -1, 0, 1), statics, 1, S);

        public bool InBox(Caster c) => !c.Gone && c.X + Shift < S && c.X + c.W + Shift > 0 && c.Y < S && c.Y + c.H > 0;

        public static Bounds BoundsOf(Caster c) =>
            Bounds.FromMinMax(new Vector3(c.X, c.Y, c.Depth - 0.01f), new Vector3(c.X + c.W, c.Y + c.H, c.Depth + 0.01f));
    }

    /// <summary>One frame the way the renderer does it; then the frame's picture against the whole drawing.</summary>
    static SunPicture.Start Frame(SunPicture sun, Canvas canvas, List<Caster> statics, List<Caster> movers, int staticsVersion, long frame, SunPicture.Mover[] scratch)
    {
        int n = 0;
        foreach (var m in movers)
            if (!m.Gone) scratch[n++] = new SunPicture.Mover { Thing = m, Version = m.Version, Resting = frame - m.MovedAt >= 30, InBox = canvas.InBox(m) };
        var list = scratch.AsSpan(0, n);
        var start = sun.Plan(canvas.Key(staticsVersion), list);
        if (start == SunPicture.Start.Direct)
        {
            Canvas.Clear(canvas.Frame);
            foreach (var s in statics) canvas.Draw(canvas.Frame, s);
        }
        else
        {
            if (start == SunPicture.Start.Redraw)
            {
                Canvas.Clear(canvas.Still);
                foreach (var s in statics) canvas.Draw(canvas.Still, s);
                foreach (var m in list) if (m.Kept) canvas.Draw(canvas.Still, (Caster)m.Thing);
            }
            if (start == SunPicture.Start.Patches) foreach (var (x, y, w, h) in sun.Patches) canvas.Copy(x, y, w, h);
            else canvas.Copy(0, 0, S, S);
        }
        foreach (var m in list)
        {
            if (m.Kept || !m.InBox) continue;
            var c = (Caster)m.Thing;
            canvas.Draw(canvas.Frame, c);
            if (start != SunPicture.Start.Direct) sun.Drew(Canvas.BoundsOf(c));
        }

        Canvas.Clear(canvas.Whole);
        foreach (var s in statics) canvas.Draw(canvas.Whole, s);
        foreach (var m in movers) if (canvas.InBox(m)) canvas.Draw(canvas.Whole, m);
        for (int i = 0; i < S * S; i++)
            Assert.True(canvas.Whole[i] == canvas.Frame[i], $"frame {frame} ({start}): texel ({i % S}, {i / S}) reads {canvas.Frame[i]}, drawn whole {canvas.Whole[i]}");
        return start;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_kept_picture_always_reads_as_the_one_drawn_whole(int seed)
    {
        var rng = new Random(seed);
        var canvas = new Canvas();
        var sun = new SunPicture();
        var statics = new List<Caster>();
        for (int i = 0; i < 6; i++)
            statics.Add(new Caster { X = rng.Next(-8, S), Y = rng.Next(0, S), W = rng.Next(2, 20), H = rng.Next(2, 20), Depth = 0.2f + 0.6f * rng.NextSingle() });
        var movers = new List<Caster>();
        for (int i = 0; i < 8; i++)
            movers.Add(new Caster { X = rng.Next(0, S), Y = rng.Next(0, S), W = rng.Next(1, 9), H = rng.Next(1, 9), Depth = rng.NextSingle(), MovedAt = -100 });
        var scratch = new SunPicture.Mover[256];
        var starts = new Dictionary<SunPicture.Start, int>();
        int staticsVersion = 0;
        for (long f = 0; f < 1500; f++)
        {
            // Now and then the box moves: once, or for a stretch of frames (a camera turning).
            if (rng.Next(150) == 0 || (f % 500 > 200 && f % 500 < 215)) canvas.Shift = rng.Next(-4, 5);
            if (rng.Next(400) == 0) staticsVersion++;
            // A crowd passing through: more patches than are worth copying one by one.
            if (f % 500 == 300)
                for (int i = 0; i < SunPicture.MaxPatches + 20; i++)
                    movers.Add(new Caster { X = rng.Next(0, S), Y = rng.Next(0, S), W = 1, H = 1, Depth = rng.NextSingle(), MovedAt = f });
            if (f % 500 == 320) movers.RemoveRange(8, movers.Count - 8);
            for (int i = 0; i < movers.Count; i++)
            {
                var m = movers[i];
                // Each mover drives for a while and stands for a while; some go and come back.
                bool driving = (f / (40 + 13 * i) + i) % 3 == 0;
                if (driving || i >= 8)
                {
                    m.X += rng.Next(-2, 3) * 0.5f; m.Y += rng.Next(-2, 3) * 0.5f;
                    m.X = Math.Clamp(m.X, -10, S + 2);
                    m.Version++; m.MovedAt = f;
                }
                if (i < 8 && rng.Next(300) == 0) { m.Gone = !m.Gone; m.Version++; m.MovedAt = f; }
            }
            var start = Frame(sun, canvas, statics, movers, staticsVersion, f, scratch);
            starts[start] = starts.GetValueOrDefault(start) + 1;
        }
        // The kept picture was used most of the time, and every way of starting a frame was met.
        Assert.True(starts.GetValueOrDefault(SunPicture.Start.Patches) > 900, $"patches only {starts.GetValueOrDefault(SunPicture.Start.Patches)} times");
        foreach (var s in Enum.GetValues<SunPicture.Start>()) Assert.True(starts.GetValueOrDefault(s) > 0, $"never started {s}");
    }

    [Fact]
    public void Resting_movers_go_into_the_kept_picture_and_out_of_it_when_they_move()
    {
        var canvas = new Canvas();
        var sun = new SunPicture();
        var statics = new List<Caster> { new() { X = 4, Y = 4, W = 10, H = 10, Depth = 0.5f } };
        var crane = new Caster { X = 30, Y = 30, W = 8, H = 8, Depth = 0.3f, MovedAt = -100 };
        var movers = new List<Caster> { crane };
        var scratch = new SunPicture.Mover[4];
        var firsts = new List<SunPicture.Start>();
        for (long f = 0; f < 4; f++) firsts.Add(Frame(sun, canvas, statics, movers, 0, f, scratch));
        // Drawn whole until the box held a frame, then kept with the crane in it: nothing left to copy back.
        Assert.Equal(new[] { SunPicture.Start.Direct, SunPicture.Start.Redraw, SunPicture.Start.Patches, SunPicture.Start.Patches }, firsts);
        Assert.Empty(sun.Patches);
        Assert.Equal(1, sun.Redraws);

        crane.X += 3; crane.Version++; crane.MovedAt = 4;
        Assert.Equal(SunPicture.Start.Redraw, Frame(sun, canvas, statics, movers, 0, 4, scratch));
        crane.X += 3; crane.Version++; crane.MovedAt = 5;
        Assert.Equal(SunPicture.Start.Patches, Frame(sun, canvas, statics, movers, 0, 5, scratch));
        // Last frame's place of the moving crane is copied back, with a texel to spare on each side.
        Assert.Equal(new[] { (32, 29, 10, 10) }, sun.Patches);
        // At rest again it goes back in.
        long f2 = 6;
        while (f2 < 35) Frame(sun, canvas, statics, movers, 0, f2++, scratch);
        Assert.Equal(SunPicture.Start.Redraw, Frame(sun, canvas, statics, movers, 0, f2++, scratch));
        Assert.Equal(3, sun.Redraws);
    }
}
