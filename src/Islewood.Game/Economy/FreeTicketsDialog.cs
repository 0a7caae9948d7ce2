using Islewood.Game.Services.Audio;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Economy;

/// <summary>The gift of three tickets, given once: Collect flies them to the counter and the offer never comes back.</summary>
public sealed class FreeTicketsDialog : BaseDialog
{
    public const int GIFT = 3;

    public override DialogAnimationType GetAnimationType() => DialogAnimationType.FADE;

    public override float AnimationInTime() => 0.1f;

    public override float AnimationOutTime() => 0.1f;

    /// <summary>Esc (or a click beside it) declines for now; the offer comes back a poll later.</summary>
    public override bool HidesOnBackClicked() => true;

    public void CollectClicked()
    {
        // A copy queued behind this one (or opened after the gift) must not pay again.
        if (FreeTicketsEvent.IsEnabled)
        {
            AudioManager.Play(FxType.COLLECT_COIN, FxPlayMode.FRAME, 1f, 1f);
            MoneyMgr.AnimateMoney(CurrencyType.TICKETS, GIFT, 0.5f, 0.5f, animateText: true, animationOnly: false);
            FreeTicketsEvent.DisablePermanently();
        }

        Hide(false);
    }

    protected internal override void OnCreate()
    {
    }
}
