using Islewood.Game.Content.Elements;
using Islewood.Game.Resources;

namespace Islewood.Game.Content.Sites;

/// <summary>
/// The building sites of "IRIDIUM MINE" and its boat's cost lists. The north ramp climbs to the
/// terraces with the pier; the east ramp to the smelter terrace, the south ramp to the iridium field.
/// From the smelter's level on the boat asks for titanium, and from the refinery's for oil.
/// </summary>
public static class Level2Sites
{
    private const PickableType STONE = PickableType.STONE;
    private const PickableType TITANIUM = PickableType.TITANIUM;
    private const PickableType OIL = PickableType.OIL;
    private const PickableType IRIDIUM = PickableType.IRIDIUM;

    // Areas of the island: 0 landing, 1 north terraces, 2 smelter terrace, 3 iridium field.
    public static readonly SitesPlan PLAN = new(
        [
            new SitePlan("North Ramp", 0, SiteLook.Ramp, [new(STONE, 30)]) { Yaw = 0f, Opens = ["North Terraces", "East Ramp", BoatSiteBuilder.NAME] },
            new SitePlan("East Ramp", 1, SiteLook.Ramp, [new(STONE, 60)]) { Yaw = 90f, Hidden = true, Opens = ["Smelter Terrace", "South Ramp", LabPlan.NAME] },
            new SitePlan("South Ramp", 2, SiteLook.Ramp, [new(STONE, 90)]) { Yaw = 180f, Hidden = true, Opens = ["Iridium Field", "Harvester Rental", "West Field Site", "East Field Site"] },
            new SitePlan("Miner Site", 0, SiteLook.Ramp, [new(STONE, 50), new(TITANIUM, 10)]) { Builds = "Miner Truck" },

            // The harvester is rented again after every drive; each side of the field opens for good.
            new SitePlan("Harvester Rental", 4, SiteLook.Pad, [new(STONE, 20)]) { Yaw = 180f, Hidden = true, FromLevel = 14 },
            new SitePlan("West Field Site", 5, SiteLook.Pad, [new(STONE, 60), new(TITANIUM, 20)]) { Yaw = -90f, Hidden = true, FromLevel = 14 },
            new SitePlan("East Field Site", 6, SiteLook.Pad, [new(STONE, 60), new(TITANIUM, 20)]) { Yaw = 90f, Hidden = true, FromLevel = 14 },
        ],
        [
            [new(STONE, 80)],
            [new(STONE, 150), new(TITANIUM, 30)],
            [new(STONE, 250), new(TITANIUM, 60)],
            [new(STONE, 250), new(TITANIUM, 80), new(OIL, 40)],
            [new(STONE, 300), new(TITANIUM, 100), new(OIL, 60)],
            [new(STONE, 350), new(TITANIUM, 120), new(OIL, 80)],
            [new(STONE, 400), new(TITANIUM, 140), new(OIL, 100), new(IRIDIUM, 20)],
            [new(STONE, 450), new(TITANIUM, 160), new(OIL, 120), new(IRIDIUM, 30)],
        ]);
}
