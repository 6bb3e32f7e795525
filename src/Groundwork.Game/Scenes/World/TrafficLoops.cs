using System.Numerics;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// The loops the background traffic drives: closed blocks of the street grid and the park, picked so no
/// two loops share a street (cars giving way to each other head-on would wait for ever) and kept clear of
/// the machines' start spots and first drives. The east side of the city has no loop: every block there
/// runs past some level's checkpoints or parked trucks (a car drove through level 1's parked truck).
/// </summary>
public static class TrafficLoops
{
    /// <summary>How far inside the street's centre line a car keeps, so it drives in a lane.</summary>
    public const float LaneInset = 2.5f;

    /// <summary>A block by its corner streets (x of two avenues, z of two streets) and how many cars drive it, spaced evenly.</summary>
    public sealed record Loop(string Name, float West, float East, float South, float North, int Cars);

    public static readonly Loop[] Loops =
    {
        new("North block", -42f, -12f, 100f, 166f, 2),
        new("Mill block", -42f, -12f, -14f, 44f, 2),
        new("Park block", 700f, 1012f, -260f, -170f, 2),
    };

    /// <summary>The loop's lane, clockwise seen from above, as ground-plane corners (x, z).</summary>
    public static Vector2[] Lane(Loop l)
    {
        float w = l.West + LaneInset, e = l.East - LaneInset, s = l.South + LaneInset, n = l.North - LaneInset;
        return new[] { new Vector2(w, s), new Vector2(w, n), new Vector2(e, n), new Vector2(e, s), new Vector2(w, s) };
    }

    /// <summary>The lane as waypoints on the ground every few metres, closed back to its first corner.</summary>
    public static List<Vector3> Path(Loop l, Func<float, float, float> heightAt, float step = 4f)
    {
        var corners = Lane(l);
        var points = new List<Vector3>();
        for (int i = 0; i + 1 < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[i + 1];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / step));
            for (int k = 0; k < n; k++)
            {
                var p = Vector2.Lerp(a, b, k / (float)n);
                points.Add(new Vector3(p.X, heightAt(p.X, p.Y), p.Y));
            }
        }
        return points;
    }
}
