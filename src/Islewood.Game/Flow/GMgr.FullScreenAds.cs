using System.Globalization;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Routines;
using Islewood.Game.Ads;
using Islewood.Game.Persistence;

namespace Islewood.Game.Flow;

public partial class GMgr
{
    /// <summary>A rewarded video opens: note when, and stop the player.</summary>
    public void OnFullScreenAdShown()
    {
        adStartTime = TimeManager.TimeNow();
        Log.Info("Logging ad start time: " + adStartTime.ToString(CultureInfo.InvariantCulture));
        playerController?.StopMovement();
    }

    /// <summary>A rewarded video closed: its length counts as playtime (the game clock stood still), and the player stays put.</summary>
    public void OnFullScreenAdHidden()
    {
        var end = TimeManager.TimeNow();
        Log.Info("Logging ad end time: " + end.ToString(CultureInfo.InvariantCulture));
        double seconds = (end - adStartTime).TotalSeconds;
        Log.Info("Ad lasted seconds: " + seconds.ToString(CultureInfo.InvariantCulture));
        if (seconds > 0)
        {
            AddPlaytime((float)seconds);
        }

        StartRoutine(StopPlayerAtEndOfFrame());
    }

    partial void ClearLeftGameForAd() => AdManager.AppCameBack_LeftGameForAd = false;

    private IEnumerator<Wait> StopPlayerAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        playerController?.StopMovement();
    }
}
