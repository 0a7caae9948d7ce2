using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.UI.Animations;

/// <summary>
/// The ad teaser panel used for recordings: a spinning circle pops in, then its button, over a darkening
/// background. The W key replays it.
/// </summary>
public sealed class VideoAnimationPanel : TovrinBehaviour
{
    public GameObject? circle;
    public GameObject? button;
    public Image? bg;

    public void Animate()
    {
        if (circle != null)
        {
            var c = circle.Transform;
            c.LocalScale = Vector3.Zero;
            c.TweenRotate(new Vector3(0f, 0f, -360f), 0.7f, RotateMode.FastBeyond360);
            c.TweenScale(1f, 0.7f).SetEase(Ease.OutElastic);
        }

        if (button != null)
        {
            button.Transform.LocalScale = Vector3.Zero;
            button.Transform.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).SetDelay(0.8f);
        }

        bg?.TweenFade(0.8f, 0.7f).SetDelay(0.2f);
    }

    protected override void Update()
    {
        if (World.Module<InputModule>().GetKeyDown(Key.W))
        {
            Animate();
        }
    }
}
