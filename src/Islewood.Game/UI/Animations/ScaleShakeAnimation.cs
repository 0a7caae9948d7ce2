using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;
using Islewood.Game.Framework;

namespace Islewood.Game.UI.Animations;

/// <summary>
/// An attention wiggle: a few tilts about Z, a swell and a settle, looping forever after a random
/// start delay. The random durations are drawn once, so one piece keeps its own rhythm.
/// </summary>
public sealed class ScaleShakeAnimation : TovrinBehaviour
{
    /// <summary>What wiggles; its own transform unless set.</summary>
    public Transform? targetTransform;

    private Sequence sequence;

    protected override void Start()
    {
        var target = targetTransform ??= Transform;
        var random = World.Random;
        var scale = target.LocalScale;
        var euler = target.LocalEulerAngles;
        float swell = random.Range(0.5f, 0.7f);
        float settle = random.Range(0.3f, 0.5f);
        float delay = random.Range(1f, 2f);

        sequence = World.Tweens.Sequence()
            .Append(Tilt(target, euler, -4f, 0.2f))
            .Append(Tilt(target, euler, 4f, 0.3f))
            .Append(Tilt(target, euler, -2f, 0.2f))
            .Append(Tilt(target, euler, 2f, 0.2f))
            .Append(Tilt(target, euler, 0f, 0.1f))
            .Append(target.TweenScale(scale + new Vector3(0.1f), swell))
            .Append(target.TweenScale(scale, settle))
            .SetLoops(-1)
            .SetDelay(delay)
            .SetLink(GameObject);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        sequence.Kill();
    }

    private static Tween Tilt(Transform target, Vector3 euler, float z, float duration) =>
        target.TweenLocalRotate(new Vector3(euler.X, euler.Y, z), duration);
}
