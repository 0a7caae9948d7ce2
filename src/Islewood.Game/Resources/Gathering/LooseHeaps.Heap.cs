using System.Numerics;

namespace Islewood.Game.Resources.Gathering;

public sealed partial class LooseHeaps
{
    /// <summary>The heaps' own pieces, by heap and slot; for tests and the developer's eye.</summary>
    public int PiecesIn(int heap)
    {
        int n = 0;
        for (int slot = 0; slot < HeapLayout.SLOTS; slot++)
        {
            n += heaps[heap].Holds(slot, heap) ? 1 : 0;
        }

        return n;
    }

    /// <summary>Where a heap lies on the ground, or null when it is not in use.</summary>
    public Vector3? HeapFoot(int heap) => heaps[heap].InUse ? heaps[heap].Foot : null;

    // A heap whose pieces were all taken, with none on the way to it, is free for the next.
    private void ForgetEmptyHeaps()
    {
        for (int h = 0; h < heaps.Length; h++)
        {
            var heap = heaps[h];
            if (!heap.InUse)
            {
                continue;
            }

            bool holds = heap.Incoming > 0;
            for (int slot = 0; slot < HeapLayout.SLOTS; slot++)
            {
                if (heap.Holds(slot, h))
                {
                    holds = true;
                }
                else
                {
                    heap.Members[slot] = null;
                }
            }

            heap.InUse = holds;
        }
    }

    private sealed class Heap
    {
        public readonly Pickable?[] Members = new Pickable?[HeapLayout.SLOTS];
        public readonly int[] Generations = new int[HeapLayout.SLOTS];

        public bool InUse;
        public PickableType Kind;
        public Vector3 Foot;
        public Vector3 PieceSize;
        public Quaternion Turn;

        /// <summary>Pieces on their way to add their worth to the heap's own.</summary>
        public int Incoming;

        public void Open(PickableType kind, Vector3 foot, Vector3 pieceSize)
        {
            InUse = true;
            Kind = kind;
            Foot = foot;
            PieceSize = pieceSize;
            Incoming = 0;
            Array.Clear(Members);

            // Each heap lies at its own angle, fixed by where it is, so a run replays the same.
            float yaw = MathF.Abs(MathF.Sin((foot.X * 12.9898f) + (foot.Z * 78.233f))) * MathF.PI;
            Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        }

        public bool Holds(int slot, int index)
        {
            var member = Members[slot];
            return member != null && member.IsAlive && member.Generation == Generations[slot] && member.HeapIndex == index && member.Loose != LooseState.Scattered;
        }

        public int FreeSlot(int index)
        {
            for (int slot = 0; slot < HeapLayout.SLOTS; slot++)
            {
                if (!Holds(slot, index))
                {
                    return slot;
                }
            }

            return -1;
        }

        public void Take(int slot, Pickable piece)
        {
            Members[slot] = piece;
            Generations[slot] = piece.Generation;
        }

        /// <summary>The piece of the heap worth least, which the next arrival at a full heap adds to.</summary>
        public Pickable? Lightest(int index)
        {
            Pickable? best = null;
            for (int slot = 0; slot < HeapLayout.SLOTS; slot++)
            {
                var member = Members[slot];
                if (Holds(slot, index) && (best == null || member!.Weight < best.Weight))
                {
                    best = member;
                }
            }

            return best;
        }

        public Vector3 SlotPosition(int slot) => Foot + Vector3.Transform(HeapLayout.SlotOffset(slot, PieceSize), Turn);

        /// <summary>Lets every piece of the heap go where it is.</summary>
        public void Release(int index)
        {
            for (int slot = 0; slot < HeapLayout.SLOTS; slot++)
            {
                if (Holds(slot, index))
                {
                    Members[slot]!.Scatter(drop: true);
                }
            }

            Array.Clear(Members);
            InUse = false;
            Incoming = 0;
        }
    }
}
