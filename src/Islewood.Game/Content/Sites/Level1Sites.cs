using Islewood.Game.Content.Elements;
using Islewood.Game.Resources;

namespace Islewood.Game.Content.Sites;

/// <summary>
/// The building sites of "PINE FOREST" and its boat's cost lists. The north gate opens the shore with
/// the pier; each gate after it opens the next area. From the kiln's level on the boat asks for bricks too.
/// </summary>
public static class Level1Sites
{
    private const PickableType WOOD = PickableType.WOOD;
    private const PickableType BRICK = PickableType.BRICK;
    private const PickableType CORN = PickableType.CORN;

    // Areas of the island: 0 clearing, 1 north shore, 2 east grove, 3 west mill, 4 south fields.
    public static readonly SitesPlan PLAN = new(
        [
            new SitePlan("North Gate", 0, SiteLook.Gate, [new(WOOD, 20)]) { Yaw = 0f, Opens = ["North Shore", "East Gate", BoatSiteBuilder.NAME] },
            new SitePlan("East Gate", 1, SiteLook.Gate, [new(WOOD, 40)]) { Yaw = 90f, Hidden = true, Opens = ["East Grove", "West Gate", LabPlan.NAME], DontInitializeNewOnboarding = true },
            new SitePlan("West Gate", 2, SiteLook.Gate, [new(WOOD, 60)]) { Yaw = -90f, Hidden = true, Opens = ["West Mill", "South Gate"] },
            new SitePlan("South Gate", 3, SiteLook.Gate, [new(WOOD, 80)]) { Yaw = 180f, Hidden = true, Opens = ["South Fields"] },
        ],
        [
            // The bot's game time is the measure (the whole-game bench): about two minutes on the first island,
            // then from five minutes on level 1 to ten on level 7. The kiln sets the pace of lists 1 to 3; from
            // level 4 its bricks come every 0.3 s and the wood of the scaled list 3 takes over.
            [new(WOOD, 60)],
            [new(WOOD, 220), new(BRICK, 45)],
            [new(WOOD, 550), new(BRICK, 175)],
            [new(WOOD, 720), new(BRICK, 165), new(CORN, 100)],

            // Levels 4 to 7 scale list 3; these stand only so the table is whole.
            [new(WOOD, 720), new(BRICK, 165), new(CORN, 100)],
            [new(WOOD, 720), new(BRICK, 165), new(CORN, 100)],
            [new(WOOD, 720), new(BRICK, 165), new(CORN, 100)],
            [new(WOOD, 720), new(BRICK, 165), new(CORN, 100)],
        ]);
}
