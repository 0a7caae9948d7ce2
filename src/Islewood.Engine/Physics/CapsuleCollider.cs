/*
 * Builds a world-space capsule, a segment plus a radius, from local sizes and the transform's
 * scale; either size setter calls ShapeChanged, so a registered collider is refreshed at once.
 */
using System.Numerics;

namespace Islewood.Engine.Physics;

/// <summary>A capsule standing along the object's up axis; <see cref="Height"/> includes both caps.</summary>
public class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    public override WorldShape WorldShape
    {
        get
        {
            var scale = Transform.LossyScale;
            float r = radius * MaxAbs(scale.X, scale.Z);
            // Half the segment between the cap centres: height 2, radius 0.5 and scale 1 give 0.5.
            // A height below twice the radius clamps to 0, leaving a sphere.
            float half = MathF.Max(0f, height * MathF.Abs(scale.Y) * 0.5f - r);
            var c = Transform.TransformPoint(Center);
            var axis = Transform.Up * half;
            return WorldShape.Capsule(c - axis, c + axis, r);
        }
    }
}
