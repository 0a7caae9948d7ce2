using Islewood.Engine.Core;

namespace Islewood.Engine.Navigation;

public static class NavigationAccess
{
    extension(World world)
    {
        /// <summary>The world's navigation, made on first use.</summary>
        public NavigationWorld Navigation => world.Module<NavigationWorld>();
    }
}
