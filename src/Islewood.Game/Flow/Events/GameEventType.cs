namespace Islewood.Game.Flow.Events;

/// <summary>How often a timeline event may fire.</summary>
public enum GameEventType
{
    /// <summary>Every time it is tested and its condition holds.</summary>
    CONTINOUS = 0,

    /// <summary>At most once per run of the app.</summary>
    SESSION_ONCE = 1,

    /// <summary>At most once ever: the disabled state is stored.</summary>
    PERMANENT_ONCE = 2,
}
