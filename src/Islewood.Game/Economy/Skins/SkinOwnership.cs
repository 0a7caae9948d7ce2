using Islewood.Engine.Diagnostics;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Persistence;

namespace Islewood.Game.Economy.Skins;

/// <summary>Who owns which skin: bought with videos, or included from the start.</summary>
public static class SkinOwnership
{
    /// <summary>The authored prices of a slot's skins, by skin index.</summary>
    public static SkinCost[] CostsOf(SkinType type) =>
        type == SkinType.PLAYER_BODY_COLOR ? Const.FixedValues.skinCosts_BodyColor : Const.FixedValues.skinCosts_Head;

    /// <summary>Bought, or included; an index the slot does not offer is owned by nobody.</summary>
    public static bool IsOwned(Skin skin, int index)
    {
        var costs = CostsOf(skin.Type);
        return index >= 0 && index < costs.Length && (skin.Unlocked[index] || costs[index].costType == SkinCostType.INCLUDED);
    }

    /// <summary>
    /// A save that wears a skin it never bought (a hand edit, a save from a damaged disk) goes back to the
    /// first skin of that slot, saying so.
    /// </summary>
    public static void WearOnlyOwnedSkins()
    {
        foreach (var skin in Storage.AllSkins)
        {
            int selected = skin.Selected;
            if (!IsOwned(skin, selected))
            {
                Log.Warning($"Skin {skin.Type} {selected} is worn but was never bought; wearing skin 0 instead.");
                skin.Selected = 0;
            }
        }
    }
}
