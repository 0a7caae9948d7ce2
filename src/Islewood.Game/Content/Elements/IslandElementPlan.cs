using System.Numerics;

namespace Islewood.Game.Content.Elements;

/// <summary>
/// One thing that stands on an island (the lab, a factory, a worker group, a field, the mine): a row of
/// the island's table. Each kind is a record deriving from this one, built by its own
/// <see cref="IslandElementBuilder{TPlan}"/> listed in <see cref="IslandElements.BUILDERS"/>.
/// </summary>
public abstract record IslandElementPlan(string Name, Vector3 Position)
{
    /// <summary>Degrees about y.</summary>
    public float Yaw { get; init; }
}

/// <summary>Builds the island elements of one plan type.</summary>
public interface IIslandElementBuilder
{
    bool Builds(IslandElementPlan plan);

    void Build(IslandBuilder island, IslandElementPlan plan);
}

/// <summary>The usual shape of an element builder: it builds the rows of its own record type.</summary>
public abstract class IslandElementBuilder<TPlan> : IIslandElementBuilder
    where TPlan : IslandElementPlan
{
    public bool Builds(IslandElementPlan plan) => plan is TPlan;

    public void Build(IslandBuilder island, IslandElementPlan plan) => Build(island, (TPlan)plan);

    protected abstract void Build(IslandBuilder island, TPlan plan);
}
