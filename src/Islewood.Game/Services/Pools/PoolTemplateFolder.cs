using Islewood.Engine.Core;

namespace Islewood.Game.Services.Pools;

/// <summary>A template a pool copies: its name (the spawn key) and the builder of one copy.</summary>
public readonly record struct PoolTemplate(string Name, Func<World, GameObject> Build);

/// <summary>
/// A named folder of pooled templates, filled by the game's content at start-up and read by a pool
/// when it is created. The order of registration is the order the pool loads them in.
/// </summary>
public sealed class PoolTemplateFolder
{
    private readonly List<PoolTemplate> templates = [];

    public PoolTemplateFolder(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<PoolTemplate> Templates => templates;

    /// <summary>Adds a template; two templates of one name in a folder are an error.</summary>
    public void Register(string name, Func<World, GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (Contains(name))
        {
            throw new ArgumentException($"{Name} already holds a template named \"{name}\".", nameof(name));
        }

        templates.Add(new PoolTemplate(name, build));
    }

    public bool Contains(string name)
    {
        foreach (var t in templates)
        {
            if (t.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    public void Clear() => templates.Clear();

    public override string ToString() => Name;
}

/// <summary>The two folders the game's pools load from.</summary>
public static class PoolTemplateFolders
{
    public static PoolTemplateFolder GamePoolTemplates { get; } = new(GamePool.TARGET_DIR);

    public static PoolTemplateFolder MenuPoolTemplates { get; } = new(MenuPool.TARGET_DIR);
}
