/*
 * Describes a box to the physics code, deriving its world shape from the transform at each read.
 */
using System.Numerics;

namespace Islewood.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Abs keeps the half extents non-negative under mirrored scale.
    /// </summary>
    public override WorldShape WorldShape =>
        WorldShape.Box(Transform.TransformPoint(Center), Transform.Rotation, Vector3.Abs(size * Transform.LossyScale) * 0.5f);
}
