/*
 * Rocks the arm with one endless tween that Play builds when none is active and Pause merely
 * halts, so the swing resumes mid-way.
 */
using System.Numerics;
using Islewood.Engine.Tweens;

namespace Islewood.Game.Production.Decorations;

/// <summary>The refinery's rocking arm: tilts to 20 degrees and back, forever, while played.</summary>
public sealed class OliRafineryRotator : Engine.Core.Component
{
    public const float TILT_DEGREES = 20f;
    public const float HALF_SWING_SECONDS = 1.5f;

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
            // Yoyo plays every second loop backwards, so a full rock takes two half swings, 3
            // seconds.
            tweener = Transform.TweenLocalRotate(new Vector3(0f, 0f, TILT_DEGREES), HALF_SWING_SECONDS)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
        }

        return tweener;
    }
}
