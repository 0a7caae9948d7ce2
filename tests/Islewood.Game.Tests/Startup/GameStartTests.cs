using Islewood.Game.Flow;
using Islewood.Game.Flow.Startup;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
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
}
