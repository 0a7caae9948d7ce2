using System.Numerics;
using Islewood.Engine.UI;
using Islewood.Game.Tests.Harness;
using Islewood.Game.UI.Animations;

namespace Islewood.Game.Tests.UI;

public sealed class TitleSignTests
{
    [Theory]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.01f, 0f)]
    [InlineData(0.10f, 1f)]
    [InlineData(0.15f, 1f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.70f, 0f)]
    public void The_sign_shows_only_in_the_band_below_the_top_edge(float viewY, float alpha)
    {
        var fade = new TopOfViewFade();
        Assert.Equal(alpha, fade.AlphaAt(viewY), 3);
    }

    [Fact]
    public void The_first_islands_sign_reads_from_the_spawn_and_fades_before_the_player_reaches_it()
    {
        using var game = new GameHarness();
        game.WaitForLevel();
        game.StepSeconds(1f);
        var sign = SignOf(game);
        Assert.True(sign.Alpha > 0.9f, $"the title should read from the spawn, alpha {sign.Alpha}");

        game.Player.character!.Transform.Position = new Vector3(1.5f, 0f, 7f);
        game.StepSeconds(2f);
        Assert.Equal(0f, sign.Alpha);
    }

    [Fact]
    public void A_later_levels_sign_waits_while_the_same_title_shows_on_the_screen()
    {
        using var game = new GameHarness(GameHarness.SavedAt(1));
        game.WaitForLevel();
        game.StepSeconds(1f);
        Assert.True(game.Level.levelText2!.GameObject.ActiveSelf);
        Assert.Equal(0f, SignOf(game).Alpha);

        game.StepSeconds(12f);
        Assert.False(game.Level.levelText2.GameObject.ActiveSelf);
        Assert.True(SignOf(game).Alpha > 0f, "once the screen title has gone, the sign takes over");
    }

    private static CanvasGroup SignOf(GameHarness game) =>
        game.Level.levelText!.Transform.Parent!.GameObject.GetComponent<CanvasGroup>()!;
}
