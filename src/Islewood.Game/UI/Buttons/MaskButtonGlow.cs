using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.UI.Buttons;

/// <summary>A light stripe that sweeps across a masked button from one side to the other, for ever.</summary>
public sealed class MaskButtonGlow : TovrinBehaviour
{
    public float time = 1.5f;
    public float delay;
    public float leftX;
    public float rightX;

    protected override void Start()
    {
        var rect = GetComponent<UIRect>();
        if (rect == null)
        {
            return;
        }

        leftX = rect.AnchoredPosition.X;
        rightX = -leftX;
        rect.TweenAnchorPosX(rightX, time).SetDelay(delay).SetLoops(-1, LoopType.Restart).SetUpdate(realTime: true).SetLink(GameObject);
    }
}
