using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.Content.Elements;
using Islewood.Game.Persistence;
using Islewood.Game.Production;
using Islewood.Game.Production.Workers;
using Islewood.Game.Progression;

namespace Islewood.Game.Content.Sites;

/// <summary>
/// The lab's one building site, a pad in front of the lab that each experiment in turn is paid on, and
/// the lab's experiments from the island's table. Built after every other site, so their saved keys stay.
/// </summary>
public static class LabSiteBuilder
{
    public const string NAME = "Lab Site";

    /// <summary>The pad lies this far in front of the lab.</summary>
    public const float PAD_AHEAD = 3f;

    internal static Unlockable? Build(SiteBuilder builder, IslandPlan island, Level level, Transform group, Transform islandRoot)
    {
        var lab = level.lab?.GetComponent<Lab>();
        if (island.Lab is not LabPlan plan || lab == null || Storage.LevelTotal.Value < FirstOfferLevel(island, plan))
        {
            return null;
        }

        var at = lab.Transform;
        var pad = at.Position + Vector3.Transform(new Vector3(0f, 0f, -PAD_AHEAD), at.Rotation);
        var site = builder.BuildUnlockable(new SitePlan(NAME, 0, SiteLook.Gate, []), pad, at.EulerAngles.Y, group, withMaterialsPile: false);
        site.ManualUnlock = true;
        site.GameObject.SetActive(false);

        lab.unlockable = site;
        lab.labResources = new Lab.LabResource[plan.Experiments.Length];
        for (int i = 0; i < plan.Experiments.Length; i++)
        {
            var experiment = plan.Experiments[i];
            var costs = new Unlockable.Resource[experiment.Costs.Length];
            for (int c = 0; c < costs.Length; c++)
            {
                costs[c] = experiment.Costs[c].ToResource();
            }

            var built = experiment.UpgradeOnLevel == null
                ? FactorySiteBuilder.FactoryNamed(islandRoot, experiment.Builds)?.GameObject
                : BuildMillUpgrade(islandRoot, experiment.Builds);
            var where = built?.Transform.Position ?? Vector3.Zero;
            lab.labResources[i] = new Lab.LabResource
            {
                requiredResources = costs,
                unlockAtLevel = LevelOf(island, experiment),
                gobToUnlock = built,
                area = built == null ? null : level.AreaAt(where.X, where.Z),
            };
        }

        return site;
    }

    // Stands inside the mill, so an upgrade standing from an earlier level waits for the mill to wake.
    private static GameObject? BuildMillUpgrade(Transform islandRoot, string millName)
    {
        if (FactorySiteBuilder.FactoryNamed(islandRoot, millName) is not LumbermanFactory mill)
        {
            return null;
        }

        var upgrade = mill.World.CreateObject(millName + " Upgrade", mill.Transform);
        upgrade.SetActive(false);
        upgrade.AddComponent<MillUpgrade>().mill = mill;
        return upgrade;
    }

    /// <summary>The first level the lab offers anything on; before it the lab has no site.</summary>
    public static int FirstOfferLevel(IslandPlan island, LabPlan plan) =>
        plan.Experiments.Length == 0 ? int.MaxValue : LevelOf(island, plan.Experiments[0]);

    /// <summary>The level an experiment is offered on: an upgrade's own, else the first its factory stands on.</summary>
    public static int LevelOf(IslandPlan island, LabExperimentPlan experiment) =>
        experiment.UpgradeOnLevel ?? FirstLevelOf(island, experiment.Builds);

    /// <summary>The first level a factory stands on.</summary>
    public static int FirstLevelOf(IslandPlan island, string factory) =>
        Array.Find(island.Elements, e => e is FactoryPlan f && f.Name == factory) is FactoryPlan row ? row.FromLevel : int.MaxValue;
}
