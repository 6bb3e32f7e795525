using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Navigation;

namespace Groundwork.Game.Pilot;

/// <summary>
/// The road cars as a careful driver sees them. Each car follows its lane, so where it will be over
/// the next seconds is known; a car stops by itself when a machine is within a few metres of it and
/// then waits until the machine has moved away.
/// </summary>
public static class TrafficWatch
{
    /// <summary>How far ahead in time a move is checked, seconds.</summary>
    public const float Horizon = 3f;

    const float Step = 0.25f;

    /// <summary>A machine that stands is checked as if it pulled away at this speed, m/s.</summary>
    public const float PullAwaySpeed = 3f;

    /// <summary>Half the width of the lane kept free around a machine's path: its half width, a car's and a margin, metres.</summary>
    public const float HalfLane = 3.5f;

    /// <summary>A car waits for a machine closer than this (see the traffic cars' range), metres.</summary>
    public const float GiveWayRange = 5.5f;

    static Transform? Cars()
    {
        var cars = GameObject.Find("Traffic")?.Transform.Find("T");
        return cars != null && cars.GameObject.ActiveInHierarchy ? cars : null;
    }

    /// <summary>
    /// Would a machine at <paramref name="position"/> (<paramref name="halfLength"/> from its origin to
    /// either end) moving along <paramref name="heading"/> (flat, unit) at <paramref name="speed"/> m/s
    /// (backwards when negative) for at most <paramref name="travel"/> metres meet a car, or find one
    /// standing in its way?
    /// </summary>
    public static bool InTheWay(Vector3 position, Vector3 heading, float speed, float travel, float halfLength)
    {
        var cars = Cars();
        if (cars == null) return false;
        if (MathF.Abs(speed) < PullAwaySpeed) speed = speed < 0f ? -PullAwaySpeed : PullAwaySpeed;
        var way = heading * MathF.Sign(speed);
        var across = new Vector3(way.Z, 0f, -way.X);
        // A meeting needs the car within this of the machine's place on its way (flat).
        float meet = MathF.Sqrt(HalfLane * HalfLane + (halfLength + 4f) * (halfLength + 4f));
        float myReach = MathF.Min(MathF.Abs(speed) * Horizon, travel);
        for (int i = 0; i < cars.ChildCount; i++)
        {
            var car = cars.GetChild(i).GameObject;
            if (!car.ActiveInHierarchy) continue;
            var lane = car.GetComponent<PathFollower>();
            bool still = lane == null || lane.IsPaused;
            var start = still ? car.Transform.Position : lane!.PointAt(lane.Distance);
            // A car never gets further from where it is than its speed takes it along its lane, nor the
            // machine: one too far off for both to close the gap within the horizon is skipped (a metre
            // to spare for rounding).
            var off = start - position;
            float reach = (still ? 0f : MathF.Abs(lane!.Speed) * Horizon) + myReach + meet + 1f;
            if (off.X * off.X + off.Z * off.Z > reach * reach) continue;
            for (float t = 0f; t <= Horizon; t += Step)
            {
                var at = still ? car.Transform.Position : lane!.PointAt(lane.Distance + lane.Speed * t);
                var me = position + way * MathF.Min(MathF.Abs(speed) * t, travel);
                var gap = at - me;
                float ahead = Vector3.Dot(gap, way), aside = MathF.Abs(Vector3.Dot(gap, across));
                // A car behind the way the machine moves gives way by itself.
                if (aside < HalfLane && ahead > -halfLength && ahead < halfLength + 4f) return true;
            }
        }
        return false;
    }

    /// <summary>The nearest car (flat distance), or null when there is no traffic.</summary>
    public static GameObject? Nearest(Vector3 position, out float distance, out bool waiting)
    {
        distance = float.PositiveInfinity;
        waiting = false;
        GameObject? nearest = null;
        var cars = Cars();
        if (cars == null) return null;
        for (int i = 0; i < cars.ChildCount; i++)
        {
            var car = cars.GetChild(i).GameObject;
            if (!car.ActiveInHierarchy) continue;
            var d = car.Transform.Position - position;
            float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (flat >= distance) continue;
            distance = flat;
            nearest = car;
            waiting = car.GetComponent<PathFollower>()?.IsPaused ?? true;
        }
        return nearest;
    }
}
