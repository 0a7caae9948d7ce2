using Islewood.Game.DevTools.Autoplay;
using Islewood.Game.Production;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Progression;

namespace Islewood.Game.Tests.DevTools;

/// <summary>The bot walks to the refinery's switch and steps on it while the boat wants oil nobody carries.</summary>
public sealed class BotOilButtonTests
{
    private const string SWITCHING = "Autoplay: switching the refinery's pump on";

    [Theory]
    [InlineData(0, true)]
    [InlineData(1000, false)]
    public void The_bot_switches_the_refinery_on_only_while_the_boat_wants_more_oil_than_it_carries(int oilCarried, bool switches)
    {
        using var s = new SiteGame(levelTotal: 12);

        // The north ramp is paid, so the boat's site on the pier is open and asks for oil.
        s.Site("North Ramp").UnlockFromSave();

        s.Ledger.SetResource(PickableType.OIL, oilCarried);
        var button = s.Game.World.FindObjectOfType<OilRiddleButton>()!;
        Assert.False(button.Activated);
        AutoplayBot.Start(s.Game.World);

        bool switched = s.Game.StepUntil(() => s.Game.Log.Contains(SWITCHING) && button.Activated, maxSeconds: 60f);

        Assert.Equal(switches, switched);
        Assert.Equal(switches, s.Game.Log.Contains(SWITCHING));
        Assert.Equal(0, s.Game.ErrorCount);
    }
}
