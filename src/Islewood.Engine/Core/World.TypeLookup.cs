namespace Islewood.Engine.Core;

/// <summary>
/// Every component of a kind, in scan order, kept between lookups: goals and pads ask for the same kinds
/// every few frames while objects are mostly switched on and off from pools rather than made. The lists
/// hold the dead and the switched-off too, so only making or removing an object or component drops them.
/// After such a change one walk over the objects fills every kind asked for so far: a frame that makes an
/// object costs one walk of the world, not one per kind, and each component type is matched to its kinds
/// once rather than tested against each kind on every walk.
/// </summary>
public sealed partial class World
{
    private readonly Dictionary<Type, TypeLookup> componentsByType = [];
    private readonly List<TypeLookup> lookups = [];

    // The kinds each component type counts as; forgotten when a new kind is first asked for.
    private readonly Dictionary<Type, TypeLookup[]> kindsOfType = [];
    private readonly List<TypeLookup> kindsScratch = [];

    // The lookups start unfilled, so the first one asked for fills them all.
    private int structureVersion = 1;
    private int lookupsVersion;

    private void StructureChanged() => structureVersion++;

    private List<(Component Component, T Typed)> ComponentsOfType<T>()
        where T : class
    {
        if (!componentsByType.TryGetValue(typeof(T), out var found))
        {
            found = new TypeLookup<T>();
            componentsByType.Add(typeof(T), found);
            lookups.Add(found);
            kindsOfType.Clear();
            lookupsVersion = 0;
        }

        if (lookupsVersion != structureVersion)
        {
            RefillLookups();
        }

        return ((TypeLookup<T>)found).Items;
    }

    private void RefillLookups()
    {
        for (int i = 0; i < lookups.Count; i++)
        {
            lookups[i].Clear();
        }

        for (int i = 0; i < objects.Count; i++)
        {
            var list = objects[i].Components;
            for (int c = 0; c < list.Count; c++)
            {
                var component = list[c];
                var kinds = KindsOf(component.GetType());
                for (int k = 0; k < kinds.Length; k++)
                {
                    kinds[k].Add(component);
                }
            }
        }

        lookupsVersion = structureVersion;
    }

    private TypeLookup[] KindsOf(Type type)
    {
        if (kindsOfType.TryGetValue(type, out var kinds))
        {
            return kinds;
        }

        kindsScratch.Clear();
        for (int i = 0; i < lookups.Count; i++)
        {
            if (lookups[i].Kind.IsAssignableFrom(type))
            {
                kindsScratch.Add(lookups[i]);
            }
        }

        kinds = kindsScratch.ToArray();
        kindsOfType.Add(type, kinds);
        return kinds;
    }

    private abstract class TypeLookup
    {
        public abstract Type Kind { get; }

        public abstract void Clear();

        /// <summary>Adds a component already known to be of this kind.</summary>
        public abstract void Add(Component component);
    }

    private sealed class TypeLookup<T> : TypeLookup
        where T : class
    {
        public readonly List<(Component Component, T Typed)> Items = [];

        public override Type Kind => typeof(T);

        public override void Clear() => Items.Clear();

        public override void Add(Component component) => Items.Add((component, (T)(object)component));
    }
}
