using System.Globalization;
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Navigation;

namespace Islewood.Game.DevTools.Autoplay;

/// <summary>
/// The bot's walk to a destination by the navigation surface: a path replanned every second, its corners
/// taken in turn, and a watch on progress, so a walk that gets no nearer counts as stuck.
/// </summary>
public sealed class BotWalk(World world)
{
    public const float REPATH_INTERVAL = 1f;
    public const float CORNER_REACHED = 0.45f;

    /// <summary>Without this much progress in <see cref="STUCK_SECONDS"/> a walk counts as stuck.</summary>
    public const float STUCK_PROGRESS = 0.3f;

    public const float STUCK_SECONDS = 4f;

    private NavPath path = new();
    private NavPath probe = new();

    // What the last probe planned, and in which frame: a walk set out to the target just probed takes that
    // path rather than planning the same one again.
    private long probedFrame = -1;
    private Vector3 probedFrom;
    private Vector3 probedTo;
    private int corner;
    private float nextRepath;
    private float bestDistance;
    private float bestDistanceAt;

    /// <summary>A new destination: plan afresh and watch progress from now.</summary>
    public void Restart(float now)
    {
        bestDistance = float.MaxValue;
        bestDistanceAt = now;
        nextRepath = 0f;
    }

    /// <summary>Standing where it should: progress counts from now.</summary>
    public void Arrived(float now) => bestDistanceAt = now;

    /// <summary>False once the distance has not shrunk by <see cref="STUCK_PROGRESS"/> for <see cref="STUCK_SECONDS"/>.</summary>
    public bool Progressing(float now, float distance)
    {
        if (distance < bestDistance - STUCK_PROGRESS)
        {
            bestDistance = distance;
            bestDistanceAt = now;
            return true;
        }

        return now - bestDistanceAt <= STUCK_SECONDS;
    }

    /// <summary>The way to head from <paramref name="position"/>: the next corner of the path to the destination.</summary>
    public Vector3 Heading(float now, Vector3 position, Vector3 destination)
    {
        if (now >= nextRepath)
        {
            nextRepath = now + REPATH_INTERVAL;
            if (probedFrame == world.Clock.FrameCount && probedFrom == position && probedTo == destination)
            {
                (path, probe) = (probe, path);
                probedFrame = -1;
            }
            else
            {
                world.Navigation.CalculatePath(position, destination, path);
            }

            corner = 1;
        }

        var next = destination;
        var corners = path.Corners;
        while (corner < corners.Count - 1 && Flat(corners[corner] - position).Length() < CORNER_REACHED)
        {
            corner++;
        }

        if (corner < corners.Count)
        {
            next = corners[corner];
        }

        return Flat(next - position);
    }

    /// <summary>Whether a path from one point ends within a distance of the other.</summary>
    public bool Reachable(Vector3 from, Vector3 to, float within)
    {
        probedFrame = world.Clock.FrameCount;
        probedFrom = from;
        probedTo = to;
        if (!world.Navigation.CalculatePath(from, to, probe) || probe.Corners.Count == 0)
        {
            return false;
        }

        return Flat(probe.Corners[^1] - to).Length() <= within;
    }

    public static Vector3 Flat(Vector3 v) => MathUtil.Flat(v);

    public static string Show(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:F1}, {p.Z:F1})");
}
