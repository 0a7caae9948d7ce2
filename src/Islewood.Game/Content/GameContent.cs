using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Game.Content.Catalogue;
using Islewood.Game.Content.Dialogs;
using Islewood.Game.Content.Economy;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Content.Sites;

namespace Islewood.Game.Content;

/// <summary>Registers the game's sprites, sounds and every template with a world and the pools' folders.</summary>
public static class GameContent
{
    public static void Register(World world)
    {
        GameCatalogue.Register(world);
        var templates = world.Templates;
        templates.Register(GameConstants.LEVEL1_TEMPLATE, static w => IslandBuilder.Build(w, Level1Content.PLAN));
        templates.Register(GameConstants.LEVEL2_TEMPLATE, static w => IslandBuilder.Build(w, Level2Content.PLAN));
        if (!templates.Contains(GameConstants.NEW_WEAPON_PICKUP_TEMPLATE))
        {
            templates.Register(GameConstants.NEW_WEAPON_PICKUP_TEMPLATE, BuildNewWeaponPickup);
        }

        DialogContent.Register();
        SiteTemplates.Register(world);
        BoostPadBuilder.Register(world);
        ResourceContent.Register(world);
    }

    /// <summary>The look of a new axe waiting on the ground: a glowing disc with the axe standing in it.</summary>
    public static GameObject BuildNewWeaponPickup(World world)
    {
        var materials = world.Module<MaterialLibrary>();
        var model = new ModelBuilder(world, GameConstants.NEW_WEAPON_PICKUP_TEMPLATE);
        model.Part(PrimitiveShape.Cylinder, materials.Get(Palette.Gold), new Vector3(0f, 0.03f, 0f), new Vector3(1.6f, 0.06f, 1.6f))
            .Part(PrimitiveShape.Box, materials.Get(Palette.PlankDark), new Vector3(0f, 0.75f, 0f), new Vector3(0.12f, 1.2f, 0.12f), new Vector3(0f, 0f, 12f))
            .Part(PrimitiveShape.Box, materials.Get(Palette.Diamond), new Vector3(0.2f, 1.25f, 0f), new Vector3(0.5f, 0.36f, 0.08f), new Vector3(0f, 0f, 12f));
        return model.Root;
    }
}
