using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.Navigation;

/// <summary>
/// A box that agents walk around without being a physics collider (a building site, a fence that is
/// only drawn). It counts at the next <see cref="NavSurface.Rebuild"/> while enabled on an active object.
/// </summary>
public sealed class NavBlocker : Component
{
    /// <summary>Offset of the box's center from the object, in world axes.</summary>
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The blocked box in world space (its rotation is ignored).</summary>
    public Physics.Aabb Bounds
    {
        get
        {
            var half = Vector3.Abs(Size * Transform.LossyScale) * 0.5f;
            return Physics.Aabb.FromCenter(Transform.Position + Center, half);
        }
    }

    protected internal override void OnEnable() => World.Navigation.AddBlocker(this);

    protected internal override void OnDisable() => World.Navigation.RemoveBlocker(this);
}
