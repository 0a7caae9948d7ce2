using Islewood.Engine.Core;

namespace Islewood.Engine.Physics;

public static class PhysicsAccess
{
    extension(World world)
    {
        /// <summary>The world's physics, made on first use.</summary>
        public PhysicsWorld Physics => world.Module<PhysicsWorld>();
    }
}
