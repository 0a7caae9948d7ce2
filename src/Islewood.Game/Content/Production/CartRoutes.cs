/*
 * Resolves the factory names in a cart's loop plan to pad triggers under the island root and
 * stores them on the cart.
 */
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Content.Sites;
using Islewood.Game.Production;
using Islewood.Game.Resources;

namespace Islewood.Game.Content.Production;

/// <summary>Points a cart at the factory pads its loop names: the pile it loads at, the intake it unloads into.</summary>
public static class CartRoutes
{
    public static void Wire(Transform islandRoot, ResourceMover cart, CartLoopPlan loop)
    {
        cart.pickupTargetTrigger = Pad(islandRoot, loop, loop.LoadsAt, ExchangeType.PICKUP);
        cart.deliveryTargetTrigger = Pad(islandRoot, loop, loop.UnloadsAt, ExchangeType.DELIVER);
    }

    private static FactoryExchangeTrigger? Pad(Transform islandRoot, CartLoopPlan loop, string? factoryName, ExchangeType type)
    {
        // A loop may leave either end unnamed; that end stays null without a warning.
        if (factoryName == null)
        {
            return null;
        }

        var factory = FactorySiteBuilder.FactoryNamed(islandRoot, factoryName);
        var pad = factory != null ? factory.PadOf(type) : null;
        // Covers both an unknown factory and one lacking this kind of pad, such as a factory
        // without intake asked for DELIVER. The cart's target is then null and wiring continues.
        if (pad == null)
        {
            Log.Warning($"The cart \"{loop.Name}\" names the factory \"{factoryName}\", which has no {type} pad on this level.");
        }

        return pad;
    }
}
