using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.Navigation;

/// <summary>
/// Walks its object along planned paths over the navigation surfaces: it speeds up and brakes with
/// <see cref="Acceleration"/>, turns toward where it goes at <see cref="AngularSpeed"/>, and stops
/// <see cref="StoppingDistance"/> short of the destination. A disabled agent stands still and forgets its path.
/// </summary>
public sealed class NavAgent : Component
{
    private const float CornerReach = 0.01f;

    private readonly NavPath path = new();
    private NavSurface? surface;
    private int corner;
    private float speed;
    private Vector3 position;
    private Vector3 velocity;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Metres per second squared, for speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    public float StoppingDistance { get; set; }

    /// <summary>Brake so as to stop at the destination rather than run over it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>When false the agent moves only its own <see cref="NextPosition"/>, not the transform.</summary>
    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>Keeps the path but stands still (braking) while true.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination { get; private set; }

    /// <summary>True while there is a path left to walk.</summary>
    public bool HasPath { get; private set; }

    public NavPathStatus PathStatus => path.Status;

    public IReadOnlyList<Vector3> PathCorners => path.Corners;

    public bool IsOnNavSurface => surface != null;

    /// <summary>Where the agent is on the surface (the transform's position while it follows it).</summary>
    public Vector3 NextPosition => position;

    /// <summary>The actual velocity; setting it gives the agent that speed (and, without a path, that heading).</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            speed = MathUtil.Flat(value).Length();
        }
    }

    /// <summary>The velocity the agent wants this step: toward the next corner at the braking speed.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>Distance along the path from the agent to its end; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return path.Corners.Count > 0 ? MathUtil.Flat(position - path.Corners[^1]).Length() : 0f;
            }

            float d = MathUtil.Flat(path.Corners[corner] - position).Length();
            for (int i = corner + 1; i < path.Corners.Count; i++)
            {
                d += MathUtil.Flat(path.Corners[i] - path.Corners[i - 1]).Length();
            }

            return d;
        }
    }

    /// <summary>Plans a path to <paramref name="target"/>; false when the agent is disabled or off every surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !Place())
        {
            return false;
        }

        Destination = target;
        return Plan();
    }

    /// <summary>Moves the agent to the walkable point nearest <paramref name="target"/> at once, dropping its path.</summary>
    public bool Warp(Vector3 target)
    {
        ResetPath();
        Velocity = default;
        return StandNear(target);
    }

    public void ResetPath()
    {
        HasPath = false;
        path.Clear();
        corner = 0;
    }

    protected internal override void OnEnable()
    {
        World.Navigation.AddAgent(this);
        position = Transform.Position;
        Place();
    }

    protected internal override void OnDisable()
    {
        World.Navigation.RemoveAgent(this);
        ResetPath();
        Velocity = default;
        DesiredVelocity = default;
        surface = null;
    }

    internal void OnSurfaceRemoved(NavSurface removed)
    {
        if (surface == removed)
        {
            surface = null;
            ResetPath();
            Velocity = default;
        }
    }

    internal void OnSurfaceRebuilt(NavSurface rebuilt)
    {
        if (surface == null)
        {
            Place();
        }

        if (HasPath && surface == rebuilt)
        {
            Plan();
        }
    }

    internal void Step(float dt)
    {
        if (UpdatePosition)
        {
            position = Transform.Position;
        }

        if (dt <= 0f || surface == null)
        {
            return;
        }

        float remaining = RemainingDistance;
        float target = HasPath && !IsStopped ? Speed : 0f;
        if (HasPath && AutoBraking)
        {
            target = MathF.Min(target, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)));
        }

        speed = MathUtil.MoveTowards(speed, target, Acceleration * dt);
        var heading = HasPath ? MathUtil.Flat(path.Corners[corner] - position) : MathUtil.Flat(velocity);
        heading = heading.LengthSquared() > 1e-10f ? Vector3.Normalize(heading) : Vector3.Zero;
        DesiredVelocity = heading * target;

        var start = position;
        float step = speed * dt;
        if (HasPath)
        {
            // Walk through corners this step reaches, so speed is not lost at each turn.
            while (step > 0f && corner < path.Corners.Count)
            {
                var to = path.Corners[corner];
                float d = MathUtil.Flat(to - position).Length();
                if (d > step)
                {
                    position += MathUtil.Flat(to - position) * (step / d);
                    break;
                }

                position = new Vector3(to.X, position.Y, to.Z);
                step -= d;
                if (corner == path.Corners.Count - 1)
                {
                    break;
                }

                corner++;
            }

            if (RemainingDistance <= MathF.Max(StoppingDistance, CornerReach))
            {
                HasPath = false;
                speed = 0f;
            }
        }
        else
        {
            // Coasting to a halt, but never off the walkable cells.
            var next = position + heading * step;
            if (surface.IsWalkable(next))
            {
                position = next;
            }
            else
            {
                speed = 0f;
            }
        }

        if (surface.grid.TryCell(position, out int cell) && surface.grid.Walkable(cell))
        {
            position.Y = surface.grid.Height(cell);
        }

        velocity = (position - start) / dt;
        if (UpdatePosition)
        {
            Transform.Position = position;
        }

        if (UpdateRotation && MathUtil.Flat(Velocity).LengthSquared() > 1e-6f)
        {
            var look = MathUtil.LookRotation(MathUtil.Flat(Velocity), Vector3.UnitY);
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
        }
    }


    /// <summary>Puts an agent that is not yet on a surface onto the nearest one, as if warped there.</summary>
    private bool Place() => surface != null || StandNear(position);

    private bool StandNear(Vector3 point)
    {
        if (!World.Navigation.SamplePosition(point, NavigationWorld.PlacementDistance, out var hit))
        {
            return false;
        }

        surface = hit.Surface;
        position = hit.Position;
        if (UpdatePosition)
        {
            Transform.Position = position;
        }

        return true;
    }

    private bool Plan()
    {
        corner = 0;
        bool planned = World.Navigation.CalculatePath(position, Destination, path);
        HasPath = planned && path.Corners.Count > 1;
        if (HasPath)
        {
            corner = 1;
        }

        return planned;
    }
}
