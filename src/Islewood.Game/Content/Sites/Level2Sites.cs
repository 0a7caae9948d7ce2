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
            // Eight to fifteen minutes of the bot's game time a level. From level 11 the miner truck digs more stone
            // than any list asks, so the refinery's oil and the smelter's bars set the pace, and from 14 the harvester's
            // iridium; list 7 leans on titanium and iridium, whose rates stop growing, so the endless levels grow slowly longer.
            [new(STONE, 1450)],
            [new(STONE, 1400), new(TITANIUM, 260)],
            [new(STONE, 1900), new(TITANIUM, 340)],
            [new(STONE, 1200), new(TITANIUM, 480), new(OIL, 205)],
            [new(STONE, 1800), new(TITANIUM, 540), new(OIL, 230)],
            [new(STONE, 2400), new(TITANIUM, 620), new(OIL, 255)],
            [new(STONE, 3000), new(TITANIUM, 600), new(OIL, 360), new(IRIDIUM, 260)],
            [new(STONE, 3400), new(TITANIUM, 860), new(OIL, 400), new(IRIDIUM, 300)],
        ]);
}
