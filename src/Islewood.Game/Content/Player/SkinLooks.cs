/*
 * Holds parallel tables in which an entry's position is its skin number, so reordering or
 * inserting an entry changes which look a skin gets.
 */
using Islewood.Game.Framework.Constants;
using Color = Islewood.Engine.UI.Color;

namespace Islewood.Game.Content.Player;

/// <summary>The skins' names and colours, in skin order; the first of each is the character's own look.</summary>
internal static class SkinLooks
{
    public static readonly string[] HELMET_SPRITES = ["helmet_hardhat", "helmet_cap", "helmet_viking", "helmet_miner", "helmet_crown", "helmet_pirate"];

    public static readonly string[] BODY_SPRITES = ["body_red", "body_purple", "body_blue", "body_green", "body_yellow", "body_black"];

    /// <summary>
    /// Must keep the order and length of BODY_SPRITES: index 2, for example, is body_blue there and
    /// BodyBlue here.
    /// </summary>
    public static readonly MaterialRef[] BODY_MATERIALS =
    [
        new("BodyRed", Color.FromBytes(226, 84, 70)),
        new("BodyPurple", Color.FromBytes(148, 86, 204)),
        new("BodyBlue", Color.FromBytes(56, 120, 216)),
        new("BodyGreen", Color.FromBytes(72, 178, 92)),
        new("BodyYellow", Color.FromBytes(244, 198, 56)),
        new("BodyBlack", Color.FromBytes(44, 46, 54)),
    ];
}
