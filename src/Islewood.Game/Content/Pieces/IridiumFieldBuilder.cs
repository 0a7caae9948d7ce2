/*
 * Builds the crystal nodes of an iridium site and the field component that holds them.
 * StoneSegmentBuilder.FitSite sends segments here whose name starts with its iridium prefix.
 * FitSite checks the stored level, has BuildNode assemble one node under each waypoint, then
 * attaches the field to the segment. BuildNode puts the models under a scale wrapper, beside a
 * trigger sphere and two particle effects that Effect leaves stopped.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Resources.Iridium;

namespace Islewood.Game.Content.Pieces;

/// <summary>
/// Grows the iridium field of the second island: a crystal node on every waypoint of its site, from the
/// level the harvester is rented on. The nodes are found by the harvester only, never by the swing.
/// </summary>
public static class IridiumFieldBuilder
{
    /// <summary>The first level index with the field and its harvester rental.</summary>
    public const int FROM_LEVEL = 14;

    /// <summary>
    /// In the node's local units; with the centre at 0.4 the trigger sphere spans heights -0.2 to
    /// 1.0.
    /// </summary>
    public const float NODE_RADIUS = 0.6f;

    /// <summary>
    /// Returns null below FROM_LEVEL, leaving the site untouched; with no waypoints it still
    /// attaches a field, with an empty node array.
    /// </summary>
    public static IridiumField? FitSite(ResourceSegmentSite site)
    {
        if (Storage.LevelTotal.Value < FROM_LEVEL)
        {
            return null;
        }

        var world = site.Segment.World;
        var nodes = new IridiumNode[site.Waypoints.Length];
        for (int i = 0; i < nodes.Length; i++)
        {
            // Node i belongs to waypoint i, so the array keeps the site's waypoint order.
            nodes[i] = BuildNode(world, site.Waypoints[i]);
        }

        // The nodes are assigned before AddComponent, so the field already holds them when it is
        // attached.
        var field = new IridiumField { midNodes = nodes };
        site.Segment.AddComponent(field);
        return field;
    }

    /// <summary>A node on <paramref name="parent"/>: a few violet crystals out of a dark foot.</summary>
    public static IridiumNode BuildNode(World world, Transform parent)
    {
        var root = world.CreateObject("IridiumNode", parent);
        var library = world.Module<MaterialLibrary>();
        var crystal = library.Get(Palette.Crystal);
        var foot = library.Get(Palette.RockDark);

        // Only the models hang under the wrapper; scaling it leaves the collider and the effects
        // at their own size.
        var wrapper = new ModelBuilder(world, "ScaleWrapper", root.Transform);
        wrapper.Root.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        // Both looks are built in the same place and neither is hidden here; the node receives
        // them as its models.
        var looks = new GameObject[2];
        looks[0] = new ModelBuilder(world, "Spire", wrapper.Root.Transform)
            .Part(PrimitiveShape.Box, foot, Vector3.Zero, new Vector3(0.7f, 0.35f, 0.6f), new Vector3(0f, 20f, 0f))
            .Part(PrimitiveShape.Cone, crystal, new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 0.9f, 0.4f))
            .Part(PrimitiveShape.Cone, crystal, new Vector3(0.22f, 0.35f, 0.1f), new Vector3(0.26f, 0.6f, 0.26f), new Vector3(0f, 0f, -25f))
            .Root;
        looks[1] = new ModelBuilder(world, "Cluster", wrapper.Root.Transform)
            .Part(PrimitiveShape.Box, foot, Vector3.Zero, new Vector3(0.6f, 0.3f, 0.7f), new Vector3(0f, 50f, 0f))
            .Part(PrimitiveShape.Cone, crystal, new Vector3(-0.15f, 0.4f, 0f), new Vector3(0.3f, 0.7f, 0.3f), new Vector3(15f, 0f, 10f))
            .Part(PrimitiveShape.Cone, crystal, new Vector3(0.18f, 0.38f, 0.12f), new Vector3(0.28f, 0.65f, 0.28f), new Vector3(-10f, 0f, -20f))
            .Part(PrimitiveShape.Cone, crystal, new Vector3(0.02f, 0.3f, -0.2f), new Vector3(0.22f, 0.5f, 0.22f), new Vector3(-25f, 0f, 0f))
            .Root;

        var hitObject = world.CreateObject("HarvesterCollider", root.Transform);
        hitObject.Layer = Layers.Triggers;
        var col = hitObject.AddComponent<SphereCollider>();
        col.IsTrigger = true;
        col.Radius = NODE_RADIUS;
        col.Center = new Vector3(0f, 0.4f, 0f);

        var node = new IridiumNode
        {
            models = looks,
            scaleWrapper = wrapper.Root,
            col = col,
            hitPS = Effect(world, root.Transform, "HitPS", new Color(0.75f, 0.5f, 1f), 0f),
            shinePS = Effect(world, root.Transform, "ShinePS", new Color(0.95f, 0.85f, 1f), 2f),
        };
        root.AddComponent(node);
        return node;
    }

    /// <summary>
    /// The rate also picks the style: 0 for HitPS gives size 0.2 and gravity 9.8, while 2 for
    /// ShinePS gives size 0.1 and gravity -0.3. Particles fade to a transparent version of their
    /// colour.
    /// </summary>
    private static ParticleEffect Effect(World world, Transform root, string name, Color color, float rate)
    {
        var go = world.CreateObject(name, root);
        go.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var effect = go.AddComponent<ParticleEffect>();
        effect.StartColor = color;
        effect.EndColor = color.WithAlpha(0f);
        effect.EmissionRate = rate;
        effect.StartSize = rate > 0f ? 0.1f : 0.2f;
        effect.Gravity = rate > 0f ? -0.3f : 9.8f;
        effect.Stop();
        return effect;
    }
}
