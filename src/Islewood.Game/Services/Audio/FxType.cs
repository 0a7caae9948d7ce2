namespace Islewood.Game.Services.Audio;

/// <summary>The game's sound effects; the clip of each is "Sounds/FX/" followed by its name. The values are fixed.</summary>
public enum FxType
{
    NONE = 0,
    COLLECT_COINS = 1,
    WOOD1 = 2,
    WOOD2 = 3,
    WOOD3 = 4,
    WOOD4 = 5,
    WOOD5 = 6,
    WOOD6 = 7,
    COLLECT_COIN = 8,
    PICK_HIT = 9,
    UNLOCK_BUILDING = 10,
    APPLE = 11,
    WOOD = 12,
    LUMBERMAN_SPAWN = 13,
    PLAYER_JUMP = 14,
    OIL_SPLASH = 15,
    IRIDIUM_BREAK_1 = 16,
    IRIDIUM_BREAK_2 = 17,
    IRIDIUM_BREAK_3 = 18,
    IRIDIUM_BREAK_4 = 19,
    WEAPON_UNLOCKED = 20,
    TREASURE_CHEST_AD = 21,
    TREASURE_CHEST_OPEN = 22,
    TREASURE_CHEST_SPAWN = 23,
    TREASURE_CHEST_POP = 24,
    ADBOOSTER = 25,
    MENU_TAB = 26,
}

/// <summary>How repeats of one effect are filtered.</summary>
public enum FxPlayMode
{
    /// <summary>Not restarted while its previous start is still playing.</summary>
    SINGLE = 0,

    /// <summary>At most once per frame.</summary>
    FRAME = 1,
}
