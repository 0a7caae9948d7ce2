using Islewood.Engine.Core;
using Islewood.Game.Content;
using Islewood.Game.Flow.Startup;

namespace Islewood.Game;

public static partial class GameBoot
{
    // A normal start opens the first scene, which leads through the start-up scene to the main one.
    static partial void RegisterStartupScenes(World world, GameBootOptions options, ref string firstScene)
    {
        StartupScenes.Register(world, GameConstants.Build(), options.Unattended);
        firstScene = StartupScenes.FIRST_SCENE_NAME;
    }
}
