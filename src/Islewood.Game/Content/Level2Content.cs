using System.Numerics;
using Islewood.Game.Content.Elements;
using Islewood.Game.Content.Production;
using Islewood.Game.Content.Sites;
using Islewood.Game.Resources;

namespace Islewood.Game.Content;

/// <summary>
/// "IRIDIUM MINE", the second world's island: a rocky landing below the mine's mouth, the north terraces
/// with the pier and boat, the smelter terrace to the east and the iridium field behind its walls to the south.
/// </summary>
public static class Level2Content
{
    private const float H = -3.25f;

    private static Vector3 P(float x, float z) => new(x, H, z);

    public static readonly IslandPlan PLAN = new()
    {
        TemplateName = GameConstants.LEVEL2_TEMPLATE,
        BaseHeight = H,
        WaterDrop = 0.8f,
        Areas =
        [
            new AreaPlan("Landing", [new GroundRect(-24f, -8f, -8f, 8f), new GroundRect(-8f, -8f, 8f, 8f)], GroundStyle.Rock)
            {
                Segments =
                [
                    new ResourceSegmentPlan("Landing Stones", P(-6f, 0f),
                    [
                        P(1f, -0.5f), P(-14f, -5f), P(-12f, 3.5f), P(-15f, 0f), P(-5.5f, -3.5f),
                        P(-10f, -4.5f), P(4.5f, 4f), P(5.5f, -2.5f), P(-19f, 4f), P(-20f, -4f),
                    ]),
                ],
            },
            new AreaPlan("North Terraces", [new GroundRect(-24f, 8f, -8f, 24f), new GroundRect(-8f, 8f, 8f, 24f)], GroundStyle.Rock)
            {
                Segments =
                [
                    new ResourceSegmentPlan("Terrace Stones", P(-6f, 16f),
                    [
                        P(-4.5f, 12f), P(4.5f, 12.5f), P(-5f, 19.5f), P(5f, 19f), P(-13f, 13f),
                        P(-17f, 17f), P(-20.5f, 12f), P(-13f, 20.5f),
                    ]),
                ],
            },
            new AreaPlan("Smelter Terrace", [new GroundRect(8f, -8f, 24f, 8f), new GroundRect(8f, 8f, 24f, 24f)], GroundStyle.Rock)
            {
                Segments =
                [
                    new ResourceSegmentPlan("Smelter Stones", P(16f, 8f),
                    [
                        P(12f, 4f), P(19f, 5f), P(13.5f, 12f), P(20f, 13f), P(15f, 19.5f), P(21f, 20.5f),
                    ]),
                ],
            },
            new AreaPlan("Iridium Field", [new GroundRect(-24f, -24f, -8f, -8f), new GroundRect(-8f, -24f, 8f, -8f), new GroundRect(8f, -24f, 24f, -8f)], GroundStyle.Rock)
            {
                Segments =
                [
                    new ResourceSegmentPlan("Iridium Nodes", P(0f, -16f),
                    [
                        P(-14f, -13f), P(-9f, -18f), P(-3f, -13.5f), P(3f, -19f), P(9f, -13f), P(14f, -18.5f),
                        P(-18f, -20f), P(18f, -12f),

                        // The middle, between the side rocks, south of the harvester rental.
                        P(0f, -16.5f), P(-5.5f, -19.5f), P(5f, -14.5f), P(-1.5f, -21.8f), P(4.5f, -22f), P(-5.5f, -15.5f),
                        P(1.5f, -19.8f), P(-2.5f, -17.8f),
                    ]),
                ],
            },
        ],
        Pier = new GroundRect(-1.6f, 24f, 1.6f, 31f),
        BoatPosition = new Vector3(0f, H - 1.05f, 35.2f),
        PlayerSpawn = P(-2f, -3f),
        // The last three stand at the iridium field's north edge: its rental, then the way into each side.
        BuildingSites = [P(0f, 6.8f), P(7f, 0f), P(-4f, -7f), P(-16f, -7f), P(0f, -9.8f), P(-6.5f, -10.5f), P(6.5f, -10.5f)],
        BoatSite = P(0f, 29.5f),
        Elements =
        [
            // The lab's experiments, in order: each is offered on its factory's first level.
            new LabPlan(P(-18f, -3.5f))
            {
                Experiments =
                [
                    new LabExperimentPlan("Smelter", [new(PickableType.STONE, 40)]),
                    new LabExperimentPlan("Refinery", [new(PickableType.STONE, 60), new(PickableType.TITANIUM, 20)]),
                ],
            },
            // The smelter's intake is where the mine cart stops on the terrace.
            new FactoryPlan("Smelter", P(14.3f, -2f)) { Kind = FactoryKind.Smelter, FromLevel = 9 },
            // The refinery faces the truck across the landing: its pile is the truck's oil.
            new FactoryPlan("Refinery", P(-2f, 2.6f)) { Kind = FactoryKind.Refinery, FromLevel = 11, Yaw = 90f },
            new FactoryPlan("Factory 2", P(0f, -14f)),
            new WorkerGroupPlan("Worker 0", P(13f, 2f)),
            new WorkerGroupPlan("Worker 1", P(-14f, 16f)),

            // The mouth faces the landing; the camera presents it when the second world opens.
            new MinePlan(new Vector3(-9.5f, H, 6.2f)),

            // The truck digs towards the mine's mouth; its pile is where the mine cart stops, and it eats the refinery's oil.
            new FactoryPlan("Miner Truck", P(-7.2f, 1.9f)) { Kind = FactoryKind.MinerTruck, FromLevel = 11, Yaw = 180f, StockedBy = "Refinery" },
        ],
        StartingPile = P(2.5f, 1.5f),
        ChestSpawns = [P(3f, -5.5f), P(-12f, -2f), P(0f, 16f), P(14f, 8f)],
        GoldenAxeSpawns = [P(-3f, -6f), P(6f, 5.5f), P(-10f, 15f)],
        NewWeaponSpawn = P(2.5f, 1.5f),
        ExtraTreeTrigger = P(-6.5f, -6f),
        ExtraFillBoatTrigger = P(3.2f, 22f),
        ExtraLumbermen = P(12f, -5f),

        // A cart carries the miner truck's stone from the mine's mouth down the landing to the smelter.
        CartLoops =
        [
            new CartLoopPlan("Mine Cart", [P(-9.5f, 4.5f), P(-9.5f, -4.6f), P(12f, -4.6f), P(12f, -5.8f), P(-10.7f, -5.8f), P(-10.7f, 4.5f)], [2f, 0f, 2f, 0f, 0f, 0f])
            {
                FromLevel = 11,
                LoadsAt = "Miner Truck",
                UnloadsAt = "Smelter",
            },
        ],
        MoreLevelsSign = new Vector3(-3.4f, H + 2.2f, 27.5f),

        Sites = Level2Sites.PLAN,
        Props =
        [
            new(PropKind.Boulder, P(-23f, -7f), 1.2f), new(PropKind.Boulder, P(7f, -7f), 0.9f, 50f), new(PropKind.Rock, P(1.2f, 3.8f)),
            new(PropKind.Rock, P(6.5f, 6.5f), 1.3f, 30f), new(PropKind.Rails, P(-9.5f, 1f), 1f, 180f), new(PropKind.Crates, P(-14f, 6f), 1f, 10f),
            new(PropKind.Boulder, P(-23f, 23f), 1.4f), new(PropKind.Boulder, P(23f, 23f), 1.2f, 80f), new(PropKind.Crates, P(2.6f, 23f), 1f, 15f),
            new(PropKind.Rock, P(-3f, 23f), 1.1f), new(PropKind.Boulder, P(23f, -7f), 1f), new(PropKind.Crystal, P(-20f, -22f), 1.2f),
            new(PropKind.Crystal, P(20f, -22f), 1f, 40f), new(PropKind.Crystal, P(0f, -23f), 0.9f, 80f), new(PropKind.Boulder, P(-23f, -23f), 1.3f),
            new(PropKind.Boulder, P(23f, -23f), 1.2f, 30f), new(PropKind.Rock, P(12f, 22f)),

            // The landing: loose rock, a few hardy bushes and the first glints below the mine.
            new(PropKind.Rock, P(-15f, -6.5f), 0.8f, 40f), new(PropKind.Rock, P(-4.5f, -6.8f), 1.1f, 110f), new(PropKind.Bush, P(-22.5f, 1f), 0.9f),
            new(PropKind.Bush, P(6.8f, -4f), 0.8f, 60f), new(PropKind.Crystal, P(-13.2f, 5.6f), 0.6f, 20f), new(PropKind.Crystal, P(-5.8f, 5.9f), 0.5f, 70f),
            new(PropKind.Rock, P(-21f, -2f), 1.2f, 15f), new(PropKind.Bush, P(3.5f, 6.8f), 0.7f, 10f),
        ],
    };
}
