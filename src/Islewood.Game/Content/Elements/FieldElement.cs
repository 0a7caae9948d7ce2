using System.Numerics;

namespace Islewood.Game.Content.Elements;

/// <summary>A field that is harvested by walking or driving through it (corn, iridium): its centre and size in metres.</summary>
public sealed record FieldPlan(string Name, Vector3 Position, Vector2 Size) : IslandElementPlan(Name, Position);

public sealed class FieldBuilder : IslandElementBuilder<FieldPlan>
{
    protected override void Build(IslandBuilder island, FieldPlan plan)
    {
        var spot = island.ElementSpot(plan);
        island.World.Module<IslandPieces>().FitField?.Invoke(spot, plan);
    }
}
