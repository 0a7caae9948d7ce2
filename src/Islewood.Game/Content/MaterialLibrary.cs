using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Game.Framework.Constants;

namespace Islewood.Game.Content;

/// <summary>
/// The world's shared materials by name. Renderers built from one constants entry share one material,
/// so tinting it (the level load does, per tree level) recolours all of them at once.
/// </summary>
public sealed class MaterialLibrary : IWorldModule
{
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);

    public void Attach(World world)
    {
    }

    /// <summary>The shared material of a constants entry, made with the entry's colour on first use.</summary>
    public Material Get(MaterialRef reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        if (!materials.TryGetValue(reference.Name, out var material))
        {
            material = new Material(reference.Name, reference.Color);
            materials.Add(reference.Name, material);
        }

        return material;
    }

    public bool TryGet(string name, out Material material) => materials.TryGetValue(name, out material!);
}
