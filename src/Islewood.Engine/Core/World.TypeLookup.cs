namespace Islewood.Engine.Core;

/// <summary>
/// Every component of a kind, in scan order, kept between lookups: goals and pads ask for the same kinds
/// every few frames while objects are mostly switched on and off from pools rather than made. The lists
/// hold the dead and the switched-off too, which the finds skip. A component added goes into its kinds'
/// lists at its place in scan order, found from the end, as it is mostly on an object just made; a removed
/// one stays behind as dead until the dead could be as many as the objects. Otherwise (a component added
/// to an object made long ago, too many dead) the lists are dropped, and one walk over the objects
/// refills every kind asked for so far, each component type matched to its kinds once.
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
    private int removedSinceRefill;

    private void StructureChanged() => structureVersion++;

    /// <summary>How many entries of later objects a component added is moved past before the lists are refilled instead.</summary>
    private const int MOST_MOVED_PAST = 64;

    private void AddToLookups(Component component)
    {
        if (lookupsVersion != structureVersion)
        {
            return;
        }

        var kinds = KindsOf(component.GetType());
        for (int k = 0; k < kinds.Length; k++)
        {
            if (!kinds[k].TryInsert(component))
            {
                StructureChanged();
                return;
            }
        }
    }

    // Components or objects removed stay in the lists as dead entries, up to as many as there are objects.
    private void LeftInLookups(int removed)
    {
        removedSinceRefill += removed;
        if (removedSinceRefill > objects.Count)
        {
            StructureChanged();
        }
    }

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
        removedSinceRefill = 0;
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

        /// <summary>Puts a component of this kind after the entries of its object and those before it, if that is near the end.</summary>
        public abstract bool TryInsert(Component component);
    }

    private sealed class TypeLookup<T> : TypeLookup
        where T : class
    {
        public readonly List<(Component Component, T Typed)> Items = [];

        public override Type Kind => typeof(T);

        public override void Clear() => Items.Clear();

        public override void Add(Component component) => Items.Add((component, (T)(object)component));

        public override bool TryInsert(Component component)
        {
            // Objects are listed in the order they were made, and an object's new component is its last.
            long order = component.GameObject.creationOrder;
            int at = Items.Count;
            while (at > 0 && Items[at - 1].Component.GameObject.creationOrder > order)
            {
                at--;
                if (Items.Count - at > MOST_MOVED_PAST)
                {
                    return false;
                }
            }

            Items.Insert(at, (component, (T)(object)component));
            return true;
        }
    }
}
