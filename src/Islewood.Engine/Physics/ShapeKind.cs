/*
 * Selects which formulas WorldShape applies for distance, bounds and overlap.
 */
namespace Islewood.Engine.Physics;

public enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
}
