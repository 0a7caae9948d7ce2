using Islewood.Engine.Tweens;
using Islewood.Game.Framework;

namespace Islewood.Game.Flow.Tutorial;

/// <summary>The arrow over the tutorial's target in the world: bobs half a metre, back and forth, forever.</summary>
public sealed class TutorialTextArrow : TovrinBehaviour
{
    public const float RISE = 0.5f;
    public const float SECONDS = 1f;

    protected override void Start() =>
        Transform.TweenLocalMoveY(Transform.LocalPosition.Y + RISE, SECONDS).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
}
