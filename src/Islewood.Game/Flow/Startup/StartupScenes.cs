using Islewood.Engine.Core;
using Islewood.Game.Ads;
using Islewood.Game.Analytics;
using Islewood.Game.DevTools;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.UI.Modals;

namespace Islewood.Game.Flow.Startup;

/// <summary>
/// The two scenes before the main one. The first adapts the screen and holds what lives for the whole run
/// (the main-thread queue, the constants, the app manager, the counter); the second runs the start-up steps
/// and loads <see cref="InitialScript.MAIN_SCENE_NAME"/>, which the game registers itself.
/// </summary>
public static class StartupScenes
{
    public const string FIRST_SCENE_NAME = "Tovrin_FirstScene";

    /// <summary>
    /// Registers the first and the start-up scene. <paramref name="constants"/> is the constants asset the run keeps
    /// loaded; an <paramref name="unattended"/> run (no one at the screen) skips the prompts that wait for an answer.
    /// </summary>
    public static void Register(World world, Const? constants = null, bool unattended = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(new SceneDefinition(FIRST_SCENE_NAME, w => BuildFirstScene(w, constants)));
        world.Scenes.Register(new SceneDefinition(ResolutionScript.SECOND_SCENE_NAME, w => BuildSecondScene(w, unattended)));
    }

    /// <summary>A normal start: the first scene, which leads through the other two.</summary>
    public static void Start(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Load(FIRST_SCENE_NAME);
    }

    private static void BuildFirstScene(World world, Const? constants)
    {
        var services = world.CreateObject("Services");
        services.AddComponent<MainThreadQueue>();
        services.AddComponent(new ScriptableReferences { _const = constants });
        services.AddComponent<AppMgr>();
        services.AddComponent<DDOL>();

        AppLoadingCanvas.Ensure(world);

        // The developer panel lives only in a run started with --dev; the resolution step sees it and turns developer mode on.
        var developer = DeveloperTools.DevMode ? DeveloperPanelBuilder.Build(world).GameObject : null;
        world.CreateObject(nameof(ResolutionScript)).AddComponent(new ResolutionScript { developerObject = developer });
    }

    private static void BuildSecondScene(World world, bool unattended)
    {
        // Started here directly (a test, a tool), the second scene brings what the first would have left.
        if (world.FindObjectOfType<MainThreadQueue>(includeInactive: true) == null)
        {
            world.CreateObject("Services").AddComponent<MainThreadQueue>();
        }

        AppLoadingCanvas.Ensure(world);

        var analytics = world.CreateObject("Analytics");
        analytics.AddComponent<ATTConsent>();
        analytics.AddComponent<TrackingConsentPrompt>();
        analytics.AddComponent<TovrinEventAnalytics>();
        world.CreateObject(nameof(SocialSdkMgr)).AddComponent<SocialSdkMgr>();
        world.CreateObject(nameof(AdManager)).AddComponent<AdManager>();

        world.CreateObject(nameof(InitialScript)).AddComponent(new InitialScript { unattended = unattended });
    }
}
