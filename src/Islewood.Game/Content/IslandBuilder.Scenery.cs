/*
 * Places everything decorative: the ring of shore pines, the plan's props and the carts' loops.
 * Shore pines and plan props both end in BuildProp, which assembles a small model out of
 * primitives for the prop's kind. BuildAll plants the shore before the areas exist, but calls
 * BuildProps only after them, since props are parented to area contents. The cart loops come last
 * and are left to a callback registered on the world's IslandPieces module.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Game.Progression;

namespace Islewood.Game.Content;

/// <summary>Scenery for looks, and the carts' loops.</summary>
public sealed partial class IslandBuilder
{
    private void BuildCartLoops()
    {
        var fit = world.Module<IslandPieces>().FitCartLoop;
        foreach (var loop in plan.CartLoops)
        {
            // Without a registered callback the loops are skipped and the island is built with no
            // carts.
            fit?.Invoke(root.Transform, loop);
        }
    }

    /// <summary>Metres of beach either side of the pier left without pines, so the boat stays in view.</summary>
    private const float PIER_CLEARANCE = 5f;

    // Pines along the beach all round the island (but beside the pier), so it reads as a forest from the
    // first frame without a tree more to chop; they stand outside the walls and cost no physics.
    private void BuildShoreForest(GroundRect bounds)
    {
        float spacing = plan.ShoreForestSpacing;
        // This check also keeps the loops below finite: a spacing of 0 would never advance z or x.
        if (spacing <= 0f)
        {
            return;
        }

        var forest = Group("Shore Forest");
        // The seed depends only on the length of the template's name, so an island gets the same
        // forest on each build, and two names of equal length share one random sequence. A name of
        // 10 letters gives the seed 1047290.
        var random = new Random(plan.TemplateName.Length * 104729);
        float y = plan.BaseHeight - 0.35f;
        // With a shore 2.2 m wide the ring runs 1.21 m outside the island's bounds.
        var ring = bounds.Grow(SHORE_WIDTH * 0.55f);
        for (float z = ring.MinZ; z <= ring.MaxZ; z += spacing)
        {
            ShorePine(forest.Transform, ring.MinX, y, z, random);
            ShorePine(forest.Transform, ring.MaxX, y, z, random);
        }

        // The two side columns already start at the ring's corners, so these rows begin one
        // spacing in and stop short of MaxX, which avoids planting a corner twice.
        for (float x = ring.MinX + spacing; x < ring.MaxX; x += spacing)
        {
            ShorePine(forest.Transform, x, y, ring.MinZ, random);
            // Only the MaxZ row is broken for the pier. For a pier from x = -2 to 2, pines with x
            // from -7 to 7 are left out. A skipped pine draws no random numbers, so changing the
            // gap also changes the look of the pines planted after it.
            if (x < plan.Pier.MinX - PIER_CLEARANCE || x > plan.Pier.MaxX + PIER_CLEARANCE)
            {
                ShorePine(forest.Transform, x, y, ring.MaxZ, random);
            }
        }
    }

    /// <summary>
    /// Takes four random numbers per pine, in order: x shift, z shift, size and yaw. Reordering or
    /// adding a draw reshapes the rest of the forest. Shifts stay within 0.4 m either way and sizes
    /// run from 1.1 up to 1.7.
    /// </summary>
    private void ShorePine(Transform parent, float x, float y, float z, Random random)
    {
        var at = new Vector3(x + (((float)random.NextDouble() - 0.5f) * 0.8f), y, z + (((float)random.NextDouble() - 0.5f) * 0.8f));
        BuildProp(new PropPlan(PropKind.Pine, at, 1.1f + ((float)random.NextDouble() * 0.6f), (float)random.NextDouble() * 360f), parent);
    }

    // Scenery over an area stands among its contents, so closed ground stays bare until the area opens.
    private void BuildProps(LevelArea[] areas)
    {
        var props = Group("Scenery");
        foreach (var prop in plan.Props)
        {
            var parent = props.Transform;
            foreach (var area in areas)
            {
                // The first area covering the prop wins, so the order of areas decides where they
                // overlap. A prop outside them all stays in the Scenery group and shows whatever
                // is open.
                if (area.Covers(prop.Position.X, prop.Position.Z))
                {
                    parent = area.contents!.Transform;
                    break;
                }
            }

            BuildProp(prop, parent);
        }
    }

    /// <summary>
    /// Position is set in world space after parenting, so the chosen parent does not shift the
    /// prop. Part offsets below are in the model's own space at size 1 and grow with the prop's
    /// size. A kind without a case would leave an empty object and raise no error.
    /// </summary>
    private void BuildProp(PropPlan prop, Transform parent)
    {
        var model = new ModelBuilder(world, prop.Kind.ToString(), parent);
        model.Root.Transform.Position = prop.Position;
        model.Root.Transform.LocalScale = new Vector3(prop.Size);
        model.Root.Transform.LocalEulerAngles = new Vector3(0f, prop.Yaw, 0f);
        switch (prop.Kind)
        {
            case PropKind.Bush:
                model.Part(PrimitiveShape.Sphere, Look(Palette.Bush), new Vector3(0f, 0.35f, 0f), new Vector3(1.1f, 0.8f, 1f))
                    .Part(PrimitiveShape.Sphere, Look(Palette.BushLight), new Vector3(0.4f, 0.45f, 0.2f), new Vector3(0.7f, 0.6f, 0.7f));
                break;
            case PropKind.Rock:
                model.Part(PrimitiveShape.Sphere, Look(Palette.Stone), new Vector3(0f, 0.2f, 0f), new Vector3(0.9f, 0.5f, 0.7f))
                    .Part(PrimitiveShape.Sphere, Look(Palette.StoneLight), new Vector3(0.35f, 0.15f, 0.2f), new Vector3(0.45f, 0.35f, 0.4f));
                break;
            case PropKind.Flowers:
                for (int i = 0; i < 5; i++)
                {
                    // Five blooms 72 degrees apart on a circle of radius 0.4. For i = 1 the bloom
                    // lands at about x = 0.12, z = 0.38.
                    float a = i * 72f * MathF.PI / 180f;
                    var look = i % 3 == 0 ? Palette.FlowerRed : i % 3 == 1 ? Palette.FlowerYellow : Palette.FlowerWhite;
                    model.Part(PrimitiveShape.Sphere, Look(look), new Vector3(MathF.Cos(a) * 0.4f, 0.12f, MathF.Sin(a) * 0.4f), new Vector3(0.2f, 0.16f, 0.2f));
                }

                break;
            case PropKind.Fence:
                // Posts stand at x = 0, 1.2, 2.4 and 3.6, so the prop's position is the first post
                // and its yaw swings the fence about that end. The bars, centred at 1.8 and 3.8
                // long, reach from -0.1 to 3.7 to cover both end posts.
                for (int i = 0; i < 4; i++)
                {
                    model.Part(PrimitiveShape.Box, Look(Palette.PlankDark), new Vector3(i * 1.2f, 0.45f, 0f), new Vector3(0.16f, 0.9f, 0.16f));
                }

                model.Part(PrimitiveShape.Box, Look(Palette.Plank), new Vector3(1.8f, 0.65f, 0f), new Vector3(3.8f, 0.12f, 0.08f))
                    .Part(PrimitiveShape.Box, Look(Palette.Plank), new Vector3(1.8f, 0.35f, 0f), new Vector3(3.8f, 0.12f, 0.08f));
                break;
            case PropKind.Crates:
                // The third crate rests on the first: its centre at 1.05 less half its height of
                // 0.5 gives 0.8, the first crate's top.
                model.Part(PrimitiveShape.Box, Look(Palette.Crate), new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f))
                    .Part(PrimitiveShape.Box, Look(Palette.CrateDark), new Vector3(0.85f, 0.3f, 0.1f), new Vector3(0.6f, 0.6f, 0.6f), new Vector3(0f, 20f, 0f))
                    .Part(PrimitiveShape.Box, Look(Palette.Crate), new Vector3(0.2f, 1.05f, 0.05f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0f, 35f, 0f));
                break;
            case PropKind.Boulder:
                model.Part(PrimitiveShape.Sphere, Look(Palette.Rock), new Vector3(0f, 0.6f, 0f), new Vector3(2.4f, 1.7f, 2f))
                    .Part(PrimitiveShape.Sphere, Look(Palette.RockOchre), new Vector3(0.9f, 0.4f, 0.5f), new Vector3(1.3f, 1f, 1.2f));
                break;
            case PropKind.Crystal:
                model.Part(PrimitiveShape.Cone, Look(Palette.Crystal), new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 1f, 0.4f))
                    .Part(PrimitiveShape.Cone, Look(Palette.Crystal), new Vector3(0.3f, 0.35f, 0.1f), new Vector3(0.3f, 0.7f, 0.3f), new Vector3(0f, 0f, -20f));
                break;
            case PropKind.Pine:
                model.Part(PrimitiveShape.Cylinder, Look(Palette.Log), new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f))
                    .Part(PrimitiveShape.Cone, Look(Palette.PineDark), new Vector3(0f, 1.6f, 0f), new Vector3(1.9f, 1.9f, 1.9f))
                    .Part(PrimitiveShape.Cone, Look(Palette.PineLight), new Vector3(0f, 2.6f, 0f), new Vector3(1.3f, 1.5f, 1.3f));
                break;
            case PropKind.Rails:
                // Sleepers run along z from 0 to 3.6, starting at the prop's position. The metal
                // rails span -0.4 to 4, so at size 1 pieces placed 4.5 m apart keep the 0.9 m
                // sleeper rhythm.
                for (int i = 0; i < 5; i++)
                {
                    model.Part(PrimitiveShape.Box, Look(Palette.PlankDark), new Vector3(0f, 0.04f, i * 0.9f), new Vector3(1.6f, 0.08f, 0.24f));
                }

                model.Part(PrimitiveShape.Box, Look(Palette.Metal), new Vector3(-0.55f, 0.12f, 1.8f), new Vector3(0.08f, 0.08f, 4.4f))
                    .Part(PrimitiveShape.Box, Look(Palette.Metal), new Vector3(0.55f, 0.12f, 1.8f), new Vector3(0.08f, 0.08f, 4.4f));
                break;
        }
    }
}
