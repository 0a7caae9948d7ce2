using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Navigation;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Ads;
using Islewood.Game.Analytics;
using Islewood.Game.Content;
using Islewood.Game.Content.Economy;
using Islewood.Game.Content.Hud;
using Islewood.Game.Content.Dialogs;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Content.Player;
using Islewood.Game.Content.Sites;
using Islewood.Game.Content.Tutorial;
using Islewood.Game.Economy;
using Islewood.Game.Flow.Events;
using Islewood.Game.Flow.Startup;
using Islewood.Game.Flow.Tutorial;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Gathering;
using Islewood.Game.Services.Audio;
using Islewood.Game.Services.Pools;
using Islewood.Game.UI.Toasts;

namespace Islewood.Game.Flow;

/// <summary>
/// "Tovrin_MainScene": the managers, the camera rig, the player, the overlays and the game manager,
/// which then builds the level. The game manager is put together inactive and woken last, so its
/// creation finds every reference in place.
/// </summary>
public static class MainScene
{
    /// <summary>Where the player-following camera sits relative to the player: above and behind.</summary>
    public static readonly Vector3 FOLLOW_OFFSET = new(0f, 14f, -11f);

    /// <summary>The point looked at, a little ahead of the player so more of the way forward shows.</summary>
    public static readonly Vector3 LOOK_OFFSET = new(0f, 0.5f, 2f);

    public const float FIELD_OF_VIEW = 50f;

    /// <summary>The player-following camera's priority; presentations raise theirs above it.</summary>
    public const int FOLLOW_PRIORITY = 1;

    public static readonly Color SKY = new(0.58f, 0.80f, 0.95f);

    /// <summary>Builds the player; tests may put a stand-in here.</summary>
    public static Func<World, ILevelPlayer?> BuildPlayer { get; set; } = static world => PlayerBuilder.Build(world);

    public static void Build(World world)
    {
        // The first scene holds the constants for the whole run; started here directly, the main scene does.
        if (world.FindObjectOfType<ScriptableReferences>(includeInactive: true) == null)
        {
            world.CreateObject("Constants").AddComponent(new ScriptableReferences { _const = GameConstants.Build() });
        }

        if (world.FindObjectOfType<MainThreadQueue>(includeInactive: true) == null)
        {
            world.CreateObject(nameof(MainThreadQueue)).AddComponent<MainThreadQueue>();
        }

        EnsureAdManager(world);

        var managers = world.CreateObject("Managers");
        world.CreateObject(nameof(TimeManager), managers.Transform).AddComponent<TimeManager>();
        world.CreateObject(nameof(GameSettings), managers.Transform).AddComponent<GameSettings>();
        ResourceHudBuilder.BuildCanvas(world, world.CreateObject(nameof(ResourceMgr), managers.Transform).AddComponent<ResourceMgr>());
        CurrencyHudBuilder.Build(world, managers.Transform);
        TicketOrAdPanelBuilder.Build(world);
        world.CreateObject(nameof(FreeTicketsEvent), managers.Transform).AddComponent<FreeTicketsEvent>();
        world.CreateObject(nameof(GameEventTimeline), managers.Transform).AddComponent<GameEventTimeline>();
        world.CreateObject(nameof(GamePool), managers.Transform).AddComponent<GamePool>();
        world.CreateObject(nameof(LooseHeaps), managers.Transform).AddComponent<LooseHeaps>();
        var audio = world.CreateObject(nameof(AudioManager), managers.Transform);
        audio.AddComponent<AudioManager>();
        audio.AddComponent<SiteFeedback>();
        SiteCelebrationBuilder.Build(world, managers.Transform);
        GoalPointerBuilder.Build(world, managers.Transform);
        world.CreateObject(nameof(PlaytimeMgr), managers.Transform).AddComponent<PlaytimeMgr>();
        var progress = world.CreateObject(nameof(ProgressAnalyticsMgr), managers.Transform);
        progress.AddComponent<ProgressAnalyticsMgr>();
        progress.AddComponent<SiteUnlockReports>();
        world.CreateObject(nameof(Notifications), managers.Transform).AddComponent<Notifications>();
        Toast.Create(world);

        SetUpLight(world);
        var cameras = BuildCameras(world);
        var player = BuildPlayer(world);
        if (player != null)
        {
            cameras.Follow.Follow = player.CharacterObject.Transform;
            cameras.Follow.LookAt = player.CharacterObject.Transform;
        }

        // Pads and zones answer whoever stands in them; the ground they lie on is no one.
        world.Physics.IgnoreLayerCollision(Layers.Triggers, Layers.Ground);

        var navigation = world.CreateObject("Navigation Surface").AddComponent<NavSurface>();
        navigation.LayerMask = Layers.GroundMask | (1 << Layers.Blockers);
        navigation.CellSize = 0.5f;

        OverlayBuilder.Build(world);
        PlayerShopRenderBuilder.Build(world);
        var tutorials = TutorialOverlayBuilder.Build(world);
        var loading = WhiteLoadingBackground.Create(world);

        var managerObject = world.CreateObject(nameof(GMgr));
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<GMgr>();
        manager.playerController = player;
        manager.navigationSurface = navigation;
        manager.loading = loading;
        manager.focusOnObjectCamera = cameras.Focus;
        manager.boatCamera = cameras.Boat;
        manager.focusObject = cameras.FocusPoint;
        manager.tutorialCanvas1 = tutorials[0];
        manager.tutorialCanvas2 = tutorials[1];
        manager.tutorialCanvas3 = tutorials[2];
        manager.tutorialCanvas4 = tutorials[3];
        manager.tutorialCanvasLab1 = tutorials[4];
        manager.tutorialCanvasLab2 = tutorials[5];
        manager.tutorialCanvasLab3 = tutorials[6];
        manager.tutorialCanvasMine1 = tutorials[7];
        manager.tutorialCanvasMine2 = tutorials[8];
        managerObject.SetActive(true);
    }

    // Started here directly (a test, a headless tool), the main scene brings the ad manager the start-up would have left.
    private static void EnsureAdManager(World world)
    {
        var ads = world.FindObjectOfType<AdManager>(includeInactive: true)
            ?? world.CreateObject(nameof(AdManager)).AddComponent<AdManager>();
        if (!ads.Initialized)
        {
            ads.Initialize();
        }
    }

    private static void SetUpLight(World world)
    {
        var light = world.Module<RenderSettings>();
        // A lower sun from over the camera's left shoulder lights the sides the camera sees, and a fuller
        // ambient keeps shaded sides from going grey, so tops no longer burn out against them.
        light.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -0.85f, 0.6f));
        light.SunColor = new Color(1f, 0.95f, 0.86f);
        light.AmbientColor = new Color(0.55f, 0.60f, 0.68f);
        light.FogColor = new Color(0.70f, 0.86f, 0.96f);
        light.FogDensity = 0.006f;
    }

    /// <summary>The scene's cameras: the player-following one and the two that take over for presentations.</summary>
    public sealed record CameraSet(VirtualCamera Follow, VirtualCamera Focus, VirtualCamera Boat, Transform FocusPoint);

    private static CameraSet BuildCameras(World world)
    {
        var eye = world.CreateObject("Main Camera").AddComponent<Camera>();
        eye.BackgroundColor = SKY;
        eye.FarClip = 400f;

        var follow = world.CreateObject("Player Camera").AddComponent<VirtualCamera>();
        follow.Transform.Position = FOLLOW_OFFSET;
        follow.Transform.LookAt(LOOK_OFFSET);
        Frame(follow, FOLLOW_PRIORITY);
        follow.AddComponent<FollowFraming>().follow = follow;

        var focusPoint = world.CreateObject("Focus Object").Transform;
        var focus = world.CreateObject("Focus Camera").AddComponent<VirtualCamera>();
        Frame(focus, 0);
        focus.Follow = focusPoint;
        focus.LookAt = focusPoint;

        var boat = world.CreateObject("Boat Camera").AddComponent<VirtualCamera>();
        Frame(boat, 0);
        boat.FollowOffset = new Vector3(-9f, 8f, -10f);
        boat.LookAtOffset = Vector3.Zero;

        world.Module<CameraRig>().BlendDuration = 0.9f;
        return new CameraSet(follow, focus, boat, focusPoint);
    }

    private static void Frame(VirtualCamera camera, int priority)
    {
        camera.Priority = priority;
        camera.FollowOffset = FOLLOW_OFFSET;
        camera.LookAtOffset = LOOK_OFFSET;
        camera.FieldOfView = FIELD_OF_VIEW;
    }
}
