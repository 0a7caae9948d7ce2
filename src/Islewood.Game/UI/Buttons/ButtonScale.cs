using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;
using Islewood.Game.Player;

namespace Islewood.Game.UI.Buttons;

/// <summary>The buttons' shared press animation: x and y scale tweens with a sine ease-out, z untouched.</summary>
internal static class ButtonScale
{
    public const float PRESS_TIME = 0.1f;

    public static bool InputLocked => Controls.Instance is { InputLocked: true };

    /// <summary>Ends the object's scale tweens, jumped to their end values, or left where they are.</summary>
    public static void Stop(GameObject? target, bool jumpToEnd = true)
    {
        if (target != null && target.IsAlive)
        {
            target.World.Tweens.Kill(target.Transform, complete: jumpToEnd);
        }
    }

    public static void To(GameObject? target, float scale, float time)
    {
        if (target == null || !target.IsAlive)
        {
            return;
        }

        var t = target.Transform;
        t.TweenScale(new Vector3(scale, scale, t.LocalScale.Z), time).SetEase(Ease.OutSine).SetUpdate(realTime: true);
    }

    public static void Set(GameObject? target, float scale)
    {
        if (target != null && target.IsAlive)
        {
            target.Transform.LocalScale = new Vector3(scale, scale, target.Transform.LocalScale.Z);
        }
    }
}
