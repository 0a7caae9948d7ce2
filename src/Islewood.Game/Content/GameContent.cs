/*
 * Fills a world with what it can create by name: the catalogue first, then a builder for each
 * template. Register stores the island and pickup builders as delegates, so no island is built
 * here; a plan meets its world when the template's delegate is called. The other content classes
 * then register their own parts. BuildNewWeaponPickup assembles its object from primitives and
 * hands the pieces to a NewWeaponPickup component.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Game.Content.Catalogue;
using Islewood.Game.Content.Dialogs;
using Islewood.Game.Content.Economy;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Content.Sites;
using Islewood.Game.Framework;
using Islewood.Game.Player.Weapons;
using Islewood.Game.UI.Animations;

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
        // A pickup builder already registered under this name is kept, while the two levels above
        // are registered without asking.
        if (!templates.Contains(GameConstants.NEW_WEAPON_PICKUP_TEMPLATE))
        {
            templates.Register(GameConstants.NEW_WEAPON_PICKUP_TEMPLATE, BuildNewWeaponPickup);
        }

        DialogContent.Register();
        SiteTemplates.Register(world);
        BoostPadBuilder.Register(world);
        ResourceContent.Register(world);
    }

    /// <summary>A new weapon waiting on the ground: a glowing disc with the axe (the pick on the second world) of the next level turning over it.</summary>
    public static GameObject BuildNewWeaponPickup(World world)
    {
        var materials = world.Module<MaterialLibrary>();
        var root = world.CreateObject(GameConstants.NEW_WEAPON_PICKUP_TEMPLATE);
        // Inactive while it is put together; it is switched on as the last step, once the pickup
        // component is attached with its arrays filled.
        root.SetActive(false);
        root.Layer = Layers.Triggers;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Two high and centred at 1, the trigger reaches from the root's own height to 2 above it.
        trigger.Size = new Vector3(1.6f, 2f, 1.6f);
        trigger.Center = new Vector3(0f, 1f, 0f);
        new ModelBuilder(world, "Disc", root.Transform)
            .Part(PrimitiveShape.Cylinder, materials.Get(Palette.Gold), new Vector3(0f, 0.03f, 0f), new Vector3(1.6f, 0.06f, 1.6f));

        var handle = materials.Get(Palette.PlankDark);
        Material[] heads = [materials.Get(Palette.Metal), materials.Get(Palette.Diamond)];
        var axes = world.CreateObject("Axes", root.Transform);
        var picks = world.CreateObject("Picks", root.Transform);
        // Both arrays take their length from heads, and index i holds the models named i + 2:
        // entry 0 is the metal Axe2 and Pick2, entry 1 the diamond Axe3 and Pick3. Another head
        // material adds an axe and a pick together.
        var pickup = new NewWeaponPickup { axeWrapper = axes, pickWrapper = picks, axes = new GameObject[heads.Length], picks = new GameObject[heads.Length] };
        for (int i = 0; i < heads.Length; i++)
        {
            var axe = new ModelBuilder(world, "Axe" + (i + 2), axes.Transform)
                .Part(PrimitiveShape.Box, handle, new Vector3(0f, 0.95f, 0f), new Vector3(0.12f, 1.2f, 0.12f))
                .Part(PrimitiveShape.Box, heads[i], new Vector3(0.2f, 1.4f, 0f), new Vector3(0.5f, 0.36f, 0.08f));
            axe.Root.AddComponent<SimpleRotator>().speed = new Vector3(0f, 90f, 0f);
            pickup.axes[i] = axe.Root;
            var pick = new ModelBuilder(world, "Pick" + (i + 2), picks.Transform)
                .Part(PrimitiveShape.Box, handle, new Vector3(0f, 0.95f, 0f), new Vector3(0.12f, 1.2f, 0.12f))
                .Part(PrimitiveShape.Box, heads[i], new Vector3(0f, 1.5f, 0f), new Vector3(0.9f, 0.14f, 0.12f));
            pick.Root.AddComponent<SimpleRotator>().speed = new Vector3(0f, 90f, 0f);
            pickup.picks[i] = pick.Root;
        }

        root.AddComponent(pickup);
        root.SetActive(true);
        return root;
    }
}
