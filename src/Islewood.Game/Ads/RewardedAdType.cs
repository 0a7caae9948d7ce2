namespace Islewood.Game.Ads;

/// <summary>What a rewarded video pays for; the member's name is the placement sent to analytics.</summary>
public enum RewardedAdType
{
    TREASURE_CHEST = 0,
    EXTRA_TREE = 1,
    GOLDEN_AXE = 2,
    EXTRA_LUMBERMAN = 3,
    EXTRA_FILL_BOAT = 4,
    SKIN_HAT = 5,
    SKIN_BODY_COLOR = 6,
}

/// <summary>The last availability the ad network reported.</summary>
public enum RewardedAdState
{
    LOADED = 0,
    NOT_LOADED = 1,
}
