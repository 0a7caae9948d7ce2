using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.Flow.Tutorial;

/// <summary>A hand on an overlay that bobs fifty units up and down, forever.</summary>
public sealed class HandMover : TovrinBehaviour
{
    public const float RISE = 50f;
    public const float SECONDS = 1f;

    protected override void Start()
    {
        if (GameObject.GetComponent<UIRect>() is { } rect)
        {
            rect.TweenAnchorPosY(rect.AnchoredPosition.Y + RISE, SECONDS).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
        }
    }
}
