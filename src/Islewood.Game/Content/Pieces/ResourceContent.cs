using Islewood.Engine.Core;
using Islewood.Game.Content.Production;
using Islewood.Game.Persistence;
using Islewood.Game.Services.Pools;

namespace Islewood.Game.Content.Pieces;

/// <summary>
/// The resources' part of the game's content: the piece templates of the game pool, the tree
/// templates, and how forests, stone fields, corn fields and cart loops are fitted into a freshly built island.
/// </summary>
public static class ResourceContent
{
    public static void Register(World world)
    {
        PieceTemplates.Register(PoolTemplateFolders.GamePoolTemplates);
        TreeTemplates.Register(world.Templates);
        var pieces = world.Module<IslandPieces>();
        pieces.FitTreeSegment = static site => TreeSegmentBuilder.Fit(site.Segment, site.Waypoints);
        pieces.FitStoneSegment = StoneSegmentBuilder.FitSite;
        pieces.FitCartLoop = FitCartLoop;
        pieces.FitField = CornFieldBuilder.Fit;
        pieces.FitSites = HarvesterRentalBuilder.Fit;
    }

    private static void FitCartLoop(Transform islandRoot, CartLoopPlan loop)
    {
        if (Storage.LevelTotal.Value < loop.FromLevel)
        {
            return;
        }

        var stops = new CartStop[loop.Stops.Length];
        for (int i = 0; i < stops.Length; i++)
        {
            stops[i] = new CartStop(loop.Stops[i], i < loop.StopTimes.Length ? loop.StopTimes[i] : 0f);
        }

        var cart = ResourceMoverBuilder.Build(islandRoot.GameObject.World, islandRoot, stops, collects: loop.Collects);
        cart.GameObject.Name = loop.Name;
        CartRoutes.Wire(islandRoot, cart, loop);
    }
}
