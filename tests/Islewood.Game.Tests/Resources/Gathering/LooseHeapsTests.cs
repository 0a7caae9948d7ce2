/*
 * Tests how loose pieces gather into heaps: when they start, where a heap may lie, what it is
 * worth and when it is given up. LooseHeapsTests runs the first island with its trees switched
 * off, drops pieces with Drop and steps time past the waiting, tick, stagger and glide constants
 * of LooseHeaps. HeapLayoutTests checks the slot arithmetic alone and needs no game. Time is
 * counted from the drop, so the order of steps and the sums of seconds matter in each test.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Gathering;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Resources.Gathering;

/// <summary>Loose pieces on the first island gathering into heaps, in the running game.</summary>
public sealed class LooseHeapsTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance of the class for each test case, so each one has its
    /// own game and starts without heaps.
    /// </summary>
    private readonly GameHarness game = new();

    public LooseHeapsTests()
    {
        game.WaitForLevel();

        // No tree in the clearing, so the character's swing adds nothing to what is counted.
        foreach (var tree in game.World.FindObjectsOfType<Tree>())
        {
            tree.GameObject.SetActive(false);
        }
    }

    public void Dispose() => game.Dispose();

    private LooseHeaps Heaps => LooseHeaps.Instance!;

    [Fact]
    public void Pieces_left_lying_glide_into_a_heap_worth_what_they_were_and_piled_pieces_stay_put()
    {
        var pile = PickablePileBuilder.Build(game.World, game.Level.Transform, new Vector3(-5f, 0f, -5f));
        for (int i = 0; i < 5; i++)
        {
            // With no animation the pieces are in their places at once, so the positions noted
            // below are already final.
            pile.stack!.AddPickable(game.Manager.SpawnPickable(PickableType.WOOD, Vector3.Zero), animateMove: false, animateScale: false, despawn: false, sound: false);
        }

        // More pieces than a heap shows, so the last ones add their worth to it; some worth more than one.
        var pieces = new List<Pickable>();
        for (int i = 0; i < 20; i++)
        {
            // Five to a row, with rows 0.9 apart by whole-number division: piece 7 falls at x -4,
            // z 3.9.
            var piece = Drop(new Vector3(-6f + (i % 5), 0.5f, 3f + (i / 5 * 0.9f)));
            // Weights run 1, 2, 3 and round again, so the twenty pieces are worth 39 together.
            piece.Weight = 1 + (i % 3);
            pieces.Add(piece);
        }

        int worth = pieces.Sum(p => p.Weight);
        var piled = pile.stack!.stack.Select(p => p.Transform.Position).ToList();
        // Two seconds let the pieces fall and settle before their positions are noted.
        game.StepSeconds(2f);
        var lying = pieces.Select(p => p.Transform.Position).ToList();

        // The time now stands one second short of GATHER_AFTER, and nothing may have moved yet.
        game.StepSeconds(LooseHeaps.GATHER_AFTER - 3f);
        Assert.Equal(lying, pieces.Select(p => p.Transform.Position));
        Assert.Equal(0, Heaps.HeapCount);

        // The last second of waiting, then the worst case: a full tick, the largest stagger and
        // the longest glide.
        game.StepSeconds(1f + LooseHeaps.TICK + LooseHeaps.MOST_STAGGER + LooseHeaps.LONGEST_GLIDE);
        Assert.Equal(0, Heaps.GlideCount);
        var left = LoosePieces(PickableType.WOOD);
        Assert.Equal(worth, left.Sum(p => p.Weight));
        Assert.All(left, p => Assert.Equal(LooseState.Heaped, p.Loose));
        Assert.Equal(1, Heaps.HeapCount);
        // Only as many pieces remain as the heap has slots; the others are gone but their weight
        // is kept, which is why the sum above still matches.
        Assert.Equal(HeapLayout.SLOTS, left.Count);
        var foot = Heaps.HeapFoot(HeapAt())!.Value;
        Assert.All(left, p => Assert.InRange(MathUtil.Flat(p.Transform.Position - foot).Length(), 0f, HeapLayout.Radius(p.Size)));
        Assert.Equal(piled, pile.stack.stack.Select(p => p.Transform.Position));

        // Still there for the taking: walking onto the heap collects all of it.
        int carried = game.Resources.GetResourceCount(PickableType.WOOD);
        game.PutPlayer(foot);
        game.StepSeconds(1f);
        Assert.Equal(carried + worth, game.Resources.GetResourceCount(PickableType.WOOD));
        Assert.Empty(LoosePieces(PickableType.WOOD));
        Assert.Equal(5, pile.stack.PickableCount());
    }

    /// <summary>
    /// In the first case he stands 3 away until time runs out and the piece stays; in the second he
    /// starts 14 away, walks over it and takes it. Neither piece may glide.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(14f, true)]
    public void A_piece_the_player_stands_by_or_walks_onto_is_left_where_it_lies(float ahead, bool walks)
    {
        var start = new Vector3(-7f, 0f, -4f);
        game.PutPlayer(start);
        game.Step();
        var piece = Drop(start + new Vector3(ahead, 0.5f, 0f));
        // A changed generation means the object no longer stands for the piece dropped here, so
        // the loop and the last assertion treat it as taken.
        int generation = piece.Generation;
        game.StepSeconds(2f);
        var lying = piece.Transform.Position;

        bool glided = false;
        // The limit is in frames at 60 a second, five seconds beyond the gathering time; the loop
        // ends sooner if the piece is taken.
        for (int frame = 0; frame < 60 * (LooseHeaps.GATHER_AFTER + 5f) && piece.Generation == generation && piece.IsAlive; frame++)
        {
            // He sets off as the piece's wait runs out and walks on over it.
            if (walks && piece.LooseTime > LooseHeaps.GATHER_AFTER - 1.2f)
            {
                game.HoldJoystick(new Vector2(1f, 0f));
            }

            game.Step();
            // Once set this stays set, so a glide seen in a single frame is enough to fail the
            // test.
            glided |= piece.Loose != LooseState.Scattered;
            if (piece.Loose == LooseState.Scattered && piece.IsLyingLoose)
            {
                Assert.Equal(lying, piece.Transform.Position);
            }
        }

        Assert.False(glided);
        Assert.Equal(walks, piece.Generation != generation || !piece.IsAlive);
    }

    [Fact]
    public void Pieces_at_the_edge_of_the_open_ground_heap_up_on_it_never_on_closed_ground()
    {
        // The player is put well away from both rows, so he neither collects the pieces nor keeps
        // them from gathering.
        game.PutPlayer(new Vector3(-6f, 0f, 6f));
        var level = game.Level;
        for (int i = 0; i < 12; i++)
        {
            // Two rows of twelve along two edges: this one alternates between x 7.7 and 7.3 with z
            // from -6 to -0.5, the other lies at z -7.7 with x from -6 to -0.5.
            Drop(new Vector3(7.7f - (i % 2 * 0.4f), 0.5f, -6f + (i * 0.5f)));
            Drop(new Vector3(-6f + (i * 0.5f), 0.5f, -7.7f));
        }

        game.StepSeconds(LooseHeaps.GATHER_AFTER + 5f);
        Assert.True(Heaps.HeapCount >= 2);
        for (int h = 0; h < LooseHeaps.MAX_HEAPS; h++)
        {
            if (Heaps.HeapFoot(h) is { } foot)
            {
                // Each heap's foot is put through the placement check again, with the radius for a
                // piece of 0.7 by 0.28 by 0.28.
                Assert.True(HeapGround.TryPlace(game.World, level, foot, HeapLayout.Radius(new Vector3(0.7f, 0.28f, 0.28f)), new Collider[32], out _), $"heap at {foot}");
            }
        }

        // This covers all loose wood, including pieces that joined no heap.
        Assert.All(LoosePieces(PickableType.WOOD), p => Assert.False(level.IsLockedGround(p.Transform.Position.X, p.Transform.Position.Z), $"piece at {p.Transform.Position}"));
    }

    [Fact]
    public void A_new_island_lets_every_heaped_piece_go_as_a_loose_body_and_forgets_the_heaps()
    {
        var pieces = Enumerable.Range(0, 6).Select(i => Drop(new Vector3(-5f + i, 0.5f, 4f))).ToList();
        game.StepSeconds(LooseHeaps.GATHER_AFTER + LooseHeaps.TICK + LooseHeaps.LONGEST_GLIDE + 1f);
        Assert.Equal(1, Heaps.HeapCount);
        Assert.All(pieces, p => Assert.Equal(LooseState.Heaped, p.Loose));
        // Noted before the level changes, because a piece may be reused for something else on the
        // new island.
        var generations = pieces.Select(p => p.Generation).ToList();

        game.Manager.LoadNextLevel();
        game.WaitForLevel();
        Assert.Equal(0, Heaps.HeapCount);
        Assert.Equal(0, Heaps.GlideCount);
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            // Either the object has moved on to a new generation, or it is the same piece,
            // scattered again and free to fall.
            Assert.True(p.Generation != generations[i] || (p.Loose == LooseState.Scattered && !p.rb!.IsKinematic), $"piece {i} still held at {p.Transform.Position}");
        }
    }

    [Theory]
    [InlineData(-3f, -3f, true)]
    [InlineData(7.5f, 2f, false)]
    [InlineData(12f, 0f, false)]
    [InlineData(0f, 6.8f, false)]
    [InlineData(-1.2f, 3.6f, false)]
    public void A_heap_lies_only_on_open_walkable_ground_clear_of_pads_and_trees(float x, float z, bool fits)
    {
        // The constructor switched the trees off; they have to be back, and stepped once, to count
        // as obstacles.
        foreach (var tree in game.World.FindObjectsOfType<Tree>(includeInactive: true))
        {
            tree.GameObject.SetActive(true);
        }

        game.Step();
        Assert.Equal(fits, HeapGround.TryPlace(game.World, game.Level, new Vector3(x, 0.14f, z), 1f, new Collider[32], out var foot));
        if (fits)
        {
            // The point is asked for at height 0.14 and comes back at 0, so the foot lies on the
            // ground and x and z are unchanged.
            Assert.Equal(new Vector3(x, 0f, z), foot);
        }
    }

    /// <summary>
    /// Spawns wood and hands it to physics, so it falls from the given height and comes to rest as
    /// a loose piece.
    /// </summary>
    private Pickable Drop(Vector3 at)
    {
        var piece = game.Manager.SpawnPickable(PickableType.WOOD, at);
        piece.rb!.IsKinematic = false;
        return piece;
    }

    /// <summary>
    /// Gives the first heap number in use, or -1 if there is none; the caller has already checked
    /// that exactly one heap exists.
    /// </summary>
    private int HeapAt()
    {
        for (int h = 0; h < LooseHeaps.MAX_HEAPS; h++)
        {
            if (Heaps.HeapFoot(h) != null)
            {
                return h;
            }
        }

        return -1;
    }

    // Loose pieces of a kind not on their way to a back or into a pile.
    private List<Pickable> LoosePieces(PickableType type) =>
        game.World.FindObjectsOfType<Pickable>().Where(p => p.Type == type && p.Owner == null && p.pickupTrigger!.Enabled).ToList();
}

public sealed class HeapLayoutTests
{
    public static readonly TheoryData<Vector3> PieceSizes = new()
    {
        new Vector3(0.7f, 0.28f, 0.28f),
        new Vector3(0.42f, 0.3f, 0.38f),
        new Vector3(0.32f, 0.44f, 0.32f),
    };

    /// <summary>
    /// Runs once for each piece size, since the number of columns and rows in the base depends on
    /// the size.
    /// </summary>
    [Theory]
    [MemberData(nameof(PieceSizes))]
    public void Every_slot_of_a_heap_has_its_own_place_within_the_heap_resting_on_the_one_below(Vector3 size)
    {
        var slots = Enumerable.Range(0, HeapLayout.SLOTS).Select(s => HeapLayout.SlotOffset(s, size)).ToList();
        var (columns, rows) = HeapLayout.BaseOf(size);
        // A piece on the ground has its centre at half its height, 0.14 for one 0.28 high, so
        // these are the slots of the bottom layer.
        Assert.Equal(columns * rows, slots.Count(s => s.Y == size.Y * 0.5f));
        for (int a = 0; a < slots.Count; a++)
        {
            Assert.InRange(MathUtil.Flat(slots[a]).Length(), 0f, HeapLayout.Radius(size));
            // Starting after a compares each pair once and no slot with itself.
            for (int b = a + 1; b < slots.Count; b++)
            {
                var gap = Vector3.Abs(slots[a] - slots[b]);
                // Two boxes are clear of each other if they are apart along any one axis. Layers
                // may sink into each other by 15 percent: at a height of 0.28, a gap of 0.238 is
                // enough.
                Assert.True(gap.X >= size.X || gap.Y >= size.Y * 0.85f || gap.Z >= size.Z, $"slots {a} and {b} overlap");
            }
        }

        // The top takes what a full heap is given: above the last slot.
        Assert.True(HeapLayout.SlotOffset(HeapLayout.SLOTS, size).Y > slots.Max(s => s.Y));
    }
}
