using Islewood.Desktop.Hosting;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Storage;
using Islewood.Game;
using Islewood.Game.DevTools.Autoplay;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;

namespace Islewood.Desktop;

/// <summary>The real game, as the host builds it into its world, playing on the save folder's stores.</summary>
public sealed class GameBootstrap : IGameBootstrap
{
    // Open for the whole run; the session writes both stores and lets the folder go when the process exits.
    private SaveSession? save;

    public void Build(World world, LaunchOptions options)
    {
        // The command line has checked the name already.
        PlatformUtils.Profile = PlatformUtils.ParseProfile(options.Platform);
        UseSaveFolder(GameSession.SaveFolder(options));
        GameBoot.Build(world, new GameBootOptions { Unattended = options.Headless });
        if (options.Autoplay)
        {
            AutoplayBot.Start(world);
        }
    }

    private void UseSaveFolder(string folder)
    {
        if (save != null)
        {
            return;
        }

        try
        {
            save = SaveSession.Open(folder, echoToStandardError: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A second copy of the game (or a folder that cannot be written) still plays, only without saving.
            Log.Error($"The save folder {folder} cannot be used ({e.Message}); this run keeps nothing");
            return;
        }

        GameStores.Preferences = save.Preferences;
        GameStores.Records = save.Records;
    }
}
