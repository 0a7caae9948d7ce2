using System.Numerics;
using Islewood.Engine.Physics;
using Islewood.Engine.Tweens;
using Islewood.Game.Resources.Gathering;

namespace Islewood.Game.Resources;

/// <summary>Where a piece stands in the gathering of loose pieces into heaps.</summary>
public enum LooseState
{
    /// <summary>Lying where it fell, or not loose at all (in a pile, on its way somewhere).</summary>
    Scattered,

    /// <summary>Gliding to a heap.</summary>
    Gliding,

    /// <summary>Resting in a heap, still there for the taking.</summary>
    Heaped,
}

public partial class Pickable
{
    private bool offeredToHeaps;

    /// <summary>Game seconds the piece has lain loose on the ground, untouched.</summary>
    public float LooseTime { get; private set; }

    public LooseState Loose { get; internal set; }

    /// <summary>The heap the piece glides to or rests in, while it does.</summary>
    internal int HeapIndex { get; set; } = -1;

    /// <summary>
    /// Lies free on the ground for anyone to take: a loose body, in no pile, not on its way to a back, a
    /// site or a mouth (those fly with their trigger off), already past its pick-up delay.
    /// </summary>
    public bool IsLyingLoose =>
        !IsHeldStill && CanBePickedUp && pickupTrigger is { Enabled: true } && !moveSequence.IsActive;

    /// <summary>The size of the piece's solid box, which a heap lays its pieces out by.</summary>
    public Vector3 Size => collisionCollider is BoxCollider box ? box.Size : new Vector3(0.4f);

    // Handed out, taken or put back: whatever it was doing in a heap is over.
    private void ForgetLooseTime()
    {
        LooseTime = 0f;
        offeredToHeaps = false;
        Loose = LooseState.Scattered;
        HeapIndex = -1;
    }

    private void CountLooseTime()
    {
        if (Loose != LooseState.Scattered || !IsLyingLoose)
        {
            LooseTime = 0f;
            return;
        }

        LooseTime += Clock.DeltaTime;
        if (LooseTime >= LooseHeaps.GATHER_AFTER && !offeredToHeaps)
        {
            offeredToHeaps = LooseHeaps.Instance?.Offer(this) == true;
        }
    }

    /// <summary>Back to lying where it is, its wait for a heap started over.</summary>
    internal void Scatter(bool drop)
    {
        ForgetLooseTime();
        if (drop && rb != null)
        {
            rb.IsKinematic = false;

            // A loose body is kept off closed ground and counts its time in the frame.
            Dormant = false;
        }
    }

    /// <summary>Held still for the glide into a heap; anyone may still pick it up on the way.</summary>
    internal void StartGlide(int heap)
    {
        Loose = LooseState.Gliding;
        HeapIndex = heap;
        if (rb != null)
        {
            rb.IsKinematic = true;
        }
    }
}
