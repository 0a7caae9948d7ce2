using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;

namespace Islewood.Engine.Navigation;

/// <summary>
/// A walkable grid over an axis-aligned area of the level. <see cref="Rebuild"/> samples the ground
/// (the physics terrain and the tops of solid static colliders) under each cell and marks the cell
/// blocked where a static collider or a <see cref="NavBlocker"/> comes within <see cref="AgentRadius"/>
/// of an agent standing there. Nothing is built until the first rebuild.
/// </summary>
public sealed class NavSurface : Component
{
    internal readonly NavGrid grid = new();

    /// <summary>Offset of the area's center from the object, in world axes.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Extent of the area; its height is the range searched for ground.</summary>
    public Vector3 Size { get; set; } = new(60f, 20f, 60f);

    public float CellSize { get; set; } = 0.5f;

    /// <summary>How close to a blocker an agent's center may come.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Free height an agent needs above the ground.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Largest height change between neighbouring cells that an agent walks over.</summary>
    public float MaxStepHeight { get; set; } = 0.4f;

    /// <summary>Walkable patches smaller than this, in square metres, are dropped.</summary>
    public float MinRegionArea { get; set; } = 2f;

    /// <summary>Layers of the static colliders that make ground and blockers.</summary>
    public int LayerMask { get; set; } = Physics.LayerMask.Everything;

    public bool IsBuilt => grid.IsBuilt;

    public int Width => grid.Width;

    public int Depth => grid.Depth;

    public int WalkableCellCount => grid.WalkableCount;

    /// <summary>Samples the level again; agents on this surface plan their paths anew.</summary>
    public void Rebuild()
    {
        var navigation = World.Navigation;
        grid.Build(this, World.Physics, navigation.Blockers);
        navigation.OnRebuilt(this);
    }

    /// <summary>Whether an agent can stand at the point's (x, z).</summary>
    public bool IsWalkable(Vector3 point) => grid.TryCell(point, out int cell) && grid.Walkable(cell);

    protected internal override void OnEnable() => World.Navigation.AddSurface(this);

    protected internal override void OnDisable() => World.Navigation.RemoveSurface(this);
}
