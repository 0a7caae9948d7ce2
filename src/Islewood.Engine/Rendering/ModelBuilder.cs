using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.Rendering;

/// <summary>
/// Builds a model out of primitive parts: one root object with a child per part, each with its own
/// mesh renderer. Parts are placed in the root's local space.
/// </summary>
public sealed class ModelBuilder
{
    private readonly World world;

    public ModelBuilder(World world, string name, Transform? parent = null)
    {
        this.world = world;
        Root = world.CreateObject(name, parent);
    }

    public GameObject Root { get; }

    /// <summary>Adds a part; <paramref name="scale"/> is the part's size in units along each axis.</summary>
    public ModelBuilder Part(PrimitiveShape shape, Material material, Vector3 position, Vector3 scale, Vector3 eulerDegrees = default)
    {
        AddPart(shape.ToString(), shape, material, position, scale, eulerDegrees);
        return this;
    }

    /// <summary>Adds a part and hands back its renderer, for parts the caller animates or tints.</summary>
    public MeshRenderer AddPart(string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale, Vector3 eulerDegrees = default)
    {
        var go = world.CreateObject(name, Root.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.Transform.LocalEulerAngles = eulerDegrees;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>One object with one shape, the simplest model.</summary>
    public static MeshRenderer Primitive(World world, string name, PrimitiveShape shape, Material material, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
