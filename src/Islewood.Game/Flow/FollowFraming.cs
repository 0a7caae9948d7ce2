using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Game.Framework;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.UI.Pointers;

namespace Islewood.Game.Flow;

/// <summary>
/// Slides the follow camera a little toward what matters near the character, so he shares the view with it:
/// the next goal (the one the edge pointer names), else the nearest site still open close by. The lean is
/// bounded and eased, nothing within <see cref="DEAD_ZONE"/> moves it, and it holds still while a
/// presentation has the view, so the glide back lands where it left.
/// </summary>
public sealed class FollowFraming : TovrinBehaviour
{
    /// <summary>A point this close already shares the view with him: no lean.</summary>
    public const float DEAD_ZONE = 5f;

    /// <summary>Metres of lean per metre the point lies beyond the dead zone.</summary>
    public const float LEAN_PER_METRE = 0.3f;

    /// <summary>The most the view slides; small against the view, so he stays well inside it.</summary>
    public const float MAX_LEAN = 3.5f;

    /// <summary>
    /// The share of the lean taken along the view's depth: the camera looks down along +Z, so a metre that way
    /// moves him farther across the screen than a metre sideways, on a screen shorter than it is wide.
    /// </summary>
    public const float DEPTH_SHARE = 0.6f;

    /// <summary>Seconds the lean takes to settle on a new point.</summary>
    public const float SMOOTH_TIME = 0.9f;

    public const float MAX_SPEED = 4f;

    /// <summary>A site farther than this is no landmark of where he stands.</summary>
    public const float LANDMARK_RANGE = 18f;

    /// <summary>How much nearer another site must be before the framing turns to it, so it never flips between two.</summary>
    public const float SWITCH_MARGIN = 3f;

    private const float SETTLED = 0.005f;

    public VirtualCamera? follow;

    private Vector3 velocity;
    private Unlockable? landmark;

    /// <summary>The slide applied to the follow camera this frame.</summary>
    public Vector3 Lean { get; private set; }

    protected override void LateUpdate()
    {
        var manager = GMgr.Instance;
        if (follow == null || manager is { CameraMoving: true })
        {
            return;
        }

        if (manager is { LevelLoading: true })
        {
            // A new island starts framed on him alone.
            Lean = Vector3.Zero;
            velocity = Vector3.Zero;
            landmark = null;
            follow.Pan = Vector3.Zero;
            return;
        }

        var target = Vector3.Zero;
        if (manager is { GameRunning: true, currentLevel: { } level } && ResourceMgr.Instance is { } carried && follow.Follow is { } him
            && PointToFrame(level, carried, him.Position) is Vector3 point)
        {
            target = LeanToward(him.Position, point);
        }

        Lean = MathUtil.SmoothDamp(Lean, target, ref velocity, SMOOTH_TIME, MAX_SPEED, Clock.DeltaTime);
        if (Vector3.DistanceSquared(Lean, target) < SETTLED * SETTLED && velocity.LengthSquared() < SETTLED * SETTLED)
        {
            // Settled: stop creeping by fractions of a millimetre every frame.
            Lean = target;
            velocity = Vector3.Zero;
        }

        follow.Pan = Lean;
    }

    /// <summary>The lean toward <paramref name="point"/> seen from <paramref name="from"/>: flat, zero inside the dead zone, at most <see cref="MAX_LEAN"/> (less along the depth).</summary>
    public static Vector3 LeanToward(Vector3 from, Vector3 point)
    {
        var flat = new Vector3(point.X - from.X, 0f, point.Z - from.Z);
        float distance = flat.Length();
        if (distance <= DEAD_ZONE)
        {
            return Vector3.Zero;
        }

        var lean = flat / distance * MathF.Min((distance - DEAD_ZONE) * LEAN_PER_METRE, MAX_LEAN);
        return new Vector3(lean.X, 0f, lean.Z * DEPTH_SHARE);
    }

    private Vector3? PointToFrame(Level level, ResourceMgr carried, Vector3 him)
    {
        var goal = GoalPointer.NextGoal(level, carried);
        if (goal.Kind != GoalKind.NONE)
        {
            landmark = null;
            return goal.Position;
        }

        landmark = NearestOpenSite(level, him, landmark);
        return landmark?.Transform.Position;
    }

    private static Unlockable? NearestOpenSite(Level level, Vector3 him, Unlockable? current)
    {
        float currentDistance = current != null && GoalPointer.IsOpen(current) ? FlatDistance(him, current.Transform.Position) : float.MaxValue;
        if (currentDistance > LANDMARK_RANGE)
        {
            current = null;
            currentDistance = float.MaxValue;
        }

        Unlockable? nearest = current;
        float nearestDistance = currentDistance - SWITCH_MARGIN;
        var sites = level.allUnlockables;
        for (int i = 0; i < sites.Length; i++)
        {
            var site = sites[i];
            if (site == current || !GoalPointer.IsOpen(site))
            {
                continue;
            }

            float distance = FlatDistance(him, site.Transform.Position);
            if (distance <= LANDMARK_RANGE && distance < nearestDistance)
            {
                nearest = site;
                nearestDistance = distance;
            }
        }

        return nearest;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
