/*
 * Places a sphere in the world from its transform and calls ShapeChanged when the radius is set.
 */
using System.Numerics;

namespace Islewood.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    public override WorldShape WorldShape
    {
        get
        {
            var scale = Transform.LossyScale;
            // One radius serves all axes, so nonuniform scale still gives a sphere.
            return WorldShape.Sphere(Transform.TransformPoint(Center), radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z));
        }
    }
}
