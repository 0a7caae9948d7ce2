using Islewood.Game.Ads;
using Islewood.Game.Flow;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Economy.Boosts;

/// <summary>The offer to pay part of the boat at once; a boat completed meanwhile takes nothing and the pad stays.</summary>
public sealed class ExtraFillBoatTrigger : RewardPad
{
    public override RewardedAdType Placement => RewardedAdType.EXTRA_FILL_BOAT;

    protected override void GiveReward()
    {
        AudioManager.Play(FxType.TREASURE_CHEST_AD, FxPlayMode.FRAME, 1f, 1f);
        if (GMgr.Instance is not { GameRunning: true } manager)
        {
            return;
        }

        manager.currentLevel?.unlockableBoat?.FillExtraBoatAd();
        GameObject.SetActive(false);
    }
}
