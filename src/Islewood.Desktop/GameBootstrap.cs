using Islewood.Desktop.Hosting;
using Islewood.Engine.Core;
using Islewood.Game;
using Islewood.Game.DevTools.Autoplay;

namespace Islewood.Desktop;

/// <summary>The real game, as the host builds it into its world.</summary>
public sealed class GameBootstrap : IGameBootstrap
{
    public void Build(World world, LaunchOptions options)
    {
        GameBoot.Build(world, new GameBootOptions { Unattended = options.Headless });
        if (options.Autoplay)
        {
            AutoplayBot.Start(world);
        }
    }
}
