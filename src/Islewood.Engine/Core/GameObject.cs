namespace Islewood.Engine.Core;

/// <summary>A named object in the world: a transform, components, and an active flag.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;

    internal long creationOrder;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    /// <summary>Physics and query layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>False once the object has been removed at the end of the frame of its destruction.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True from the moment it is destroyed until it is removed at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Set by the scene manager: objects marked so survive scene loads.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    /// <summary>The scene that built the object, or null for objects made outside a scene load.</summary>
    public string? Scene { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RecomputeActive();
    }

    /// <summary>Refreshes the cached hierarchy state after this object's flag or parent changed.</summary>
    internal void RecomputeActive(bool initial = false)
    {
        bool now = activeSelf && IsAlive && (Transform.Parent == null || Transform.Parent.GameObject.activeInHierarchy);
        if (now == activeInHierarchy && !initial)
        {
            return;
        }

        activeInHierarchy = now;
        if (!initial)
        {
            World.OnActiveChanged(this, now);
        }

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.RecomputeActive();
        }
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made by the caller (for components that take constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        if (component.GameObject != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.GameObject.Name}.");
        }

        component.GameObject = this;
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && components[i].IsAlive)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && components[i].IsAlive)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Depth-first search of this object and its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends the components of this object and its children, depth first, to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object's component, or the nearest parent's.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    internal void WakeThoseRestingUntilMoved()
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].restsUntilMoved)
            {
                components[i].Dormant = false;
            }
        }
    }

    internal void MarkRemoved()
    {
        IsAlive = false;
        activeInHierarchy = false;
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    public override string ToString() => Name;
}
