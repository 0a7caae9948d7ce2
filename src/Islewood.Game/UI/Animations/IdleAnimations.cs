using System.Numerics;
using Islewood.Engine.Tweens;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;

namespace Islewood.Game.UI.Animations;

/// <summary>A dot that breathes: scales to 0.6 and back, forever.</summary>
public sealed class DotScaleAnimation : TovrinBehaviour
{
    protected override void Start() =>
        Transform.TweenScale(0.6f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
}

/// <summary>Moves back and forth between where it starts and that place plus <see cref="offset"/>.</summary>
public sealed class LocalMoveAnimation : TovrinBehaviour
{
    public Ease ease = Ease.InOutSine;
    public float duration = 1f;
    public Vector3 offset;

    protected override void Start() =>
        Transform.TweenLocalMove(Transform.LocalPosition + offset, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
}

/// <summary>Drifts back and forth by <see cref="translation"/> over <see cref="time"/> seconds each way.</summary>
public sealed class LocalMover : TovrinBehaviour
{
    public Vector3 translation;
    public float time = 1f;

    protected override void Start() =>
        Transform.TweenLocalMove(Transform.LocalPosition + translation, time).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
}

/// <summary>Spins once a second about Z, from the moment it is created.</summary>
public sealed class TweenRotator : TovrinBehaviour
{
    protected override void Awake() =>
        Transform.TweenRotate(new Vector3(0f, 0f, -360f), 1f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Restart);
}

/// <summary>Turns steadily by <see cref="speed"/> degrees per second about its own axes.</summary>
public sealed class SimpleRotator : TovrinBehaviour
{
    public Vector3 speed;

    protected override void Update() => Transform.Rotate(speed * Clock.DeltaTime);
}

/// <summary>A jelly wobble: X and Y scale swell by one along the authored warp curves, on their own periods.</summary>
public sealed class FloatingWarpAnimation : TovrinBehaviour
{
    public float timeX = 1f;
    public float timeY = 1f;

    protected override void Start()
    {
        var curves = Const.Curves;
        Transform.TweenScaleX(1f, timeX).SetRelative().SetEase(curves.warpX).SetLoops(-1, LoopType.Restart);
        Transform.TweenScaleY(1f, timeY).SetRelative().SetEase(curves.warpY).SetLoops(-1, LoopType.Restart);
    }
}

/// <summary>A marker the scenes place on scaled pieces; it has no behaviour of its own.</summary>
public sealed class ScaleAnimation : TovrinBehaviour
{
}
