using Islewood.Desktop.Hosting;
using Islewood.Engine.Core;
using Islewood.Game;
using Islewood.Game.DevTools;
using Islewood.Game.DevTools.Autoplay;
using Islewood.Game.Flow.Startup;
using Islewood.Game.Framework.Device;
using Islewood.Game.Platform.Ads;

namespace Islewood.Desktop;

/// <summary>The real game, as the host builds it into its world.</summary>
public sealed class GameBootstrap : IGameBootstrap
{
    public void Build(World world, LaunchOptions options)
    {
        // The command line has checked the name already.
        PlatformUtils.Profile = PlatformUtils.ParseProfile(options.Platform);
        // A run nobody watches hears the network on the step it asked, so it plays the same at any load.
        AdNetworks.Settings = options.Ads with { CallbacksOnCaller = options.Headless || options.Autoplay };
        if (options.Ads.Offline)
        {
            AppMgr.NetworkAvailable = static () => false;
        }

        if (options.Level is int level)
        {
            DeveloperTools.StartSaveAtLevel(level);
        }

        // Nobody answers prompts while the bot plays, in the window as much as headless.
        GameBoot.Build(world, new GameBootOptions { Unattended = options.Headless || options.Autoplay, DevMode = options.Dev });
        if (options.Autoplay)
        {
            AutoplayBot.Start(world);
        }
    }
}
