/*
 * Answers SiteEvents.Completed, which a delivery raises but a restore from a save does not, with
 * at most one sound and a haptic.
 */
using Islewood.Game.Framework;
using Islewood.Game.Services.Audio;
using Islewood.Game.Services.Haptics;

namespace Islewood.Game.Progression;

/// <summary>The sound and the haptic of a building site paid in full.</summary>
public sealed class SiteFeedback : TovrinBehaviour
{
    protected override void Awake() => Subscribe(SiteEvents.Completed, OnSiteCompleted);

    private void OnSiteCompleted(Unlockable site)
    {
        // The unlock sound wins when both flags are set; with neither, the site only vibrates.
        if (site.PlaySoundOnUnlock)
        {
            AudioManager.Play(FxType.UNLOCK_BUILDING, FxPlayMode.FRAME, 0.5f, 1f);
        }
        else if (site.PlaySoftSound)
        {
            AudioManager.Play(FxType.LUMBERMAN_SPAWN, FxPlayMode.FRAME, 0.2f, 1f);
        }

        VibrationMgr.Vibrate(VibrationType.MediumImpact);
    }
}
