/*
 * Builds the whole game with GameBoot and steps it frame by frame until GMgr reports a running
 * level. One test answers the terms prompt by a tap and checks which objects outlive the scene
 * changes. The other sets the unattended option and checks that no prompt appears. Both then read
 * the stored terms answer and user id.
 */
using Islewood.Game.Analytics;
using Islewood.Game.Flow;
using Islewood.Game.Flow.Startup;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;

namespace Islewood.Game.Tests.Startup;

/// <summary>The real game started as the player starts it: through the three scenes into a running level.</summary>
public sealed class GameStartTests : StartupTest
{
    [Fact]
    public void A_fresh_start_passes_the_terms_and_the_counter_and_hands_over_to_the_game_manager()
    {
        var scenes = new List<string>();
        World.Scenes.SceneLoaded += scenes.Add;
        GameBoot.Build(World);
        // Taken before any frame runs, so the later Same checks show that the first scene's queue
        // and constants were carried along, not made again.
        var queue = World.FindObjectOfType<MainThreadQueue>();
        var constants = SingletonAsset<Const>.Instance;

        StepUntil(() => OpenAlert() != null);
        Assert.NotNull(AppLoadingCanvas.Instance);
        TapButton(OpenAlert()!, InitialScript.TOS_ACCEPT);
        StepUntil(() => GMgr.Instance is { GameRunning: true });

        Assert.Equal([StartupScenes.FIRST_SCENE_NAME, "Tovrin_SecondScene", GameBoot.MAIN_SCENE_NAME], scenes);
        Assert.Null(AppLoadingCanvas.Instance);
        Assert.Same(queue, World.FindObjectOfType<MainThreadQueue>());
        Assert.Single(World.FindObjectsOfType<ScriptableReferences>());
        Assert.NotNull(constants);
        Assert.Same(constants, SingletonAsset<Const>.Instance);
        Assert.True(Storage.AreTermsAccepted.Value);
        Assert.Equal(36, Storage.UserId.Value.Length);
    }

    [Theory]
    [InlineData(PlatformProfile.ANDROID)]
    [InlineData(PlatformProfile.IOS)]
    public void An_unattended_start_skips_the_prompts_without_answering_them_for_the_player(PlatformProfile profile)
    {
        PlatformUtils.Profile = profile;
        GameBoot.Build(World, new GameBootOptions { Unattended = true });

        // The alert check runs before each frame, so a prompt open for a single frame fails the
        // test. The loop can also end at its limit, hence the check after it.
        for (int i = 0; i < 2000 && GMgr.Instance is not { GameRunning: true }; i++)
        {
            Assert.Null(OpenAlert());
            Step();
        }

        Assert.True(GMgr.Instance is { GameRunning: true });
        Assert.False(Storage.AreTermsAccepted.Value);
        Assert.Equal(36, Storage.UserId.Value.Length);
        Assert.Equal(0, ATTConsent.GetIDFAValue());
    }
}
