using System.Numerics;
using Islewood.Engine.Tweens;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Resources.Exchange;
using Islewood.Game.Services.Audio;
using Islewood.Game.Services.Pools;

namespace Islewood.Game.Resources;

/// <summary>
/// An ordered pile of pieces laid out in a grid under this transform: a factory's output, a cart's
/// load, the character's back. Positions are computed from the slot, never stored.
/// </summary>
public sealed class PickableStack : TovrinBehaviour, IResourceSource
{
    public const float CURVED_FLIGHT_TIME = 0.7f;
    public const float STRAIGHT_FLIGHT_TIME = 0.5f;
    public const float SHRINK_DELAY = 0.3f;
    public const float SHRINK_TIME = 0.4f;
    public const float SHRINK_FACTOR = 0.2f;
    public const float DESPAWN_DELAY = 0.6f;
    public const float SOUND_DELAY = 0.4f;

    /// <summary>Pieces in the pile, bottom first.</summary>
    public readonly List<Pickable> stack = [];

    public float X_SPACING = 0.165f;
    public float Y_SPACING = 0.165f;
    public float Z_SPACING = 0.165f;
    public float X_OFFSET;
    public float Y_OFFSET;
    public float Z_OFFSET;

    /// <summary>Slots per row along x; 0 is no limit.</summary>
    public int MAX_X_ROWS;

    /// <summary>Rows per layer along z; 0 is no limit.</summary>
    public int MAX_Z_ROWS;

    /// <summary>Pieces fly in on a curved path instead of straight moves.</summary>
    public bool SphericalMoveAnimation;

    // Curved flights run here, one struct per piece, so a burst of pick-ups allocates nothing.
    private readonly List<Flight> flights = [];
    private Action collectSound = null!;

    protected override void Awake()
    {
        base.Awake();
        collectSound = PlayCollectFeedback;

        // The pieces belong to the pool, not to the level that is about to go with this stack.
        Subscribe(GMgr.BeforeLevelDestroy, ReturnAll);
    }

    /// <summary>Sends every piece of the pile back to the pool.</summary>
    public void ReturnAll()
    {
        // The level events are the process's; a stack of another world has no business with this pool.
        if (GamePool.Instance?.World != World)
        {
            return;
        }

        flights.Clear();
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            var p = stack[i];
            stack.RemoveAt(i);
            p.Owner = null;
            p.DespawnImmediately();
        }
    }

    public int PickableCount() => stack.Count;

    /// <summary>Makes room for <paramref name="pieces"/> at once, so filling the pile up to them allocates nothing.</summary>
    public void Reserve(int pieces)
    {
        stack.EnsureCapacity(pieces);
        Transform.ReserveChildren(pieces);
        if (SphericalMoveAnimation)
        {
            flights.EnsureCapacity(pieces);
        }
    }

    public bool HasPickable() => stack.Count > 0;

    public bool HasPickableType(PickableType type)
    {
        foreach (var p in stack)
        {
            if (p.Type == type)
            {
                return true;
            }
        }

        return false;
    }

    bool IResourceSource.GivesOut => true;

    public int PiecesOf(PickableType type)
    {
        int count = 0;
        foreach (var p in stack)
        {
            if (p.Type == type)
            {
                count++;
            }
        }

        return count;
    }

    Pickable? IResourceSource.TakePiece(PickableType type) => RemovePickable(type);

    public int WeightedPickableCount()
    {
        int sum = 0;
        foreach (var p in stack)
        {
            sum += p.Weight;
        }

        return sum;
    }

    /// <summary>Sets the whole grid: pitch, where slot 0 lies, and the row limits (0 is no limit).</summary>
    public void SetGrid(Vector3 spacing, Vector3 offset, int maxX, int maxZ)
    {
        (X_SPACING, Y_SPACING, Z_SPACING) = (spacing.X, spacing.Y, spacing.Z);
        (X_OFFSET, Y_OFFSET, Z_OFFSET) = (offset.X, offset.Y, offset.Z);
        (MAX_X_ROWS, MAX_Z_ROWS) = (maxX, maxZ);
    }

    /// <summary>The local position of a slot: columns along x, rows along z, layers up.</summary>
    public Vector3 CalculatePosition(int slot) => CalculatePosition(slot, MAX_X_ROWS, MAX_Z_ROWS, new Vector3(X_SPACING, Y_SPACING, Z_SPACING), new Vector3(X_OFFSET, Y_OFFSET, Z_OFFSET));

    public static Vector3 CalculatePosition(int slot, int maxX, int maxZ, Vector3 spacing, Vector3 offset)
    {
        int column, row, layer;
        if (maxX <= 0)
        {
            (column, row, layer) = (slot, 0, 0);
        }
        else if (maxZ <= 0)
        {
            (column, row, layer) = (slot % maxX, slot / maxX, 0);
        }
        else
        {
            (column, row, layer) = (slot % maxX, slot / maxX % maxZ, slot / (maxX * maxZ));
        }

        return offset + new Vector3(spacing.X * column, spacing.Y * layer, spacing.Z * row);
    }

    /// <summary>
    /// Takes a piece onto the pile. <paramref name="despawn"/> sends it back to the pool once it has
    /// arrived instead of keeping it; <paramref name="sound"/> plays the collect blip after <paramref name="soundDelay"/>.
    /// </summary>
    public void AddPickable(Pickable p, bool animateMove, bool animateScale, bool despawn, bool sound, float soundDelay = 0f, float soundPitch = 1f)
    {
        var t = p.Transform;
        p.Owner?.Forget(p);
        t.SetParent(Transform, worldPositionStays: true);
        t.LocalEulerAngles = p.bagpackRotation;
        var target = CalculatePosition(stack.Count);
        p.StopAllRoutines();
        DropFlight(p);

        if (animateMove && SphericalMoveAnimation)
        {
            p.StopTweens();
            var start = t.LocalPosition;
            var control = start / 2f + new Vector3(0f, Y_SPACING * stack.Count + 3f, 0f) + World.Random.InsideUnitSphere() * 3f;
            flights.Add(new Flight(p, p.Generation, start, control, target));
            Dormant = false;
        }
        else if (animateMove)
        {
            p.StopTweens();
            t.TweenLocalMoveX(target.X, STRAIGHT_FLIGHT_TIME);
            t.TweenLocalMoveY(target.Y, STRAIGHT_FLIGHT_TIME).SetEase(Pickable.FlightCurve);
            t.TweenLocalMoveZ(target.Z, STRAIGHT_FLIGHT_TIME);
        }
        else
        {
            t.LocalPosition = target;
        }

        if (animateScale)
        {
            // Also ends the straight moves; a curved flight is not a tween and carries on.
            p.StopTweens();
            t.TweenScale(t.LocalScale * SHRINK_FACTOR, SHRINK_TIME).SetDelay(SHRINK_DELAY);
        }

        if (despawn)
        {
            p.Despawn(DESPAWN_DELAY);
        }
        else
        {
            stack.Add(p);
            p.Owner = this;
        }

        if (sound)
        {
            World.Tweens.DelayedCall(soundDelay + SOUND_DELAY, collectSound).SetLink(GameObject);
        }
    }

    /// <summary>With <see cref="PickableType.NONE"/> the top piece, else the lowest piece of the kind; the rest close up at once.</summary>
    public Pickable? RemovePickable(PickableType type)
    {
        int index = -1;
        if (type == PickableType.NONE)
        {
            index = stack.Count - 1;
        }
        else
        {
            for (int i = 0; i < stack.Count; i++)
            {
                if (stack[i].Type == type)
                {
                    index = i;
                    break;
                }
            }
        }

        if (index < 0)
        {
            return null;
        }

        var p = stack[index];
        stack.RemoveAt(index);
        p.Owner = null;
        DropFlight(p);
        p.Transform.SetParent(null, worldPositionStays: true);
        RefreshPositions();
        return p;
    }

    /// <summary>Puts every piece at its slot at once.</summary>
    public void RefreshPositions()
    {
        for (int i = 0; i < stack.Count; i++)
        {
            var p = stack[i];
            DropFlight(p);
            p.StopTweens();
            p.Transform.LocalPosition = CalculatePosition(i);
        }
    }

    /// <summary>A piece left this stack without being removed (despawned, or taken by another stack).</summary>
    internal void Forget(Pickable p)
    {
        DropFlight(p);
        int index = stack.IndexOf(p);
        if (index >= 0)
        {
            stack.RemoveAt(index);
            RefreshPositions();
        }

        if (p.Owner == this)
        {
            p.Owner = null;
        }
    }

    protected override void Update()
    {
        // Only curved flights move in the frame; without any the stack rests until the next one starts.
        if (flights.Count == 0)
        {
            Dormant = true;
            return;
        }

        float dt = Clock.DeltaTime;
        var curve = Pickable.FlightCurve;
        for (int i = flights.Count - 1; i >= 0; i--)
        {
            var f = flights[i];
            if (f.Piece.Generation != f.Generation || !f.Piece.IsAlive)
            {
                flights.RemoveAt(i);
                continue;
            }

            f.Elapsed = MathF.Min(f.Elapsed + dt, CURVED_FLIGHT_TIME);
            var t = f.Piece.Transform;
            if (f.Elapsed >= CURVED_FLIGHT_TIME)
            {
                t.LocalPosition = f.Target;
                flights.RemoveAt(i);
                continue;
            }

            float u = curve.Evaluate(f.Elapsed / CURVED_FLIGHT_TIME);
            float v = 1f - u;
            t.LocalPosition = v * v * f.Start + 2f * v * u * f.Control + u * u * f.Target;
            flights[i] = f;
        }
    }

    /// <summary>Pieces still flying in along a curve.</summary>
    public int FlightCount => flights.Count;

    private void DropFlight(Pickable p)
    {
        for (int i = flights.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(flights[i].Piece, p))
            {
                flights.RemoveAt(i);
            }
        }
    }

    private static void PlayCollectFeedback()
    {
        GMgr.Instance?.WoodVibrate();
        AudioManager.Instance?.PlayCollectSound();
    }

    private struct Flight(Pickable piece, int generation, Vector3 start, Vector3 control, Vector3 target)
    {
        public readonly Pickable Piece = piece;
        public readonly int Generation = generation;
        public readonly Vector3 Start = start;
        public readonly Vector3 Control = control;
        public readonly Vector3 Target = target;
        public float Elapsed;
    }
}
