using Islewood.Engine.Physics;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Resources;

/// <summary>Sucks loose pieces within reach into a stack a few times a second; the player's also counts them in the ledger.</summary>
public sealed class ResourcePickup : TovrinBehaviour
{
    public const int RESULTS_CAPACITY = 30;
    public const float SOUND_STEP = 0.03f;

    public PickableStack? stack;
    public float pickupCheckInterval = 0.1f;
    public float pickupRadius = 2f;
    public int treePartsMask = Layers.PickablesMask;
    public readonly Collider[] results = new Collider[RESULTS_CAPACITY];
    public bool animateMove = true;
    public bool animateScale = true;
    public bool despawn = true;
    public bool playSound;

    /// <summary>Only this kind is taken; <see cref="PickableType.NONE"/> takes every kind.</summary>
    public PickableType pickableFilter = PickableType.NONE;

    public bool IsPlayer;

    /// <summary>The stack takes no more than this many pieces (a cart's load); 0 is no limit.</summary>
    public int maxPieces;

    private float nextCheckIn;

    /// <summary>Pieces taken by the last search.</summary>
    public int LastPickedCount { get; private set; }

    protected override void Update()
    {
        if (GMgr.Instance is not { GameRunning: true } || stack == null || Clock.Time < nextCheckIn)
        {
            return;
        }

        nextCheckIn = Clock.Time + pickupCheckInterval;
        int found = World.Physics.OverlapSphere(Transform.Position, pickupRadius, results, treePartsMask);
        int picked = 0;
        var audio = AudioManager.Instance;
        for (int i = 0; i < found; i++)
        {
            var piece = results[i].Transform.Parent?.GameObject.GetComponent<Pickable>();
            results[i] = null!;
            if (piece == null || !piece.CanBePickedUp || (pickableFilter != PickableType.NONE && piece.Type != pickableFilter))
            {
                continue;
            }

            if (maxPieces > 0 && stack.PickableCount() >= maxPieces)
            {
                continue;
            }

            picked++;
            piece.PickUp(IsPlayer);

            // Every piece raises the collect pitch, whether or not its own blip is heard.
            audio?.CollectPitch();
            stack.AddPickable(piece, animateMove, animateScale, despawn, playSound, SOUND_STEP * picked);
        }

        LastPickedCount = picked;
    }
}
