using Islewood.Engine.Rendering;
using Islewood.Game.Content;
using Islewood.Game.Framework.Constants;

namespace Islewood.Game.Economy.Skins;

/// <summary>A body colour: the shirt's parts take the worn colour's material.</summary>
public sealed class SkinPreview_MaterialChange : SkinPreview
{
    /// <summary>The torso and the sleeves.</summary>
    public MeshRenderer[] meshRenderers = [];

    public override void Select(int index)
    {
        var materials = Const.Materials.bodyMaterials;
        if (materials.Length == 0)
        {
            return;
        }

        var material = World.Module<MaterialLibrary>().Get(materials[index >= 0 && index < materials.Length ? index : 0]);
        for (int i = 0; i < meshRenderers.Length; i++)
        {
            meshRenderers[i].SharedMaterial = material;
        }
    }
}
