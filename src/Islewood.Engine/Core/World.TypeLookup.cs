namespace Islewood.Engine.Core;

/// <summary>
/// Every component of a kind, in scan order, kept between lookups: goals and pads ask for the same kinds
/// every few frames while objects are mostly switched on and off from pools rather than made. The lists
/// hold the dead and the switched-off too, so only making or removing an object or component drops them.
/// </summary>
public sealed partial class World
{
    private readonly Dictionary<Type, object> componentsByType = [];
    // A new lookup starts at 0, so it always fills on first use.
    private int structureVersion = 1;

    private void StructureChanged() => structureVersion++;

    private List<(Component Component, T Typed)> ComponentsOfType<T>()
        where T : class
    {
        if (!componentsByType.TryGetValue(typeof(T), out var found))
        {
            found = new TypeLookup<T>();
            componentsByType.Add(typeof(T), found);
        }

        var lookup = (TypeLookup<T>)found;
        if (lookup.Version != structureVersion)
        {
            lookup.Refill(objects);
            lookup.Version = structureVersion;
        }

        return lookup.Items;
    }

    private sealed class TypeLookup<T>
        where T : class
    {
        public readonly List<(Component Component, T Typed)> Items = [];
        public int Version;

        public void Refill(List<GameObject> objects)
        {
            Items.Clear();
            for (int i = 0; i < objects.Count; i++)
            {
                var list = objects[i].Components;
                for (int c = 0; c < list.Count; c++)
                {
                    if (list[c] is T typed)
                    {
                        Items.Add((list[c], typed));
                    }
                }
            }
        }
    }
}
