using System.Numerics;
using Islewood.Engine.Tweens;

namespace Islewood.Game.Resources.Gathering;

public sealed partial class LooseHeaps
{
    public const int MAX_GLIDES = 512;

    /// <summary>Metres a second a piece covers on its way to a heap, within the shortest and longest glide.</summary>
    public const float GLIDE_SPEED = 3.5f;

    public const float SHORTEST_GLIDE = 0.7f;
    public const float LONGEST_GLIDE = 2.2f;

    /// <summary>Each piece of a new heap sets off this much after the one before, so they flow in one by one.</summary>
    public const float STAGGER = 0.06f;

    public const float MOST_STAGGER = 0.8f;

    // One struct per gliding piece in a fixed array, so a heap forming allocates nothing.
    private readonly Glide[] glides = new Glide[MAX_GLIDES];
    private int glideCount;

    /// <summary>Pieces on their way to a heap now.</summary>
    public int GlideCount => glideCount;

    // Sets the waiting piece at this index off to the heap: to a free slot, or onto the top to add its worth.
    private void Send(int heapIndex, int waitingIndex, int order)
    {
        var piece = waiting[waitingIndex]!;
        waiting[waitingIndex] = null;
        if (glideCount >= MAX_GLIDES)
        {
            piece.Scatter(drop: false);
            return;
        }

        var heap = heaps[heapIndex];
        int slot = heap.FreeSlot(heapIndex);
        if (slot >= 0)
        {
            heap.Take(slot, piece);
        }
        else
        {
            heap.Incoming++;
        }

        var from = piece.Transform.Position;
        var to = heap.SlotPosition(slot >= 0 ? slot : HeapLayout.SLOTS);
        float distance = Vector3.Distance(from, to);
        piece.StartGlide(heapIndex);
        glides[glideCount++] = new Glide
        {
            Piece = piece,
            Generation = piece.Generation,
            Heap = heapIndex,
            Merges = slot < 0,
            From = from,
            FromTurn = piece.Transform.Rotation,
            To = to,
            ToTurn = heap.Turn,
            Delay = MathF.Min(order * STAGGER, MOST_STAGGER),
            Duration = Math.Clamp(distance / GLIDE_SPEED, SHORTEST_GLIDE, LONGEST_GLIDE),
            Arc = MathF.Min(0.4f + (0.1f * distance), 1.2f),
        };
    }

    private void MoveGlides(float dt)
    {
        for (int i = glideCount - 1; i >= 0; i--)
        {
            ref var glide = ref glides[i];
            if (!glide.StillOn())
            {
                // Taken on the way (or gone back to the pool): it was counted where it was taken.
                if (glide.Merges)
                {
                    heaps[glide.Heap].Incoming--;
                }

                EndGlide(i);
                continue;
            }

            glide.Elapsed += dt;
            float t = (glide.Elapsed - glide.Delay) / glide.Duration;
            if (t <= 0f)
            {
                continue;
            }

            var piece = glide.Piece;
            if (t >= 1f)
            {
                piece.Transform.Position = glide.To;
                piece.Transform.Rotation = glide.ToTurn;
                Land(glide);
                EndGlide(i);
                continue;
            }

            float eased = Easing.Evaluate(Ease.InOutSine, t);
            piece.Transform.Position = Vector3.Lerp(glide.From, glide.To, eased) + new Vector3(0f, glide.Arc * 4f * t * (1f - t), 0f);
            piece.Transform.Rotation = Quaternion.Slerp(glide.FromTurn, glide.ToTurn, eased);
        }
    }

    private void Land(in Glide glide)
    {
        var piece = glide.Piece;
        if (!glide.Merges)
        {
            piece.Loose = LooseState.Heaped;
            return;
        }

        var heap = heaps[glide.Heap];
        heap.Incoming--;
        var into = heap.Lightest(glide.Heap);
        if (into != null)
        {
            into.Weight += piece.Weight;
            piece.DespawnImmediately();
            return;
        }

        // The whole heap was taken while this one flew: it starts the heap again.
        int slot = heap.FreeSlot(glide.Heap);
        heap.Take(slot, piece);
        piece.Transform.Position = heap.SlotPosition(slot);
        piece.Loose = LooseState.Heaped;
    }

    private void EndGlide(int i)
    {
        glideCount--;
        glides[i] = glides[glideCount];
        glides[glideCount] = default;
    }

    private struct Glide
    {
        public Pickable Piece;
        public int Generation;
        public int Heap;
        public bool Merges;
        public Vector3 From;
        public Quaternion FromTurn;
        public Vector3 To;
        public Quaternion ToTurn;
        public float Delay;
        public float Duration;
        public float Arc;
        public float Elapsed;

        public readonly bool StillOn() =>
            Piece != null && Piece.IsAlive && Piece.Generation == Generation && Piece.Loose == LooseState.Gliding && Piece.HeapIndex == Heap;
    }
}
