/*
 * Drives the rattle with one endless tween, built on the first Play and kept, so Pause and Play
 * resume the same motion.
 */
using Islewood.Engine.Tweens;

namespace Islewood.Game.Production.Decorations;

/// <summary>The miner truck's body rattles up and down a little while it digs.</summary>
public sealed class MinerTruckShaker : Engine.Core.Component
{
    public const float MIN_LIFT = 0.01f;
    public const float MAX_LIFT = 0.03f;
    public const float MIN_SECONDS = 0.07f;
    public const float MAX_SECONDS = 0.2f;

    public Tween tweener;

    public void Play() => Tweener().Play();

    public void Pause()
    {
        if (tweener.IsActive)
        {
            tweener.Pause();
        }
    }

    private Tween Tweener()
    {
        if (!tweener.IsActive)
        {
            var random = World.Random;
            float lift = random.Range(MIN_LIFT, MAX_LIFT);
            float seconds = random.Range(MIN_SECONDS, MAX_SECONDS);
            // The lift is added to the current local height: from 1.00 with a lift of 0.02, the
            // body moves between 1.00 and 1.02. Height and pace are drawn once per tween, not per
            // loop.
            tweener = Transform.TweenLocalMoveY(Transform.LocalPosition.Y + lift, seconds)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
        }

        return tweener;
    }
}
