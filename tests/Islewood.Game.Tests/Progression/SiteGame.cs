using System.Numerics;
using Islewood.Engine.Storage;
using Islewood.Game.Player;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Progression;

/// <summary>The real game at a chosen level with the player put where a test needs it.</summary>
public sealed class SiteGame : IDisposable
{
    public SiteGame(int levelTotal = 0, GameStoresSnapshot? stores = null, Action<IPreferenceStore>? prepare = null)
    {
        Game = new GameHarness(
            stores == null ? store =>
            {
                store.SetInt("level_total", levelTotal);
                store.SetInt("FirstSaveClean", 0);
                store.SetInt("V2_Save", 0);
                prepare?.Invoke(store);
            }
            : null,
            stores);
        Game.WaitForLevel();

        // The sites stand among trees; a swing would put wood in the counts the tests follow.
        Player.character!.treeSearchRadius = 0f;
        Player.character.stoneAttackRadius = 0f;
    }

    public GameHarness Game { get; }

    public Level Level => Game.Level;

    public PlayerController Player => PlayerController.Instance ?? throw new InvalidOperationException("The game built no player.");

    public ResourceMgr Ledger => ResourceMgr.Instance ?? throw new InvalidOperationException("No resource ledger.");

    public Unlockable Site(string name) => Array.Find(Level.allUnlockables, u => u.Name == name)
        ?? throw new InvalidOperationException("No site named " + name);

    /// <summary>Puts the character down at a point (its collider off for the move, as a jump does).</summary>
    public void PutPlayer(Vector3 at) => Game.PutPlayer(at);

    public void StandOn(Unlockable site) => PutPlayer(site.exchangeTrigger!.Transform.Position);

    public void LeavePad() => PutPlayer(Level.playerSpawnTransform!.Position);

    public void Dispose() => Game.Dispose();
}
