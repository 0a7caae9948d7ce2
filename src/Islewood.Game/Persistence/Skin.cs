using Islewood.Game.Framework;

namespace Islewood.Game.Persistence;

/// <summary>The character's cosmetic slots. The member names are part of saved keys: never rename them.</summary>
public enum SkinType
{
    PLAYER_HELMET = 0,
    PLAYER_BODY_COLOR = 1,
}

/// <summary>One slot's saved state: which skin indices the player owns and which one is worn.</summary>
public sealed class Skin
{
    /// <summary>How many skins each slot offers: the content authors this many helmets and body colours.</summary>
    public const int SKINS_PER_SLOT = 6;

    /// <summary>What the store key of each slot's selected skin starts with.</summary>
    public const string SELECTED_KEY_PREFIX = "skin_selected_";

    /// <summary>What the store key of each slot's ownership flags starts with (the skin's index follows).</summary>
    public const string UNLOCKED_KEY_PREFIX = "skin_unlocked_";

    private readonly IntProperty selected;

    public Skin(SkinType type)
    {
        OnSelectedSkinChanged = new TovrinAction();
        Type = type;
        Unlocked = new DynamicBoolProperty<int>(UNLOCKED_KEY_PREFIX + type, false);
        selected = new IntProperty(SELECTED_KEY_PREFIX + type, 0);
    }

    public SkinType Type { get; }

    /// <summary>Ownership by skin index.</summary>
    public DynamicBoolProperty<int> Unlocked { get; }

    /// <summary>Raised after every write of <see cref="Selected"/>, also when the value did not change.</summary>
    public TovrinAction OnSelectedSkinChanged { get; }

    /// <summary>The index of the skin worn.</summary>
    public int Selected
    {
        get => selected.Value;
        set
        {
            selected.Value = value;
            OnSelectedSkinChanged.Invoke();
        }
    }
}
