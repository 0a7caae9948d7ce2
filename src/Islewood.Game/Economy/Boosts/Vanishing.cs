using Islewood.Engine.Core;
using Islewood.Engine.Tweens;

namespace Islewood.Game.Economy.Boosts;

/// <summary>The countdown of an offer that vanishes unless taken, and its shrinking away.</summary>
public static class Vanishing
{
    public const float SHRINK_SECONDS = 0.4f;

    /// <summary>Counts <paramref name="timeLeft"/> down, showing the countdown over its last seconds; true once it has run out.</summary>
    public static bool CountDown(ref float timeLeft, float deltaTime, DisappearTimerCanvas? countdown)
    {
        timeLeft -= deltaTime;
        if (timeLeft <= DisappearTimerCanvas.SHOWN_SECONDS && countdown != null)
        {
            countdown.GameObject.SetActive(true);
            countdown.timeLeft = Math.Max(timeLeft, 0f);
        }

        return timeLeft <= 0f;
    }

    /// <summary>The player stepped on: the countdown hides and there are at least <paramref name="atLeast"/> seconds left.</summary>
    public static void Stepped(ref float timeLeft, float atLeast, DisappearTimerCanvas? countdown)
    {
        countdown?.GameObject.SetActive(false);
        timeLeft = Math.Max(timeLeft, atLeast);
    }

    /// <summary>Shrinks the object to nothing and destroys it.</summary>
    public static void ShrinkAway(World world, GameObject gone)
    {
        world.Tweens.Kill(gone.Transform);
        gone.Transform.TweenScale(0f, SHRINK_SECONDS).SetEase(Ease.InBack).SetLink(gone);
        world.Tweens.DelayedCall(SHRINK_SECONDS, () => world.Destroy(gone)).SetLink(gone);
    }
}
