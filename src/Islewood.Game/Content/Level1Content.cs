using System.Numerics;
using Islewood.Game.Content.Elements;
using Islewood.Game.Content.Production;
using Islewood.Game.Content.Sites;
using Islewood.Game.Resources;

namespace Islewood.Game.Content;

/// <summary>
/// "PINE FOREST", the first world's island: a central clearing with the spawn, the north shore with
/// the pier and boat, the east grove, the west mill and the south fields, opening in that order.
/// </summary>
public static class Level1Content
{
    private const float H = 0f;

    private static Vector3 P(float x, float z) => new(x, H, z);

    // Sixteen-metre cells: columns at x -24..-8, -8..8, 8..24; rows at z -24..-8, -8..8, 8..24.
    public static readonly IslandPlan PLAN = new()
    {
        TemplateName = GameConstants.LEVEL1_TEMPLATE,
        BaseHeight = H,
        WaterDrop = 0.7f,
        Areas =
        [
            new AreaPlan("Clearing", [new GroundRect(-8f, -8f, 8f, 8f)], GroundStyle.Grass)
            {
                Segments =
                [
                    new ResourceSegmentPlan("Clearing Trees", P(0f, 2f),
                    [
                        // Clear of the building sites' pads on the edges, the starting pile and the lab.
                        P(-5.5f, 4.5f), P(-3.4f, 5.8f), P(3.6f, 5.6f), P(6.6f, 4.4f), P(-4.6f, 1.4f),
                        P(-5.8f, -3.8f), P(2.8f, -2.4f), P(-3.2f, -4.8f), P(-1.2f, 3.6f), P(-6.5f, 6.5f),
                    ]),
                ],
            },
            new AreaPlan("North Shore", [new GroundRect(-8f, 8f, 8f, 24f)], GroundStyle.Grass)
            {
                Segments =
                [
                    new ResourceSegmentPlan("Shore Trees", P(0f, 15f),
                    [
                        P(-5.5f, 11f), P(-6f, 15.5f), P(-4f, 19.5f), P(5f, 11.5f), P(6f, 16f),
                        P(4.5f, 20f), P(-2f, 13.5f), P(2.5f, 14.5f),
                    ]),
                ],
            },
            new AreaPlan("East Grove", [new GroundRect(8f, -8f, 24f, 8f), new GroundRect(8f, 8f, 24f, 24f)], GroundStyle.Grass)
            {
                Segments =
                [
                    new ResourceSegmentPlan("Grove Trees", P(16f, 8f),
                    [
                        P(12f, 6f), P(15f, 9f), P(18f, 6.5f), P(21f, 9.5f), P(12.5f, 12f), P(16.5f, 13.5f),
                        P(20.5f, 14f), P(13f, 17.5f), P(17f, 19f), P(21f, 19.5f), P(19f, 2.5f), P(18.5f, -5.5f),
                    ]),
                ],
            },
            new AreaPlan("West Mill", [new GroundRect(-24f, -8f, -8f, 8f), new GroundRect(-24f, 8f, -8f, 24f)], GroundStyle.Grass)
            {
                Segments =
                [
                    new ResourceSegmentPlan("Mill Trees", P(-16f, 10f),
                    [
                        P(-12f, 12f), P(-15.5f, 15f), P(-19f, 12.5f), P(-21f, 17f), P(-13f, 19.5f),
                        P(-17.5f, 20.5f), P(-21.5f, 6f), P(-11.5f, 5.5f),
                    ]),
                ],
            },
            new AreaPlan("South Fields", [new GroundRect(-24f, -24f, -8f, -8f), new GroundRect(-8f, -24f, 8f, -8f), new GroundRect(8f, -24f, 24f, -8f)], GroundStyle.Grass)
            {
                Segments =
                [
                    new ResourceSegmentPlan("Field Trees", P(0f, -16f),
                    [
                        P(-20f, -12f), P(-21f, -20f), P(20.5f, -12.5f), P(21f, -20.5f), P(-11f, -21f), P(3f, -21f),
                    ]),
                ],
            },
        ],
        Pier = new GroundRect(-1.6f, 24f, 1.6f, 31f),
        BoatPosition = new Vector3(0f, H - 0.95f, 35.2f),
        PlayerSpawn = P(0f, -3.5f),
        BuildingSites = [P(0f, 6.8f), P(7f, -1f), P(-7f, -1f), P(0f, -7f)],
        BoatSite = P(0f, 29.5f),
        Elements =
        [
            // The lab's experiments, in order: each is offered on its factory's first level.
            new LabPlan(P(4.8f, -4.8f))
            {
                Experiments =
                [
                    new LabExperimentPlan("Kiln", [new(PickableType.WOOD, 30)]),

                    // The mill stands with its workers once built; their wood then rides the cart to the kiln.
                    new LabExperimentPlan("Mill", [new(PickableType.WOOD, 50)]),

                    // Its corn comes with the fields' workers; until then it is a building to come.
                    new LabExperimentPlan("Bakery", [new(PickableType.WOOD, 80), new(PickableType.BRICK, 28)]),

                    // More wood a chop, the workers' trees regrown in the new colour.
                    new LabExperimentPlan("Mill", [new(PickableType.WOOD, 80), new(PickableType.BRICK, 30)]) { UpgradeOnLevel = 4 },
                ],
            },
            // The kiln faces the clearing from the grove: its intake where the mill's cart stops, its pile by the gate.
            new FactoryPlan("Kiln", P(14.1f, 0.8f)) { Kind = FactoryKind.Kiln, FromLevel = 1, Yaw = 90f },
            new FactoryPlan("Factory 1", P(-14f, 0f)),
            // The bakery faces the camera, its pads towards the south shore; the field's trees keep clear of them.
            new FactoryPlan("Bakery", P(-6f, -15f)) { Kind = FactoryKind.Bakery, FromLevel = 3 },
            new FactoryPlan("Factory 3", P(9f, -16f)),
            new WorkerGroupPlan("Worker 0", P(-18f, 9f)),
            new WorkerGroupPlan("Worker 1", P(-14f, 14f)),
            new WorkerGroupPlan("Worker 2", P(-20f, 15f)),

            // The mill faces the clearing, its pile where the cart stops; its three workers chop in a row south of it.
            new FactoryPlan("Mill", P(-14.1f, 0.8f)) { Kind = FactoryKind.Lumbermill, FromLevel = 2, Yaw = -90f },
            new WorkerGroupPlan("Mill Workers", P(-17.5f, -4.5f))
            {
                Mill = "Mill",
                Workers = [new(-3.5f, 0f, 0.5f), new(0f, 0f, 0f), new(3.5f, 0f, -0.5f)],
                WorkerYaw = 90f,
                Beat = 2f,
                StockedBy = "Bakery",
            },

            // West of the bakery, clear of the field's trees; the tractor's loop runs through it.
            new FieldPlan("Corn Field", P(-15.5f, -16.5f), new Vector2(7f, 5f)) { FromLevel = 3 },

            // West of the mill, clear of its workers' row: the bonus workers stand in a column facing their pile.
            new ExtraWorkersPlan("Extra Lumbermen", P(-22.5f, 1f))
            {
                Workers = [new(0f, 0f, -2.5f), new(0f, 0f, 0f), new(0f, 0f, 2.5f)],
                WorkerYaw = 90f,
                Pile = new(4.3f, 0f, 0f),
            },
        ],
        StartingPile = P(3.8f, 0.5f),
        ChestSpawns = [P(1.5f, -0.5f), P(-4f, 3f), P(12f, 12f), P(-12f, -4f), P(0f, 18f)],
        GoldenAxeSpawns = [P(-4.5f, -5f), P(4.5f, 3f), P(0f, 14f), P(15f, -4f)],
        NewWeaponSpawn = P(-2.8f, 0.8f),
        ExtraTreeTrigger = P(-4.5f, -1.5f),
        ExtraFillBoatTrigger = P(3.2f, 22f),

        // The mill's cart shuttles wood across the clearing's north side to the kiln and back.
        CartLoops =
        [
            // Until the mill's workers stack its pile, the cart gathers the loose logs on its way.
            new CartLoopPlan("Mill Cart", [P(-11.5f, 3.1f), P(-8f, 2.6f), P(8f, 2.6f), P(11.5f, 3.1f), P(8f, 3.6f), P(-8f, 3.6f)], [2f, 0f, 0f, 2f, 0f, 0f])
            {
                FromLevel = 2,
                LoadsAt = "Mill",
                UnloadsAt = "Kiln",
                Collects = PickableType.WOOD,
            },

            // The tractor drives its rows through the corn and unloads the cobs at the bakery's intake.
            new CartLoopPlan("Tractor", [P(-3.7f, -14.4f), P(-10f, -12.6f), P(-18.5f, -14.6f), P(-18.5f, -16.5f), P(-12.4f, -16.5f), P(-12.4f, -18.4f), P(-18.5f, -18.4f), P(-19.8f, -12.6f)], [2f, 0f, 0f, 0f, 0f, 0f, 0f, 0f])
            {
                FromLevel = 3,
                UnloadsAt = "Bakery",
                Collects = PickableType.CORN,
            },
        ],
        MoreLevelsSign = new Vector3(-3.4f, H + 2.2f, 27.5f),
        Sites = Level1Sites.PLAN,
        ShoreForestSpacing = 2.6f,
        Props =
        [
            new(PropKind.Bush, P(-7f, -7f), 1.1f), new(PropKind.Bush, P(7.2f, 7.2f), 0.9f, 40f), new(PropKind.Flowers, P(-2f, -1.5f)),
            new(PropKind.Flowers, P(2.5f, 3.5f), 0.9f, 30f), new(PropKind.Rock, P(6.8f, -7f), 1.2f, 70f), new(PropKind.Rock, P(-7.2f, 2.5f), 0.8f),
            new(PropKind.Crates, P(2.6f, 23f), 1f, 15f), new(PropKind.Crates, P(-2.8f, 23.2f), 0.9f, -20f), new(PropKind.Bush, P(-7f, 23f), 1.2f),
            new(PropKind.Bush, P(7f, 23f), 1f, 90f), new(PropKind.Flowers, P(-1.5f, 17f)), new(PropKind.Rock, P(23f, 23f), 1.4f),
            new(PropKind.Bush, P(23f, -7f), 1.1f), new(PropKind.Flowers, P(16f, 0f), 1.1f), new(PropKind.Rock, P(-23f, 23f), 1.3f, 20f),
            new(PropKind.Bush, P(-23f, -6f), 1f), new(PropKind.Fence, P(-18f, -9.5f)), new(PropKind.Fence, P(5f, -9.5f)),
            new(PropKind.Flowers, P(-12f, -20f), 1.2f), new(PropKind.Rock, P(23f, -23f), 1.3f), new(PropKind.Bush, P(-23f, -23f), 1.2f),
            new(PropKind.Flowers, P(15f, -20f)), new(PropKind.Bush, P(0f, -23f), 0.9f),

            // Around the spawn, clear of the pads, the pile and the lab.
            new(PropKind.Flowers, P(-3.8f, -1.8f), 0.9f, 50f), new(PropKind.Flowers, P(1.8f, 1.6f), 0.8f, 15f), new(PropKind.Rock, P(-7.2f, -5.4f), 0.7f, 30f),
            new(PropKind.Flowers, P(5.0f, 7.2f), 1f, 80f), new(PropKind.Bush, P(7.2f, -7.3f), 0.8f, 120f), new(PropKind.Rock, P(-2.2f, 7.3f), 0.6f, 200f),
        ],
    };
}
