using Islewood.Engine.Core;

namespace Islewood.Game.Flow;

/// <summary>What the game manager needs of the player while it builds levels.</summary>
public interface ILevelPlayer
{
    /// <summary>The character's object: shown after each build; tweens on it are killed before one.</summary>
    GameObject CharacterObject { get; }

    /// <summary>False while the camera presents something; the player stands still.</summary>
    bool MovementEnabled { get; set; }

    /// <summary>Restores the saved player record (once per launch).</summary>
    void Load();

    /// <summary>Forgets the saved player record.</summary>
    void ClearSave();

    /// <summary>Stops the player where it stands.</summary>
    void StopMovement();

    /// <summary>Shows the golden-axe look (its particles) while the boost runs; the diamond axe stays in hand.</summary>
    void SetGoldenAxe(bool active);
}
