using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Player;
using Islewood.Game.Progression;

namespace Islewood.Game.Resources.Gathering;

/// <summary>
/// Tidies what nobody collects: a piece that has lain untouched for <see cref="GATHER_AFTER"/> seconds
/// glides, with the pieces of its kind lying near it, into a tidy heap on open ground close by (beside
/// the player when he is near), where it stays for the taking. A full heap takes a later piece's worth
/// into one of its own pieces, so nothing is lost and a crowded island keeps few bodies. Pieces the
/// player is about to walk over stay where they are.
/// </summary>
public sealed partial class LooseHeaps : BehaviourSingleton<LooseHeaps>
{
    /// <summary>
    /// Game seconds a piece lies untouched before it is gathered: long enough that what a player is still
    /// working through stays where it fell.
    /// </summary>
    public const float GATHER_AFTER = 60f;

    /// <summary>How often the pieces that waited long enough are looked at.</summary>
    public const float TICK = 0.5f;

    /// <summary>Pieces of a kind this close to the first one found go to the same new heap.</summary>
    public const float CLUSTER_REACH = 6f;

    /// <summary>A waiting piece this close to a heap of its kind joins it.</summary>
    public const float JOIN_REACH = 8f;

    /// <summary>Pieces this close to the player, or to where his walk takes him, are left for him.</summary>
    public const float KEEP_NEAR_PLAYER = 4f;

    /// <summary>Seconds of the player's walk ahead that count as where he is going.</summary>
    public const float PLAYER_LOOK_AHEAD = 1.5f;

    /// <summary>A new heap this close to the player forms on his side of the pieces instead.</summary>
    public const float PULL_TOWARD_PLAYER = 9f;

    public const int MAX_WAITING = 512;
    public const int MAX_HEAPS = 48;

    private readonly Pickable?[] waiting = new Pickable?[MAX_WAITING];
    private readonly int[] waitingGeneration = new int[MAX_WAITING];
    private readonly int[] cluster = new int[MAX_WAITING];
    private readonly Heap[] heaps = new Heap[MAX_HEAPS];
    private readonly Collider[] overlap = new Collider[32];
    private int waitingCount;
    private float nextTick;
    private Vector3 playerFrom;
    private Vector3 playerTo;
    private Vector3 lastPlayer;
    private bool playerKnown;

    /// <summary>Heaps lying on the island now.</summary>
    public int HeapCount
    {
        get
        {
            int n = 0;
            foreach (var heap in heaps)
            {
                n += heap.InUse ? 1 : 0;
            }

            return n;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }

        for (int i = 0; i < heaps.Length; i++)
        {
            heaps[i] = new Heap();
        }

        Subscribe(GMgr.BeforeLevelDestroy, ScatterAll);
    }

    /// <summary>A piece that has waited its time asks to be gathered; false when the queue is full (it asks again).</summary>
    public bool Offer(Pickable piece)
    {
        if (waitingCount >= MAX_WAITING)
        {
            return false;
        }

        waiting[waitingCount] = piece;
        waitingGeneration[waitingCount] = piece.Generation;
        waitingCount++;
        return true;
    }

    protected override void Update()
    {
        MoveGlides(Clock.DeltaTime);
        if (Clock.Time < nextTick)
        {
            return;
        }

        nextTick = Clock.Time + TICK;
        var game = GMgr.Instance;
        if (game is not { GameRunning: true, LevelLoading: false } || game.currentLevel is not { } level)
        {
            return;
        }

        FollowPlayer();
        ForgetEmptyHeaps();
        DropWhatMovedOn();
        for (int i = 0; i < waitingCount; i++)
        {
            if (waiting[i] is { } piece && !NearPlayer(piece.Transform.Position) && !Gather(level, i))
            {
                // Out of heaps this time: the rest wait for the next look.
                break;
            }
        }

        CloseUpWaiting();
    }

    // The first waiting piece joins a heap of its kind near it, or starts one with its neighbours;
    // false when a new heap is needed and every one is in use.
    private bool Gather(Level level, int first)
    {
        var seed = waiting[first]!;
        var at = seed.Transform.Position;
        int near = NearestHeap(seed.Type, at);
        if (near >= 0)
        {
            Send(near, first, 0);
            return true;
        }

        int free = FreeHeap();
        if (free < 0)
        {
            return false;
        }

        int count = 0;
        var centre = Vector3.Zero;
        for (int j = first; j < waitingCount; j++)
        {
            if (waiting[j] is { } piece && piece.Type == seed.Type && MathUtil.Flat(piece.Transform.Position - at).Length() <= CLUSTER_REACH && !NearPlayer(piece.Transform.Position))
            {
                cluster[count++] = j;
                centre += piece.Transform.Position;
            }
        }

        centre /= count;
        if (!TryFindFoot(level, centre, seed.Size, out var foot))
        {
            // No open ground near them fits a heap: they lie as they are and wait their time again.
            for (int k = 0; k < count; k++)
            {
                waiting[cluster[k]]!.Scatter(drop: false);
                waiting[cluster[k]] = null;
            }

            return true;
        }

        heaps[free].Open(seed.Type, foot, seed.Size);
        for (int k = 0; k < count; k++)
        {
            Send(free, cluster[k], k);
        }

        return true;
    }

    // Where a heap of these pieces may lie: by the player when he is near, else among them, else as near them as fits.
    private bool TryFindFoot(Level level, Vector3 centre, Vector3 pieceSize, out Vector3 foot)
    {
        float radius = HeapLayout.Radius(pieceSize);
        // Pulled his way, the heap's edge stops where the pieces left for him begin: one step takes it.
        var towardPlayer = MathUtil.Flat(centre - playerFrom);
        float beyondReach = KEEP_NEAR_PLAYER + radius;
        if (playerKnown && towardPlayer.Length() < PULL_TOWARD_PLAYER && towardPlayer.Length() > beyondReach)
        {
            var beside = playerFrom + (Vector3.Normalize(towardPlayer) * beyondReach);
            if (HeapGround.TryPlace(World, level, new Vector3(beside.X, centre.Y, beside.Z), radius, overlap, out foot))
            {
                return true;
            }
        }

        if (HeapGround.TryPlace(World, level, centre, radius, overlap, out foot))
        {
            return true;
        }

        // Pieces by a wall or the edge of closed ground: the nearest spot off it that fits, a heap's width at a time.
        for (int ring = 1; ring <= HeapGround.RINGS; ring++)
        {
            for (int k = 0; k < HeapGround.Around.Length; k++)
            {
                if (HeapGround.TryPlace(World, level, centre + (HeapGround.Around[k] * (ring * radius)), radius, overlap, out foot))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private int NearestHeap(PickableType kind, Vector3 at)
    {
        int best = -1;
        float bestDistance = JOIN_REACH;
        for (int h = 0; h < heaps.Length; h++)
        {
            var heap = heaps[h];
            if (heap.InUse && heap.Kind == kind)
            {
                float d = MathUtil.Flat(heap.Foot - at).Length();
                if (d <= bestDistance)
                {
                    best = h;
                    bestDistance = d;
                }
            }
        }

        return best;
    }

    private int FreeHeap()
    {
        for (int h = 0; h < heaps.Length; h++)
        {
            if (!heaps[h].InUse)
            {
                return h;
            }
        }

        return -1;
    }

    // Where the player is and where his walk takes him in a moment, from his move since the last look.
    private void FollowPlayer()
    {
        var character = PlayerController.Instance?.character;
        if (character == null)
        {
            playerKnown = false;
            return;
        }

        var now = character.Transform.Position;
        var walk = playerKnown ? MathUtil.Flat(now - lastPlayer) * (PLAYER_LOOK_AHEAD / TICK) : Vector3.Zero;
        if (walk.Length() > CLUSTER_REACH)
        {
            walk = Vector3.Normalize(walk) * CLUSTER_REACH;
        }

        playerFrom = now;
        playerTo = now + walk;
        lastPlayer = now;
        playerKnown = true;
    }

    private bool NearPlayer(Vector3 at)
    {
        if (!playerKnown)
        {
            return false;
        }

        var path = MathUtil.Flat(playerTo - playerFrom);
        var offset = MathUtil.Flat(at - playerFrom);
        float along = path.LengthSquared() > 1e-6f ? Math.Clamp(Vector3.Dot(offset, path) / path.LengthSquared(), 0f, 1f) : 0f;
        return (offset - (path * along)).Length() < KEEP_NEAR_PLAYER;
    }

    // Pieces picked up, thrown again or put in a pile since they asked are no longer waiting.
    private void DropWhatMovedOn()
    {
        for (int i = 0; i < waitingCount; i++)
        {
            var piece = waiting[i];
            if (piece == null)
            {
                continue;
            }

            if (!piece.IsAlive || piece.Generation != waitingGeneration[i])
            {
                waiting[i] = null;
            }
            else if (piece.Loose != LooseState.Scattered || !piece.IsLyingLoose)
            {
                if (piece.Loose == LooseState.Scattered)
                {
                    piece.Scatter(drop: false);
                }

                waiting[i] = null;
            }
        }
    }

    private void CloseUpWaiting()
    {
        int kept = 0;
        for (int i = 0; i < waitingCount; i++)
        {
            if (waiting[i] != null)
            {
                waiting[kept] = waiting[i];
                waitingGeneration[kept] = waitingGeneration[i];
                kept++;
            }
        }

        Array.Clear(waiting, kept, waitingCount - kept);
        waitingCount = kept;
    }

    // A new island: every piece let go where it is, as loose as before it was gathered.
    private void ScatterAll()
    {
        for (int i = 0; i < glideCount; i++)
        {
            if (glides[i].StillOn())
            {
                glides[i].Piece.Scatter(drop: true);
            }
        }

        glideCount = 0;
        Array.Clear(glides);
        for (int h = 0; h < heaps.Length; h++)
        {
            heaps[h].Release(h);
        }

        for (int i = 0; i < waitingCount; i++)
        {
            if (waiting[i] is { } piece && piece.Generation == waitingGeneration[i] && piece.Loose == LooseState.Scattered)
            {
                piece.Scatter(drop: false);
            }
        }

        Array.Clear(waiting);
        waitingCount = 0;
    }
}
