using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Resources;

namespace Islewood.Game.Content.Pieces;

/// <summary>
/// The mineable stone: three faceted looks of tilted blocks (a boulder, a cluster of shards, a slab on
/// its bed), unlike the round scenery rocks, with a light top and a dark foot. One is shown per stone.
/// </summary>
public static class StoneTemplates
{
    public const string NAME = "Stone";

    /// <summary>The looks are drawn a little larger than a character's stride, so a stone reads as worth a swing.</summary>
    public const float MODEL_SCALE = 1.2f;

    // Fallbacks when the constants carry no stone materials: base, light top, dark foot.
    private static readonly MaterialRef[] looks = [Palette.Stone, Palette.StoneLight, Palette.StoneDark];

    /// <summary>The template name the constants give stones, or the game's own.</summary>
    public static string TemplateName => Const.Instance?.templates.stoneTemplate is { Length: > 0 } name ? name : NAME;

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        string name = TemplateName;
        if (!templates.Contains(name))
        {
            templates.Register(name, Build);
        }
    }

    /// <summary>A stone under <paramref name="parent"/>, the template registered on first use.</summary>
    public static Stone Instantiate(World world, Transform? parent)
    {
        Register(world.Templates);
        return world.Templates.Instantiate(TemplateName, parent).GetComponent<Stone>()
            ?? throw new InvalidOperationException("The stone template built no Stone.");
    }

    public static GameObject Build(World world)
    {
        var root = world.CreateObject(NAME);
        var shake = world.CreateObject("Shake", root.Transform).Transform;
        var wrapper = world.CreateObject("ScaleWrapper", shake).Transform;
        var renderers = new List<MeshRenderer>();
        var models = new[] { Boulder(world, wrapper, renderers), Cluster(world, wrapper, renderers), Slab(world, wrapper, renderers) };

        // The swing's target is a ball on the ground as wide as the look shown: under the wrapper it shrinks
        // with every hit, so the reach is always measured from the rock the player sees.
        var hitObject = world.CreateObject("AttackCollider", wrapper);
        hitObject.Layer = Layers.Stones;
        var hit = hitObject.AddComponent<SphereCollider>();
        var radii = new float[models.Length];
        for (int i = 0; i < models.Length; i++)
        {
            radii[i] = MeshFootprint.Radius(models[i], TreeTemplates.FOOTPRINT_HEIGHT);
        }

        hit.Radius = radii[0];

        var stone = new Stone
        {
            models = models,
            modelRadii = radii,
            scaleWrapper = wrapper,
            shakeTransform = shake,
            playerAttackCollider = hit,
            destroyPS = Burst(world, root.Transform),
            shinePS = Sparkle(world, root.Transform),
            goldenPS = TreeTemplates.GoldenGlow(world, root.Transform, new Vector3(0f, 0.9f, 0f)),
            mrs = [.. renderers],
        };
        stone.shadow = world.CreateObject("Shadow", root.Transform).AddComponent<BlobShadow>();
        stone.shadow.Radius = 1.1f;
        root.AddComponent(stone);
        return root;
    }

    private static Material Look(World world, int index)
    {
        var refs = Const.Instance?.materials.stones;
        var look = refs is { Length: > 0 } ? refs[index % refs.Length] : looks[index];
        return world.Module<MaterialLibrary>().Get(look);
    }

    // A heavy block with a lighter cap and a chip broken off at its foot.
    private static GameObject Boulder(World world, Transform wrapper, List<MeshRenderer> renderers) =>
        Model(world, "Boulder", wrapper, renderers,
        [
            new(0, new Vector3(0f, 0.42f, 0f), new Vector3(1.3f, 0.9f, 1.1f), new Vector3(12f, 25f, 8f)),
            new(1, new Vector3(0.1f, 0.86f, -0.05f), new Vector3(0.9f, 0.45f, 0.78f), new Vector3(-10f, 50f, 14f)),
            new(2, new Vector3(-0.62f, 0.2f, 0.38f), new Vector3(0.55f, 0.42f, 0.5f), new Vector3(20f, 10f, -15f)),
            new(1, new Vector3(0.55f, 0.14f, 0.5f), new Vector3(0.3f, 0.26f, 0.3f), new Vector3(35f, 60f, 20f)),
        ]);

    // Shards leaning together: a tall one, a squat dark one and two light chips.
    private static GameObject Cluster(World world, Transform wrapper, List<MeshRenderer> renderers) =>
        Model(world, "Cluster", wrapper, renderers,
        [
            new(0, new Vector3(-0.25f, 0.55f, 0f), new Vector3(0.75f, 1.2f, 0.75f), new Vector3(8f, 30f, -10f)),
            new(2, new Vector3(0.42f, 0.32f, 0.2f), new Vector3(0.9f, 0.7f, 0.9f), new Vector3(-12f, 60f, 10f)),
            new(1, new Vector3(0.1f, 0.25f, -0.55f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(25f, 15f, 30f)),
            new(1, new Vector3(-0.3f, 1.15f, 0.05f), new Vector3(0.36f, 0.34f, 0.36f), new Vector3(30f, 45f, 20f)),
        ]);

    // A flat dark bed with a slab standing on it and a light block at its side.
    private static GameObject Slab(World world, Transform wrapper, List<MeshRenderer> renderers) =>
        Model(world, "Slab", wrapper, renderers,
        [
            new(2, new Vector3(0f, 0.2f, 0f), new Vector3(1.5f, 0.45f, 1.2f), new Vector3(0f, 15f, 4f)),
            new(0, new Vector3(0.1f, 0.78f, 0.1f), new Vector3(1.05f, 0.95f, 0.38f), new Vector3(-15f, 20f, 8f)),
            new(1, new Vector3(-0.5f, 0.58f, -0.35f), new Vector3(0.48f, 0.38f, 0.48f), new Vector3(30f, 40f, 10f)),
        ]);

    private static GameObject Model(World world, string name, Transform wrapper, List<MeshRenderer> renderers, Block[] blocks)
    {
        var model = new ModelBuilder(world, name, wrapper);
        model.Root.Transform.LocalScale = new Vector3(MODEL_SCALE);
        foreach (var block in blocks)
        {
            renderers.Add(model.AddPart("Rock", PrimitiveShape.Box, Look(world, block.Look), block.Position, block.Size, block.Euler));
        }

        return model.Root;
    }

    // Grey chips flung out when the stone bursts.
    private static ParticleEffect Burst(World world, Transform root)
    {
        var burst = Effect(world, "DestroyPS", root, new Vector3(0f, 0.6f, 0f), new Color(0.6f, 0.61f, 0.64f), new Color(0.45f, 0.46f, 0.5f, 0f));
        burst.MinSpeed = 3f;
        burst.MaxSpeed = 6f;
        burst.Spread = 70f;
        burst.StartSize = 0.32f;
        burst.EndSize = 0.12f;
        burst.Lifetime = 0.9f;
        return burst;
    }

    // Now and then a white glint drifts up from a whole stone.
    private static ParticleEffect Sparkle(World world, Transform root)
    {
        var sparkle = Effect(world, "ShinePS", root, new Vector3(0f, 1f, 0f), new Color(1f, 1f, 1f, 0.9f), new Color(0.85f, 0.92f, 1f, 0f));
        sparkle.EmissionRate = 1.5f;
        sparkle.MinSpeed = 0.2f;
        sparkle.MaxSpeed = 0.6f;
        sparkle.Spread = 90f;
        sparkle.Gravity = -0.3f;
        sparkle.StartSize = 0.12f;
        sparkle.EndSize = 0.02f;
        return sparkle;
    }

    private static ParticleEffect Effect(World world, string name, Transform root, Vector3 at, Color start, Color end)
    {
        var go = world.CreateObject(name, root);
        go.Transform.LocalPosition = at;
        var effect = go.AddComponent<ParticleEffect>();
        effect.StartColor = start;
        effect.EndColor = end;
        effect.Stop();
        return effect;
    }

    /// <summary>One tilted block of a look: which of the three stone colours, where, how big, how turned.</summary>
    private readonly record struct Block(int Look, Vector3 Position, Vector3 Size, Vector3 Euler);
}
