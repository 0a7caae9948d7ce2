namespace Islewood.Game.Content.Elements;

/// <summary>Every kind of island element the builder knows: a new kind is its file and one line here.</summary>
public static class IslandElements
{
    public static readonly IIslandElementBuilder[] BUILDERS =
    [
        new LabBuilder(),
        new FactoryBuilder(),
        new WorkerGroupBuilder(),
        new FieldBuilder(),
        new MineBuilder(),
        new ExtraWorkersBuilder(),
    ];

    /// <summary>The builder of an element; an element no builder takes is a content fault.</summary>
    public static IIslandElementBuilder BuilderFor(IslandElementPlan plan)
    {
        foreach (var builder in BUILDERS)
        {
            if (builder.Builds(plan))
            {
                return builder;
            }
        }

        throw new InvalidOperationException($"No island element builder takes \"{plan.Name}\" ({plan.GetType().Name}); list one in {nameof(IslandElements)}.{nameof(BUILDERS)}.");
    }
}
