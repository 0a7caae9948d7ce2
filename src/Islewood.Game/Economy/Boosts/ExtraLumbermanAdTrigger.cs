using Islewood.Game.Ads;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Economy.Boosts;

/// <summary>The offer of one more worker; the workers' manager hides the pad and brings the worker when it hears of it.</summary>
public sealed class ExtraLumbermanAdTrigger : RewardPad
{
    public override RewardedAdType Placement => RewardedAdType.EXTRA_LUMBERMAN;

    // The event goes out before the count rises, so listeners see the count before this worker.
    protected override void GiveReward()
    {
        GMgr.OnExtraLumbermanAdded.Invoke();
        Storage.ExtraLumbermans.Increase(1);
        AudioManager.Play(FxType.TREASURE_CHEST_AD, FxPlayMode.FRAME, 1f, 1f);
    }
}
