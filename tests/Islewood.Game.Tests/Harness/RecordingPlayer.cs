using Islewood.Engine.Core;
using Islewood.Game.Flow;

namespace Islewood.Game.Tests.Harness;

/// <summary>A player that only counts what the game manager asks of it, for tests of the level flow.</summary>
public sealed class RecordingPlayer : ILevelPlayer
{
    private RecordingPlayer(GameObject character) => CharacterObject = character;

    public GameObject CharacterObject { get; }

    public bool MovementEnabled { get; set; } = true;

    public int Loads { get; private set; }

    public int ClearedSaves { get; private set; }

    public int Stops { get; private set; }

    public bool GoldenAxe { get; private set; }

    /// <summary>The builder to hand the harness; <paramref name="made"/> receives the player it builds.</summary>
    public static Func<World, ILevelPlayer?> Builder(Action<RecordingPlayer> made) => world =>
    {
        var player = new RecordingPlayer(world.CreateObject("Recording Player"));
        made(player);
        return player;
    };

    public void Load() => Loads++;

    public void ClearSave() => ClearedSaves++;

    public void StopMovement() => Stops++;

    public void SetGoldenAxe(bool active) => GoldenAxe = active;
}
