/*
 * Runs the start-up script that may lower the render resolution, may wait for developer
 * confirmation, and then loads the second scene. Each test sets the profile, the screen size and
 * the stored flags, starts the script through StartFirstScene and steps frames until a condition
 * holds. Results are read from the captured log, ScreenInfo, the preferences and the recorded
 * loading progress. The test also plays the host, since a lower render scale takes effect only
 * when something updates RenderWidth.
 */
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.DevTools;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;

namespace Islewood.Game.Tests.Framework;

public sealed class ResolutionScriptTests : FrameworkState
{
    private readonly List<float> progress = [];

    /// <summary>
    /// Runs after the base constructor's reset. The second scene must be registered here, because
    /// the script loads it by name.
    /// </summary>
    public ResolutionScriptTests()
    {
        World.Scenes.Register(new SceneDefinition(ResolutionScript.SECOND_SCENE_NAME, w => w.CreateObject("second scene")));
        LoadingProgress.Changed.ManualSubscribe(progress.Add);
    }

    /// <summary>
    /// Counts the calls, so a test can tell whether and how often the script arranged the buttons.
    /// </summary>
    private sealed class Panel : Component, IDeveloperPanel
    {
        public int Arranged;

        public void ArrangeButtons() => Arranged++;
    }

    /// <summary>
    /// The fields are filled before the component is added, so they are in place when the script
    /// starts. Panel and button may be null, for a scene without developer tools.
    /// </summary>
    private ResolutionScript StartFirstScene(GameObject? panel = null, GameObject? button = null)
    {
        var script = new ResolutionScript { developerObject = panel, developerConfirmationButton = button, currentCamera = World.CreateObject("camera") };
        World.CreateObject("first scene").AddComponent(script);
        return script;
    }

    private bool SecondSceneLoaded() => World.Scenes.ActiveScene == ResolutionScript.SECOND_SCENE_NAME;

    [Fact]
    public void On_the_desktop_the_window_is_left_alone_and_the_second_scene_loads()
    {
        // Far wider than the 800 at which phones are scaled down, so it is the desktop profile
        // that prevents the change.
        ScreenInfo.SetSize(2560, 1440);
        using var log = Log.Capture();

        StartFirstScene();
        StepUntil(SecondSceneLoaded);

        Assert.True(log.Contains("Initial screen resolution: 2560/1440"));
        Assert.True(log.Contains("No need to change resolution."));
        Assert.False(log.Contains("Setting resolution"));
        Assert.True(log.Contains("Resolution change ended. Loading InitialScene"));
        Assert.Equal(1f, ScreenInfo.RenderScale);
        Assert.Equal((2560, 1440), (ScreenInfo.Width, ScreenInfo.Height));
        Assert.False(GameStores.Preferences.HasKey(ResolutionScript.RESOLUTION_TIMED_OUT_KEY));
        // The script reports 0.1 and 0.2 itself in order; later reports, made while the scene
        // loads, stay between 0.2 and 0.4.
        Assert.Equal([0.1f, 0.2f], progress.Take(2));
        Assert.All(progress.Skip(2), p => Assert.InRange(p, 0.2f, 0.4f));
    }

    /// <summary>
    /// On Android the width becomes 800 and the height keeps the ratio: 800 · 2340 / 1080 = 1733.3,
    /// cut to 1733. On iOS both sides are 70 percent: 1440 gives 1008 and 3120 gives 2184.
    /// </summary>
    [Theory]
    [InlineData(PlatformProfile.ANDROID, 1080, 2340, 800, 1733)]
    [InlineData(PlatformProfile.IOS, 1440, 3120, 1008, 2184)]
    public void A_large_phone_screen_renders_the_3d_view_at_lower_resolution_inside_the_window(PlatformProfile profile, int width, int height, int targetWidth, int targetHeight)
    {
        PlatformUtils.Profile = profile;
        ScreenInfo.SetSize(width, height);
        using var log = Log.Capture();

        var script = StartFirstScene();
        // Waits for the script's request; before that, ScaledRenderWidth would still be the full
        // width.
        StepUntil(() => ScreenInfo.RenderScale < 1f);
        ScreenInfo.RenderWidth = ScreenInfo.ScaledRenderWidth; // the host applies the scale
        StepUntil(SecondSceneLoaded);

        Assert.Equal((targetWidth, targetHeight), (script.targetWidth, script.targetHeight));
        Assert.True(log.Contains($"Setting resolution to: {targetWidth}/{targetHeight}"));
        Assert.True(log.Contains("Resolution change successfull"));
        Assert.False(log.Contains("Resolution change timeout"));
        Assert.Equal(targetWidth, ScreenInfo.ScaledRenderWidth);
        // Only the 3D view shrinks; the window keeps its size.
        Assert.Equal((width, height), (ScreenInfo.Width, ScreenInfo.Height));
    }

    [Fact]
    public void A_phone_screen_of_800_or_less_keeps_its_resolution()
    {
        PlatformUtils.Profile = PlatformProfile.ANDROID;
        ScreenInfo.SetSize(720, 1280);
        using var log = Log.Capture();

        StartFirstScene();
        StepUntil(SecondSceneLoaded);

        Assert.True(log.Contains("No need to change resolution."));
        Assert.Equal(1f, ScreenInfo.RenderScale);
    }

    [Fact]
    public void A_change_that_never_takes_effect_times_out_after_two_seconds_and_is_never_tried_again()
    {
        PlatformUtils.Profile = PlatformProfile.ANDROID;
        ScreenInfo.SetSize(1080, 1920);
        using (var log = Log.Capture())
        {
            StartFirstScene();
            // The script waits for a render width that nobody updates here, so it gives up after
            // its timeout, yet still loads the scene. That takes at least 2.1 s, or 126 frames,
            // well within the limit of 1000.
            StepUntil(SecondSceneLoaded);

            Assert.True(log.Contains("Resolution change timeout"));
            Assert.False(log.Contains("Resolution change successfull"));
            Assert.Equal(1, GameStores.Preferences.GetInt(ResolutionScript.RESOLUTION_TIMED_OUT_KEY));
            Assert.True(World.Clock.Time >= 2.1f);
        }

        // Undoes the first run's scale, so the final check can show that the second run did not
        // touch it.
        ScreenInfo.RenderScale = 1f;
        using var later = Log.Capture();
        StartFirstScene();
        // The second scene is already active from the first run, so SecondSceneLoaded would hold
        // at once; the new log tells when this run has ended.
        StepUntil(() => later.Contains("Resolution change ended"));

        Assert.True(later.Contains("No need to change resolution."));
        Assert.False(later.Contains("Setting resolution"));
        Assert.Equal(1f, ScreenInfo.RenderScale);
    }

    [Fact]
    public void Without_a_shown_panel_developer_mode_is_off_and_the_panel_goes()
    {
        // Switched on beforehand, so the false below can only come from the script.
        DeveloperTools.DebugMode = true;
        var panel = World.CreateObject("developer panel");
        panel.SetActive(false);

        StartFirstScene(panel);
        World.Step(FRAME);

        Assert.False(DeveloperTools.DebugMode);
        Assert.False(panel.IsAlive);
    }

    [Fact]
    public void In_a_normal_run_the_stored_developer_flag_opens_nothing()
    {
        // The flag is stored, but DevMode is off after the reset, and the script needs both to
        // open the panel.
        GameStores.Preferences.SetInt(ResolutionScript.DeveloperModeForcedByUserKey, 1);
        var panel = World.CreateObject("developer panel");

        StartFirstScene(panel);
        StepUntil(SecondSceneLoaded);

        Assert.False(DeveloperTools.DebugMode);
        Assert.False(panel.IsAlive);
        // The flag is ignored, not erased, so a later run in developer mode still finds it.
        Assert.Equal(1, GameStores.Preferences.GetInt(ResolutionScript.DeveloperModeForcedByUserKey));
    }

    [Fact]
    public void Forced_developer_mode_waits_for_the_confirmation_then_goes_on()
    {
        DeveloperTools.DevMode = true;
        GameStores.Preferences.SetInt(ResolutionScript.DeveloperModeForcedByUserKey, 1);
        var panel = World.CreateObject("developer panel");
        var tools = panel.AddComponent<Panel>();
        // Hidden at first, so its being active later shows that the forced flag made the script
        // open it.
        panel.SetActive(false);
        var button = World.CreateObject("confirm");

        var script = StartFirstScene(panel, button);
        // Two seconds of frames, to show that the script really waits and doesn't merely load
        // slowly.
        for (int i = 0; i < 120; i++)
        {
            World.Step(FRAME);
        }

        Assert.True(DeveloperTools.DebugMode);
        Assert.True(panel.ActiveSelf);
        Assert.True(button.ActiveSelf);
        Assert.Equal(0, tools.Arranged);
        Assert.False(SecondSceneLoaded());

        script.SetDeveloperConfirmed();
        StepUntil(SecondSceneLoaded);
        // The buttons are arranged once, and only after the confirmation; the count was 0 during
        // the wait.
        Assert.Equal(1, tools.Arranged);
    }
}
