using System.Globalization;
using System.Text;
using Islewood.Game.Production;
using Islewood.Game.Progression;
using Islewood.Game.Resources;

namespace Islewood.Game.DevTools.Autoplay.Goals;

/// <summary>
/// What the open sites (the boat among them) still ask of a kind, and how much of it is on its way:
/// carried, on a factory's pile, or in its intake waiting to be made. The production goals feed and
/// empty factories only for what is still short.
/// </summary>
public sealed class ProductionNeeds
{
    private readonly List<Unlockable> sites = [];
    private readonly List<Factory> factories = [];

    /// <summary>The factories standing now (built and ready to exchange), found afresh at each call.</summary>
    public List<Factory> Working(Engine.Core.World world)
    {
        factories.Clear();
        world.FindObjectsOfType(factories);
        for (int i = factories.Count - 1; i >= 0; i--)
        {
            if (!factories[i].IsActiveAndEnabled || !factories[i].ExchangeReady)
            {
                factories.RemoveAt(i);
            }
        }

        return factories;
    }

    /// <summary>Units of the kind every open site still needs.</summary>
    public int Asked(Engine.Core.World world, PickableType type)
    {
        sites.Clear();
        world.FindObjectsOfType(sites);
        int asked = 0;
        foreach (var site in sites)
        {
            if (site.Unlocked || site.exchangeTrigger == null || !site.exchangeTrigger.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var line in site.requiredResources)
            {
                if (line.type == type && !line.AllCollected)
                {
                    asked += Math.Max(line.requiredAmount - line.collectedAmount, 0);
                }
            }
        }

        return asked;
    }

    /// <summary>What the sites ask of a factory's output beyond what is carried, piled and in its intake.</summary>
    public int Shortfall(Engine.Core.World world, Factory factory)
    {
        int carried = ResourceMgr.Instance?.GetResourceCount(factory.ProductionType) ?? 0;
        return Asked(world, factory.ProductionType) - carried - factory.WeightedPile() - InIntake(factory);
    }

    /// <summary>What the sites ask of the output beyond what is carried: the pile is worth collecting.</summary>
    public int Uncarried(Engine.Core.World world, Factory factory) =>
        Asked(world, factory.ProductionType) - (ResourceMgr.Instance?.GetResourceCount(factory.ProductionType) ?? 0);

    /// <summary>Units of output the stock in the intake will still make.</summary>
    public static int InIntake(Factory factory)
    {
        if (!factory.DeliveryEnabled || factory.DeliveryConsumeAmountOnProduction <= 0)
        {
            return 0;
        }

        return factory.CurrentDeliveryAmount / factory.DeliveryConsumeAmountOnProduction * factory.ProductionAmountPerTick * factory.CalculateWeight();
    }

    /// <summary>For the stuck line: each standing factory's intake and pile.</summary>
    public void Explain(Engine.Core.World world, StringBuilder reason)
    {
        foreach (var factory in Working(world))
        {
            reason.Append("; ").Append(factory.Name).Append(' ');
            if (factory.DeliveryEnabled)
            {
                reason.Append("holds ").Append(factory.CurrentDeliveryAmount.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(factory.DeliveryType).Append(", ");
            }

            reason.Append("piles ").Append(factory.WeightedPile().ToString(CultureInfo.InvariantCulture)).Append(' ').Append(factory.ProductionType)
                .Append(factory.ProductionRunning ? " and is making more" : " and stands still");
        }
    }
}
