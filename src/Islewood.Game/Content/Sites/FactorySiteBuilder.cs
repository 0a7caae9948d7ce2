using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.Production;
using Islewood.Game.Progression;

namespace Islewood.Game.Content.Sites;

/// <summary>
/// The building site of a factory: planks where the factory will stand, its pad in front where the
/// factory's own pads will be, and the factory itself as the built look, which wakes once paid.
/// </summary>
public static class FactorySiteBuilder
{
    /// <summary>The site's pad lies between where the factory's two pads will be, this far in front of it.</summary>
    public const float PAD_AHEAD = 2.6f;

    // The root is the pad, so the site's reveal, which scales about the root, never moves the pad.
    internal static Unlockable Build(SiteBuilder builder, SitePlan plan, Factory factory, Transform parent)
    {
        var at = factory.Transform;
        var pad = at.Position + Vector3.Transform(new Vector3(0f, 0f, -PAD_AHEAD), at.Rotation);
        var site = builder.BuildUnlockable(plan, pad, at.EulerAngles.Y, parent, new Vector3(0f, 0f, PAD_AHEAD));
        site.unlockedWrapper = factory.GameObject;
        site.GameObject.SetActive(!plan.Hidden);
        return site;
    }

    /// <summary>The factory of the island with this name, built or waiting for its site; null when it does not stand on this level.</summary>
    public static Factory? FactoryNamed(Transform islandRoot, string name)
    {
        foreach (var factory in islandRoot.GameObject.GetComponentsInChildren<Factory>(includeInactive: true))
        {
            if (factory.Name == name)
            {
                return factory;
            }
        }

        return null;
    }
}
