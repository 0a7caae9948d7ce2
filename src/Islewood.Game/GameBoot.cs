using Islewood.Engine.Core;
using Islewood.Game.Content;
using Islewood.Game.DevTools;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;

namespace Islewood.Game;

/// <summary>How the game starts in a world.</summary>
public sealed record GameBootOptions
{
    /// <summary>Skip the start-up scenes and open the main scene at once (tests, headless runs).</summary>
    public bool StartInMainScene { get; init; }

    /// <summary>No one is at the screen (a headless run): start-up prompts that wait for an answer are skipped.</summary>
    public bool Unattended { get; init; }

    /// <summary>Started with --dev: the only run in which developer mode, its panel and its keys open.</summary>
    public bool DevMode { get; init; }
}

/// <summary>
/// Builds the real game into a world: its constants, templates and scenes, then opens the first scene.
/// The desktop host and the test harness both start the game through here.
/// </summary>
public static partial class GameBoot
{
    public const string MAIN_SCENE_NAME = "Tovrin_MainScene";

    public static void Build(World world, GameBootOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        options ??= new GameBootOptions();
        DeveloperTools.DevMode = options.DevMode;

        // A new game starts from its own constants, not from the ones of a world before it.
        var previous = SingletonAsset<Const>.Instance;
        if (previous != null)
        {
            DataAssets.Unload(previous);
        }

        Persistence.PlayerSettings.Apply(world);
        GameContent.Register(world);
        world.Scenes.Register(new SceneDefinition(MAIN_SCENE_NAME, MainScene.Build));

        string firstScene = MAIN_SCENE_NAME;
        if (!options.StartInMainScene)
        {
            RegisterStartupScenes(world, options, ref firstScene);
        }

        world.Scenes.Load(firstScene);
    }

    /// <summary>The start-up scenes plug in here: they register themselves and name the scene to open first.</summary>
    static partial void RegisterStartupScenes(World world, GameBootOptions options, ref string firstScene);
}
