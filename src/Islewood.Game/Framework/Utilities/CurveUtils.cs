using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.Routines;

namespace Islewood.Game.Framework.Utilities;

public static class CurveUtils
{
    /// <summary>
    /// Moves the transform from where it is to <paramref name="targetPos"/> along a quadratic Bézier path bent
    /// towards <paramref name="cPoint"/>, the progress along it given by <paramref name="curve"/> at the share of
    /// <paramref name="duration"/> (game seconds) that has passed. Ends exactly on the target.
    /// </summary>
    public static IEnumerator<Wait> Curve(Transform transform, Vector3 cPoint, Vector3 targetPos, float duration, AnimationCurve curve, bool worldSpace)
    {
        var start = worldSpace ? transform.Position : transform.LocalPosition;
        var clock = transform.GameObject.World.Clock;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed = MathF.Min(elapsed + clock.DeltaTime, duration);
            float t = curve.Evaluate(elapsed / duration);
            float u = 1f - t;
            Place(transform, u * u * start + 2f * u * t * cPoint + t * t * targetPos, worldSpace);
            yield return Wait.NextFrame;
        }

        Place(transform, targetPos, worldSpace);
    }

    private static void Place(Transform transform, Vector3 position, bool worldSpace)
    {
        if (worldSpace)
        {
            transform.Position = position;
        }
        else
        {
            transform.LocalPosition = position;
        }
    }
}
