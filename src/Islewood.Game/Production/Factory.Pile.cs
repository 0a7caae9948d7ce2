using System.Numerics;
using Islewood.Game.Flow;
using Islewood.Game.Resources;

namespace Islewood.Game.Production;

/// <summary>The output pile: what production puts on it and what the pads take off.</summary>
public partial class Factory
{
    // Handed back by Pickup and reused, so a pad taking pieces every step allocates nothing.
    private readonly List<Pickable> taken = [];

    /// <summary>One piece of the output appears at the spawn point and moves onto the pile.</summary>
    public void Produce()
    {
        PutOnPile(SpawnPoint());
        RefreshCanvas();
        OnProduce();
    }

    /// <summary><paramref name="amount"/> pieces appear at <paramref name="position"/> and move onto the pile; one production.</summary>
    public void ProduceAtPosition(Vector3 position, int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            PutOnPile(position);
        }

        OnProduce();
        RefreshCanvas();
    }

    /// <summary>
    /// Takes up to <paramref name="amount"/> pieces off the pile, lowest first; the player's ledger gains
    /// their weight. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<Pickable> Pickup(int amount, bool isPlayer)
    {
        taken.Clear();
        for (int i = 0; i < amount && productionStack != null; i++)
        {
            var piece = productionStack.RemovePickable(ProductionType);
            if (piece == null)
            {
                break;
            }

            piece.PickUp(isPlayer);
            taken.Add(piece);
        }

        RefreshCanvas();
        return taken;
    }

    private Vector3 SpawnPoint() => (ProductionSpawnTransform ?? Transform).Position;

    private void PutOnPile(Vector3 position)
    {
        var manager = GMgr.Instance ?? throw new InvalidOperationException("A factory produces only while a game manager runs.");
        var piece = manager.SpawnPickable(ProductionType, position, animate: false);

        // A piled piece is held, not loose: nothing collides with it, and its pad hears nothing of it.
        piece.SetCollidersEnabled(false);

        piece.Weight = CalculateWeight();
        productionStack?.AddPickable(piece, animateMove: true, animateScale: false, despawn: false, sound: false);
    }
}
