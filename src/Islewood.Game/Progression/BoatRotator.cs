/*
 * Starts one endless tween that swings the boat's local X angle between 3 and -3 degrees, three
 * seconds each way.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;

namespace Islewood.Game.Progression;

/// <summary>Rocks the boat gently on the water, forever.</summary>
public sealed class BoatRotator : Component
{
    public static readonly Vector3 FROM = new(3f, 90f, 0f);
    public static readonly Vector3 TO = new(-3f, 90f, 0f);
    public const float SECONDS = 3f;

    protected override void Start()
    {
        // Yoyo swings back to the pose the tween began from, so FROM must be set first.
        Transform.LocalEulerAngles = FROM;
        Transform.TweenLocalRotate(TO, SECONDS, RotateMode.FastBeyond360)
            .SetLoops(-1, LoopType.Yoyo)
            .SetEase(Ease.InOutSine)
            .SetLink(GameObject);
    }
}
