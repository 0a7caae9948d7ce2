using Islewood.Game.Resources;

namespace Islewood.Game.Content.Sites;

/// <summary>
/// The building sites of "IRIDIUM MINE" and its boat's cost lists. The north ramp climbs to the
/// terraces with the pier; the east ramp to the smelter terrace, the south ramp to the iridium field.
/// Until the smelter exists every list asks for stone.
/// </summary>
public static class Level2Sites
{
    private const PickableType STONE = PickableType.STONE;

    // Areas of the island: 0 landing, 1 north terraces, 2 smelter terrace, 3 iridium field.
    public static readonly SitesPlan PLAN = new(
        [
            new SitePlan("North Ramp", 0, SiteLook.Ramp, [new(STONE, 30)]) { Yaw = 0f, Opens = ["North Terraces", "East Ramp", BoatSiteBuilder.NAME] },
            new SitePlan("East Ramp", 1, SiteLook.Ramp, [new(STONE, 60)]) { Yaw = 90f, Hidden = true, Opens = ["Smelter Terrace", "South Ramp"] },
            new SitePlan("South Ramp", 2, SiteLook.Ramp, [new(STONE, 90)]) { Yaw = 180f, Hidden = true, Opens = ["Iridium Field"] },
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
