using System.Numerics;

namespace Islewood.Game.Content.Elements;

/// <summary>What grows in a field.</summary>
public enum FieldKind
{
    /// <summary>Corn plants picked by walking (or driving the tractor) through them.</summary>
    Corn,
}

/// <summary>A field that is harvested by walking or driving through it: its centre and size in metres, and the first level it grows on.</summary>
public sealed record FieldPlan(string Name, Vector3 Position, Vector2 Size) : IslandElementPlan(Name, Position)
{
    public FieldKind Kind { get; init; }

    public int FromLevel { get; init; }
}

public sealed class FieldBuilder : IslandElementBuilder<FieldPlan>
{
    protected override void Build(IslandBuilder island, FieldPlan plan)
    {
        var spot = island.AreaElementSpot(plan);
        island.World.Module<IslandPieces>().FitField?.Invoke(spot, plan);
    }
}
