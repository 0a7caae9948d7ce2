using Islewood.Game.Persistence;
using Islewood.Game.Player;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Progression;

namespace Islewood.Game.Tests.Persistence;

/// <summary>
/// While the player pays a site, what the store holds of the carried counts and of the site's payment always adds
/// up to what was carried: a kill at any frame finds neither the wood gone unpaid nor paid and carried again.
/// </summary>
public sealed class PaymentSaveTests
{
    [Fact]
    public void Paying_the_boat_the_written_counts_and_the_written_payment_always_add_up()
    {
        using var s = new SiteGame(levelTotal: 4);
        var boat = s.Level.unlockableBoat!;
        boat.ActivateAndInitialize();
        int carried = boat.requiredResources[0].requiredAmount;
        Assert.Equal(PickableType.WOOD, boat.requiredResources[0].type);
        s.Ledger.SetResource(PickableType.WOOD, carried);
        s.Player.Save();
        s.StandOn(boat);

        // Past the counts' and the site's own save beats, and while the payment runs on.
        int frames = 0;
        int checkedFrames = 0;
        while (frames++ < 60 * 15 && !boat.requiredResources[0].AllCollected)
        {
            s.Game.Step();
            if (Written(boat) is (int wood, int paid))
            {
                Assert.True(wood + paid == carried, $"frame {frames}: {wood} carried and {paid} paid written, {carried} in all");
                checkedFrames++;
            }
        }

        Assert.True(boat.requiredResources[0].collectedAmount > 0);
        Assert.True(checkedFrames > 60 * 3, $"only {checkedFrames} frames with both written");
    }

    private static (int Wood, int Paid)? Written(Unlockable site)
    {
        var records = GameStores.Records;
        if (!records.Exists(PlayerController.SaveKey) || !records.Exists(site.SaveKey))
        {
            return null;
        }

        var player = records.Load(PlayerController.SaveKey, PlayerSaveJson.Default.SaveData)!;
        var record = records.Load(site.SaveKey, UnlockableSaveJson.Default.SaveData)!;
        return (player.resourceWood, record.requiredResources[0].collectedAmount);
    }
}
