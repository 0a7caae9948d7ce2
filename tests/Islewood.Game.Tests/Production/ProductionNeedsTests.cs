/*
 * Checks how ProductionNeeds works out the bricks still missing for the boat, using the kiln of a
 * real level. Demand appears with the boat, then the stock in hand, the pile and the intake are
 * filled in turn.
 */
using System.Text;
using Islewood.Game.Content.Sites;
using Islewood.Game.DevTools.Autoplay.Goals;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Progression;

namespace Islewood.Game.Tests.Production;

public sealed class ProductionNeedsTests
{
    [Fact]
    public void TheShortfallCountsWhatIsCarriedPiledAndWaitingInTheIntakeAndTheStuckLineNamesTheFactory()
    {
        using var s = new SiteGame(levelTotal: 1);
        var needs = new ProductionNeeds();

        // The kiln stands behind the east gate.
        s.Site("East Gate").UnlockFromSave();
        s.Site("Lab Site").UnlockFromSave();
        var kiln = FactorySiteBuilder.FactoryNamed(s.Level.Transform, "Kiln")!;
        // Keeps pile and intake as the test sets them.
        kiln.AutomaticProduction = false;
        s.Game.StepSeconds(0.6f);
        Assert.Equal(0, needs.Asked(s.Game.World, PickableType.BRICK));

        // The boat asks for its bricks once it shows.
        s.Level.unlockableBoat!.ActivateAndInitialize();
        int asked = Array.Find(s.Level.unlockableBoat.requiredResources, line => line.type == PickableType.BRICK)!.requiredAmount;
        Assert.Equal(asked, needs.Shortfall(s.Game.World, kiln));

        s.Ledger.SetResource(PickableType.BRICK, 4);
        kiln.Produce();
        kiln.Produce();
        kiln.Deliver(21);
        // Carried 4, piled 2, and the 21 wood in the intake counts as 10 bricks, the odd piece
        // adding nothing.
        Assert.Equal(asked - 4 - 2 - 10, needs.Shortfall(s.Game.World, kiln));
        // Only the carried bricks are taken off here.
        Assert.Equal(asked - 4, needs.Uncarried(s.Game.World, kiln));

        var reason = new StringBuilder();
        needs.Explain(s.Game.World, reason);
        Assert.Equal("; Kiln holds 21 WOOD, piles 2 BRICK and stands still", reason.ToString());
    }
}
