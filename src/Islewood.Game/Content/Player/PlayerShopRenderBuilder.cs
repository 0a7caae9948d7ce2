/*
 * Builds a root carrying PlayerShopRender and, beneath it, an animated figure made by the same
 * builder as the world's player, with its own palette.
 */
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Game.Economy.Skins;

namespace Islewood.Game.Content.Player;

/// <summary>The skins dialog's preview figure: the character with the diamond axe, drawn over the UI.</summary>
public static class PlayerShopRenderBuilder
{
    public static PlayerShopRender Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var palette = new PlayerPalette();
        var root = world.CreateObject(nameof(PlayerShopRender));
        var figure = world.CreateObject("Figure", root.Transform);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = PlayerAnimations.Create();
        var model = figure.AddComponent<PlayerModel>();
        // Without an animator PlayerModel's LateUpdate returns early and the figure would never be
        // posed.
        model.animator = animator;
        PlayerFigureBuilder.Build(world, figure.Transform, palette, model);
        // rightArm is set by the Build call above, so this order matters.
        PlayerFigureBuilder.Axe(world, "DiamondAxe", model.rightArm!, palette.Handle, palette.Diamond);
        // Comes after the axe so that it is included; inactive renderers are covered too, ready
        // for when they are shown.
        foreach (var renderer in figure.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.Overlay = true;
        }

        var render = new PlayerShopRender { animator = animator, figure = figure };
        root.AddComponent(render);
        return render;
    }
}
