using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.Content.Economy;
using Islewood.Game.Content.Elements;
using Islewood.Game.Progression;

namespace Islewood.Game.Content;

/// <summary>The marker points other parts of the game fill, and the island's elements (lab, factories, workers, fields, mine).</summary>
public sealed partial class IslandBuilder
{
    /// <summary>A marker point: an empty object at a position, turned by a yaw.</summary>
    public Transform Spot(string name, Vector3 position, Transform parent, float yaw = 0f)
    {
        var go = Group(name, parent);
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return go.Transform;
    }

    /// <summary>An element's marker point, named after it, in the group of spots.</summary>
    public Transform ElementSpot(IslandElementPlan element) => Spot(element.Name, element.Position, Spots, element.Yaw);

    /// <summary>
    /// An element's marker point that shows only while the area it stands in is open, so a building left
    /// standing from an earlier level is not drawn over closed ground; always shown on the ground open from the start.
    /// </summary>
    public Transform AreaElementSpot(IslandElementPlan element)
    {
        var spot = ElementSpot(element);
        if (level.AreaAt(element.Position.X, element.Position.Z) is { } area && area != level.areas[0])
        {
            area.standing.Add(spot.GameObject);
        }

        return spot;
    }

    private Transform[] SpotRow(string name, Vector3[] positions, Transform parent)
    {
        var spots = new Transform[positions.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            spots[i] = Spot(name + " " + i, positions[i], parent);
        }

        return spots;
    }

    private GameObject[] SpotObjects(string name, Vector3[] positions, Transform parent)
    {
        var spots = SpotRow(name, positions, parent);
        var objects = new GameObject[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            objects[i] = spots[i].GameObject;
        }

        return objects;
    }

    private void BuildSpots()
    {
        var spots = Group("Spots").Transform;
        level.playerSpawnTransform = Spot("Player Spawn", plan.PlayerSpawn, spots, plan.PlayerSpawnYaw);
        level.newWeaponSpawnTransform = Spot("New Weapon Spawn", plan.NewWeaponSpawn, spots);
        level.chestSpawnPoints = SpotObjects("Chest Spawn", plan.ChestSpawns, spots);
        level.goldenAxeSpawnPoints = SpotObjects("Golden Axe Spawn", plan.GoldenAxeSpawns, spots);
        level.extraTreeTrigger = BoostPadBuilder.ExtraTree(world, Spot("Extra Tree Offer", plan.ExtraTreeTrigger, spots)).GameObject;
        level.extraFillBoatTrigger = BoostPadBuilder.BoatFill(world, Spot("Extra Boat Fill Offer", plan.ExtraFillBoatTrigger, spots)).GameObject;
        if (plan.ExtraLumbermen is Vector3 extraLumbermen)
        {
            level.extraLumbermansMgr = Spot("Extra Lumbermen", extraLumbermen, spots).GameObject;
        }

        level.spots = new LevelSpots
        {
            buildingSites = SpotRow("Building Site", plan.BuildingSites, spots),
            boatSite = Spot("Boat Site", plan.BoatSite, spots),
            startingPile = Spot("Starting Pile", plan.StartingPile, spots),
        };

        Spots = spots;
    }

    // In the table's order: an element's saved objects are numbered in the order they are built.
    private void BuildElements()
    {
        foreach (var element in plan.Elements)
        {
            IslandElements.BuilderFor(element).Build(this, element);
        }
    }
}
