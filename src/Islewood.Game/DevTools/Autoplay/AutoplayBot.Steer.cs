using System.Numerics;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Player;

namespace Islewood.Game.DevTools.Autoplay;

/// <summary>Every frame between decisions: the thumb leans towards the goal's destination, eases off near it, and gives up on a walk that gets no nearer.</summary>
public sealed partial class AutoplayBot
{
    /// <summary>Within this distance of where it goes the thumb eases off, as a person slows to stop on a spot.</summary>
    public const float EASE_OFF_DISTANCE = 1.5f;

    public const float SLOWEST_DRAG_SHARE = 0.35f;

    private void Steer(float now, Vector3 position, PlayerController player)
    {
        if (goal == null || target == null)
        {
            thumb.Release();
            return;
        }

        if (goal.Lost(target))
        {
            nextDecision = now;
        }

        var flat = BotWalk.Flat(destination - position);
        float distance = goal.InReach(target, position) ? 0f : flat.Length();
        if (distance <= goal.ArriveWithin)
        {
            thumb.Release();
            context.Walk.Arrived(now);
            if (goal.DecidesOnArrival)
            {
                nextDecision = now;
            }

            return;
        }

        if (!context.Walk.Progressing(now, distance))
        {
            Log.Info("Autoplay: stuck walking to " + Activity + " at " + BotWalk.Show(destination) + " from " + BotWalk.Show(position) + "; trying something else");
            context.Memory.Avoid(target, now, null);
            goal = null;
            target = null;
            nextDecision = now;
            thumb.Release();
            return;
        }

        var heading = context.Walk.Heading(now, position, destination);
        if (heading.LengthSquared() < 1e-6f)
        {
            heading = flat;
        }

        float share = Math.Clamp(distance / EASE_OFF_DISTANCE, SLOWEST_DRAG_SHARE, 1f) * BotThumb.DRAG_SHARE;
        thumb.Drag(Vector2.Normalize(new Vector2(heading.X, heading.Z)) * share, player);
    }
}
