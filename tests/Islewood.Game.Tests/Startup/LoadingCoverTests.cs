/*
 * Steps the two loading covers through their fades and checks opacity, input blocking and the
 * active state at chosen frames. At 60 frames per second, 3 frames fall inside a fade and 20
 * outlast it.
 */
using Islewood.Engine.UI;
using Islewood.Game.Flow.Startup;

namespace Islewood.Game.Tests.Startup;

public sealed class LoadingCoverTests : StartupTest
{
    private int pressesBeneath;

    /// <summary>
    /// The button stretches over its whole canvas, so a tap anywhere counts as a press unless a
    /// cover catches it.
    /// </summary>
    private void AddButtonBeneath()
    {
        var canvas = World.CreateObject("hud");
        canvas.AddComponent<Canvas>();
        var button = World.CreateObject("button", canvas.Transform);
        button.AddComponent<Image>().Stretch();
        button.AddComponent<UIButton>().Clicked += () => pressesBeneath++;
    }

    [Fact]
    public void The_white_background_covers_at_once_blocks_presses_and_fades_out_before_going_inactive()
    {
        AddButtonBeneath();
        var background = WhiteLoadingBackground.Create(World);
        var cover = background.cover!;

        Assert.True(background.GameObject.ActiveSelf);
        Assert.Equal(1f, cover.CanvasGroup.Alpha);
        Assert.True(cover.CanvasGroup.Interactable);
        Tap(Screen / 2);
        Assert.Equal(0, pressesBeneath);

        background.Hide();
        Assert.False(cover.CanvasGroup.Interactable);
        // Three frames are 0.05 seconds, partway through the fade: the cover is no longer
        // interactive but still blocks presses. Ten frames later it is transparent and inactive.
        Step(3);
        Assert.InRange(cover.CanvasGroup.Alpha, 0.01f, 0.99f);
        Assert.True(cover.BlocksInput);
        Step(10);
        Assert.Equal(0f, cover.CanvasGroup.Alpha);
        Assert.False(cover.BlocksInput);
        Assert.False(background.GameObject.ActiveSelf);
        Tap(Screen / 2);
        Assert.Equal(1, pressesBeneath);
    }

    /// <summary>
    /// The frame counts stand for 0.2 and 0.3 seconds. The cover is checked two frames early, after
    /// 10 or 16, and one frame late, after 13 or 19.
    /// </summary>
    [Theory]
    [InlineData(false, 12)]
    [InlineData(true, 18)]
    public void Show_fades_in_over_its_time_and_becomes_interactive_when_opaque(bool slowCover, int framesToOpaque)
    {
        LoadingCover cover;
        Action show;
        if (slowCover)
        {
            var loading = Loading.Create(World);
            Assert.Same(loading, Loading.Instance);
            Assert.False(loading.GameObject.ActiveSelf);
            cover = loading.cover!;
            show = loading.Show;
        }
        else
        {
            // This cover starts opaque, so it is hidden first to give Show a fade to run. The
            // other one starts inactive.
            var background = WhiteLoadingBackground.Create(World);
            background.Hide();
            Step(20);
            cover = background.cover!;
            show = background.Show;
        }

        show();
        Assert.True(cover.BlocksInput);
        Step(framesToOpaque - 2);
        Assert.InRange(cover.CanvasGroup.Alpha, 0.5f, 0.999f);
        Assert.False(cover.CanvasGroup.Interactable);
        Step(3);
        Assert.Equal(1f, cover.CanvasGroup.Alpha);
        Assert.True(cover.CanvasGroup.Interactable);
    }

    [Fact]
    public void Showing_again_while_hiding_stops_the_fade_out_so_the_cover_stays()
    {
        var background = WhiteLoadingBackground.Create(World);
        background.Hide();
        Step(3);
        background.ShowImmediately();
        // Longer than the whole fade-out, so a fade still running would have hidden the cover by
        // now.
        Step(20);

        Assert.True(background.GameObject.ActiveSelf);
        Assert.Equal(1f, background.cover!.CanvasGroup.Alpha);
        Assert.True(background.cover.BlocksInput);
    }
}
