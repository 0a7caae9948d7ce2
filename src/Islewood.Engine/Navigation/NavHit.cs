using System.Numerics;

namespace Islewood.Engine.Navigation;

/// <summary>The walkable point found by a sample.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance, NavSurface Surface);
