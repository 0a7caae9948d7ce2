namespace Islewood.Engine.Core;

/// <summary>
/// The enabled components of one kind, for a system that visits them every frame instead of scanning the
/// world: components add themselves when enabled and leave when disabled, deactivated or destroyed.
/// They are kept in the order a scan of the world finds them (objects by creation, then each object's
/// components), so a component switched off and on again is visited where it always was.
/// </summary>
public sealed class ComponentRegistry<T>
    where T : Component
{
    private T[] items = new T[16];
    private Key[] keys = new Key[16];
    private int count;
    private int holes;

    /// <summary>How many components are registered.</summary>
    public int Count => count - holes;

    /// <summary>The registered components in scan order; valid until one registers or leaves.</summary>
    public ReadOnlySpan<T> Items
    {
        get
        {
            Compact();
            return new ReadOnlySpan<T>(items, 0, count);
        }
    }

    internal void Add(T component)
    {
        var key = Key.Of(component);
        if (count > 0 && key.CompareTo(keys[count - 1]) <= 0)
        {
            int at = Find(key);
            if (at >= 0)
            {
                // A slot its own leaving opened this frame.
                if (items[at] == null)
                {
                    items[at] = component;
                    holes--;
                }

                return;
            }

            Insert(~at, key, component);
            return;
        }

        Insert(count, key, component);
    }

    internal void Remove(T component)
    {
        int at = Find(Key.Of(component));
        if (at >= 0 && items[at] == component)
        {
            // Emptied now and packed on the next visit, so a scene unload costs one pass, not one per piece.
            items[at] = null!;
            holes++;
        }
    }

    private int Find(Key key)
    {
        int lo = 0;
        int hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int c = keys[mid].CompareTo(key);
            if (c == 0)
            {
                return mid;
            }

            if (c < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return ~lo;
    }

    private void Insert(int at, Key key, T component)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }

        if (at < count)
        {
            Array.Copy(items, at, items, at + 1, count - at);
            Array.Copy(keys, at, keys, at + 1, count - at);
        }

        items[at] = component;
        keys[at] = key;
        count++;
    }

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            if (items[i] != null)
            {
                items[kept] = items[i];
                keys[kept] = keys[i];
                kept++;
            }
        }

        Array.Clear(items, kept, count - kept);
        count = kept;
        holes = 0;
    }

    /// <summary>Where a scan of the world meets a component: its object's creation, then its own.</summary>
    private readonly record struct Key(long Object, long Component) : IComparable<Key>
    {
        public static Key Of(T c) => new(c.GameObject.creationOrder, c.creationOrder);

        public int CompareTo(Key other)
        {
            int c = Object.CompareTo(other.Object);
            return c != 0 ? c : Component.CompareTo(other.Component);
        }
    }
}
