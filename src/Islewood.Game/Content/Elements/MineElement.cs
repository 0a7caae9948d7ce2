/*
 * Describes and builds the mine's mouth: a rock mass with a dark opening, a timber frame and a
 * short track, plus one box collider. IslandElements picks MineBuilder for a MinePlan row, and the
 * build also records the mine's spot on the level.
 */
using System.Numerics;
using Islewood.Engine.Rendering;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;

namespace Islewood.Game.Content.Elements;

/// <summary>The mine's mouth, on islands with one; the camera presents it when the second world opens.</summary>
public sealed record MinePlan(Vector3 Position) : IslandElementPlan(MinePlan.NAME, Position)
{
    public const string NAME = "Mine";
}

public sealed class MineBuilder : IslandElementBuilder<MinePlan>
{
    protected override void Build(IslandBuilder island, MinePlan plan)
    {
        var mouth = plan.Position;
        island.Level.spots.mine = island.ElementSpot(plan);
        var mine = new ModelBuilder(island.World, plan.Name, island.Root);
        mine.Root.Transform.Position = mouth;
        // The rock's front face is at z = 1.6 - 1.3 = 0.3. The cave panel reaches z = 0.23, just
        // in front of it, so it is not buried in the rock, and the frame stands further out still.
        mine.Part(PrimitiveShape.Box, island.Look(Palette.RockDark), new Vector3(0f, 2f, 1.6f), new Vector3(7f, 4f, 2.6f))
            .Part(PrimitiveShape.Sphere, island.Look(Palette.Rock), new Vector3(-2.6f, 3.6f, 1.4f), new Vector3(3.4f, 2.6f, 3f))
            .Part(PrimitiveShape.Sphere, island.Look(Palette.RockOchre), new Vector3(2.5f, 3.3f, 1.5f), new Vector3(3.2f, 2.4f, 3f))
            .Part(PrimitiveShape.Box, island.Look(Palette.Cave), new Vector3(0f, 1.2f, 0.28f), new Vector3(2.4f, 2.4f, 0.1f))
            .Part(PrimitiveShape.Box, island.Look(Palette.PlankDark), new Vector3(-1.3f, 1.3f, 0.2f), new Vector3(0.3f, 2.6f, 0.3f))
            .Part(PrimitiveShape.Box, island.Look(Palette.PlankDark), new Vector3(1.3f, 1.3f, 0.2f), new Vector3(0.3f, 2.6f, 0.3f))
            .Part(PrimitiveShape.Box, island.Look(Palette.PlankDark), new Vector3(0f, 2.65f, 0.2f), new Vector3(3f, 0.3f, 0.35f));
        // Four pieces across the track, at z = -0.6, -1.7, -2.8 and -3.9, leading away from the
        // mouth.
        for (int i = 0; i < 4; i++)
        {
            mine.Part(PrimitiveShape.Box, island.Look(Palette.Rail), new Vector3(0f, 0.05f, -0.6f - i * 1.1f), new Vector3(1.6f, 0.08f, 0.22f));
        }

        // Same centre and size as the rock box, but the centre is offset from the mouth's position
        // while parts are relative to the model's root. Resize both together; the track lies
        // outside it.
        island.Solid("Mine Collider", Layers.Blockers, mouth + new Vector3(0f, 2f, 1.6f), new Vector3(7f, 4f, 2.6f), mine.Root.Transform);
    }
}
