using Islewood.Game.Resources;

namespace Islewood.Game.Content.Sites;

/// <summary>
/// The building sites of "IRIDIUM MINE" and its boat's cost lists. The north ramp climbs to the
/// terraces with the pier; the east ramp to the smelter terrace, the south ramp to the iridium field.
/// The boat asks for stone alone until the bot can make titanium and oil for it.
/// </summary>
public static class Level2Sites
{
    private const PickableType STONE = PickableType.STONE;
    private const PickableType TITANIUM = PickableType.TITANIUM;

    // Areas of the island: 0 landing, 1 north terraces, 2 smelter terrace, 3 iridium field.
    public static readonly SitesPlan PLAN = new(
        [
            new SitePlan("North Ramp", 0, SiteLook.Ramp, [new(STONE, 30)]) { Yaw = 0f, Opens = ["North Terraces", "East Ramp", BoatSiteBuilder.NAME] },
            new SitePlan("East Ramp", 1, SiteLook.Ramp, [new(STONE, 60)]) { Yaw = 90f, Hidden = true, Opens = ["Smelter Terrace", "South Ramp", "Smelter Site", "Refinery Site"] },
            new SitePlan("South Ramp", 2, SiteLook.Ramp, [new(STONE, 90)]) { Yaw = 180f, Hidden = true, Opens = ["Iridium Field"] },
            new SitePlan("Smelter Site", 0, SiteLook.Ramp, [new(STONE, 40)]) { Hidden = true, Builds = "Smelter" },
            new SitePlan("Refinery Site", 0, SiteLook.Ramp, [new(STONE, 60), new(TITANIUM, 20)]) { Hidden = true, Builds = "Refinery" },
            new SitePlan("Miner Site", 0, SiteLook.Ramp, [new(STONE, 50), new(TITANIUM, 10)]) { Builds = "Miner Truck" },
        ],
        [
            [new(STONE, 80)],
            [new(STONE, 150)],
            [new(STONE, 250)],
            [new(STONE, 250)],
            [new(STONE, 300)],
            [new(STONE, 350)],
            [new(STONE, 400)],
            [new(STONE, 450)],
        ]);
}
