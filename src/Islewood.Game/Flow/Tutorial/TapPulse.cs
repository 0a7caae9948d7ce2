/*
 * Restarts a short burst on one ring image at each Emit call, growing it from 0.35 to 1.5 of its
 * scale while its alpha falls from 0.9 to 0.
 */
using System.Numerics;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.Flow.Tutorial;

/// <summary>A ring that grows and fades once per tap: the tutorial hand's burst.</summary>
public sealed class TapPulse : TovrinBehaviour
{
    public const float SECONDS = 0.4f;
    public const float FROM_SCALE = 0.35f;
    public const float TO_SCALE = 1.5f;

    public Image? ring;

    public void Emit()
    {
        var image = ring;
        if (image == null)
        {
            return;
        }

        var t = image.Transform;
        // Scale and fade run on different targets, so both are stopped; otherwise a tap within 0.4
        // seconds would leave old tweens competing with new ones.
        World.Tweens.Kill(t);
        World.Tweens.Kill(image);
        t.LocalScale = new Vector3(FROM_SCALE);
        image.Alpha = 0.9f;
        t.TweenScale(TO_SCALE, SECONDS).SetEase(Ease.OutQuad).SetLink(GameObject);
        image.TweenFade(0f, SECONDS).SetEase(Ease.InQuad).SetLink(GameObject);
    }
}
