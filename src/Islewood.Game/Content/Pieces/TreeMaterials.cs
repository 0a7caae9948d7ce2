using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Framework.Constants;

namespace Islewood.Game.Content.Pieces;

/// <summary>
/// Tree colours by tree level: the constants asset's lists when it has them, else the game's own
/// palette (fresh green, autumn orange, deep red). Entries of the constants come from the world's
/// material library, so trees share one material per colour and draw in batches.
/// </summary>
public static class TreeMaterials
{
    public static readonly Material Trunk = new("TreeTrunk", new Color(0.45f, 0.29f, 0.16f));
    public static readonly Material StumpTop = new("TreeStumpTop", new Color(0.86f, 0.7f, 0.48f));

    private static readonly Material[] crowns =
    [
        new("TreeCrown0", new Color(0.33f, 0.66f, 0.27f)),
        new("TreeCrown1", new Color(0.93f, 0.6f, 0.18f)),
        new("TreeCrown2", new Color(0.8f, 0.27f, 0.22f)),
    ];

    private static readonly Material[] workerCrowns =
    [
        new("WorkerTreeCrown0", new Color(0.22f, 0.52f, 0.36f)),
        new("WorkerTreeCrown1", new Color(0.8f, 0.5f, 0.16f)),
        new("WorkerTreeCrown2", new Color(0.66f, 0.22f, 0.25f)),
    ];

    private static readonly Material golden = new("TreeGolden", new Color(1f, 0.8f, 0.2f)) { Emission = 0.3f };

    public static Material Crown(World world, int level) => Pick(world, Const.Instance?.materials.trees, crowns, level);

    public static Material WorkerCrown(World world, int level) => Pick(world, Const.Instance?.materials.workerTrees, workerCrowns, level);

    public static Material Golden(World world) =>
        Const.Instance?.materials.treeGolden is { } r ? world.Module<MaterialLibrary>().Get(r) : golden;

    private static Material Pick(World world, MaterialRef[]? refs, Material[] palette, int level)
    {
        int i = ((level % 3) + 3) % 3;
        return refs is { Length: > 0 } ? world.Module<MaterialLibrary>().Get(refs[i % refs.Length]) : palette[i];
    }
}
