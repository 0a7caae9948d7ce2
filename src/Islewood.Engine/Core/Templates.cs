/*
 * Maps case-sensitive names to builder functions and runs the chosen one against the registry's
 * world on each request, so a name must be registered before it is instantiated.
 */
using System.Numerics;

namespace Islewood.Engine.Core;

/// <summary>Templates by name: builder functions that make a fresh object tree on request.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<World, GameObject>> builders = new(StringComparer.Ordinal);
    private readonly World world;

    internal TemplateRegistry(World world) => this.world = world;

    public IEnumerable<string> Names => builders.Keys;

    public void Register(string name, Func<World, GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Registering a name again replaces its builder; a null builder throws before the existing
        // entry is touched.
        builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    /// <summary>Builds a copy of the named template. An unknown name is a programming error.</summary>
    public GameObject Instantiate(string name, Transform? parent = null)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            throw new KeyNotFoundException($"No template is registered under \"{name}\".");
        }

        var go = build(world);
        if (parent != null)
        {
            // The local position, rotation and scale set by the builder are kept and now count
            // relative to the parent.
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        return go;
    }

    public GameObject Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = Instantiate(name, parent);
        // Runs after parenting because these are world values: under an unrotated, unscaled parent
        // at X 10, position X 12 is stored as local X 2.
        go.Transform.SetPositionAndRotation(position, rotation);
        return go;
    }
}
