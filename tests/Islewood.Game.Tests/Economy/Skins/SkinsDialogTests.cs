/*
 * Opens the skins dialog in a booted game, clicks its tiles and checks the result in three places:
 * the stored selection, the tile's own frames and badges, and the figures in the world and in the
 * preview. Boot seeds a save and waits for the level, and Open shows the dialog through the HUD
 * manager and returns it. Storage, MoneyMgr and PlayerShopRender are reached through statics that
 * follow the running game, so a test that restarts must dispose the first game before it boots the
 * next.
 */
using Islewood.Engine.Storage;
using Islewood.Game.Content.Player;
using Islewood.Game.DevTools.Autoplay;
using Islewood.Game.Economy;
using Islewood.Game.Economy.Skins;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Ads;
using Islewood.Game.Tests.Harness;
using Islewood.Game.UI;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Tests.Economy.Skins;

/// <summary>The skins dialog's tiles: paying a skin off in videos, wearing owned ones, the ticket badge, and a choice kept over a restart.</summary>
public sealed class SkinsDialogTests
{
    private static GameHarness Boot(Action<IPreferenceStore>? more = null, string? saveFolder = null, PlatformProfile profile = PlatformProfile.DESKTOP, AdNetworkSettings? ads = null)
    {
        var game = new GameHarness(
            store =>
            {
                GameHarness.SavedAt(1)(store);
                store.SetInt("TotalPlaytime", 200);
                // Puts the stored next-chest playtime far beyond the 200 seconds saved here, out
                // of reach of these short runs.
                store.SetInt(Storage.NextChestSpawnAB_Playtime.PropertyName, 100_000);
                // Runs last, so a test's own values win over the defaults seeded above.
                more?.Invoke(store);
            },
            saveFolder: saveFolder,
            profile: profile,
            ads: ads);
        game.WaitForLevel();
        return game;
    }

    private static SkinsDialog Open(GameHarness game)
    {
        UIMgr.Instance!.ShowSkinShopDialog();
        // Gives the dialog time to come up. The check below then fails unless exactly one is
        // found.
        game.StepSeconds(0.5f);
        return Assert.Single(game.World.FindObjectsOfType<SkinsDialog>());
    }

    private static PlayerModel WorldFigure(GameHarness game) => game.Player.character!.GetComponent<PlayerModel>()!;

    private static PlayerModel PreviewFigure => PlayerShopRender.Instance!.figure!.GetComponent<PlayerModel>()!;

    /// <summary>The helmet the figure shows: the one child of its slot that is active.</summary>
    private static int ShownHelmet(PlayerModel figure)
    {
        var slot = figure.helmetSlot!;
        // The child's index is returned as the skin number, so the slot's children must stand in
        // skin order. None active, or two, fails the test.
        var shown = Enumerable.Range(0, slot.ChildCount).Where(i => slot.GetChild(i).GameObject.ActiveSelf).ToList();
        return Assert.Single(shown);
    }

    private static string ShirtOf(PlayerModel figure) => figure.bodyColor!.SharedMaterial.Name;

    [Fact]
    public void A_helmet_of_three_videos_counts_each_and_the_third_unlocks_it_and_dresses_both_figures()
    {
        using var game = Boot();
        var tile = Open(game).HatEntries[3];
        Assert.Equal((SkinCostType.ADS, 3), (tile.costType, tile.cost));
        Assert.True(PlayerShopRender.Instance!.IsShowing);

        // Each pass checks the text before its click, so the third click is made at "2/3" and
        // completes the price. No frame is stepped between clicks: on the desktop profile a video
        // counts within the click itself.
        foreach (var reads in new[] { "0/3", "1/3", "2/3" })
        {
            Assert.Equal(reads, tile.costText_Tickets!.Text);
            Assert.True(tile.notOwnedWrapper!.ActiveSelf);
            Assert.Equal(0, Storage.SkinHelmet.Selected);
            tile.OnButtonClicked();
        }

        Assert.True(Storage.SkinHelmet.Unlocked[3]);
        Assert.Equal(3, Storage.SkinHelmet.Selected);
        // The key is the counter's prefix, the skin type and the index run together. The default
        // of -1 would show a count that was never written.
        Assert.Equal(3, GameStores.Preferences.GetInt("ADS_ACCUMULATEDPLAYER_HELMET3", -1));
        Assert.True(tile.selectedFrame!.GameObject.ActiveSelf);
        // A worn tile shows neither wrapper, only its frame; "owned" is for skins bought but not
        // worn.
        Assert.False(tile.ownedWrapper!.ActiveSelf || tile.notOwnedWrapper!.ActiveSelf);
        Assert.Equal(3, ShownHelmet(WorldFigure(game)));
        Assert.Equal(3, ShownHelmet(PreviewFigure));

        // The tile worn before lets go of its frame.
        var first = Open(game).HatEntries[0];
        Assert.False(first.selectedFrame!.GameObject.ActiveSelf);
        Assert.True(first.ownedWrapper!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0, 0, 2, 0)] // the worn tile: nothing happens, no ticket is spent
    [InlineData(2, 2, 2, 2, 0)] // an owned tile: worn at once, without a video
    [InlineData(-1, 4, 0, 1, 1)] // a tile not owned: a ticket pays one video towards it
    public void A_click_on_the_worn_an_owned_or_an_unbought_tile(int owned, int clicked, int wornAfter, int ticketsAfter, int videosAfter)
    {
        using var game = Boot(store =>
        {
            store.SetInt("currencyTICKETS", 2);
            // An owned value of -1 seeds no unlock key, which leaves the clicked tile unbought.
            if (owned >= 0)
            {
                store.SetInt(Skin.UNLOCKED_KEY_PREFIX + SkinType.PLAYER_BODY_COLOR + owned, 1);
            }
        });
        var tile = Open(game).BodyColorEntries[clicked];
        tile.OnButtonClicked();

        Assert.Equal(wornAfter, Storage.SkinBodyColor.Selected);
        Assert.Equal(ticketsAfter, MoneyMgr.Tickets);
        Assert.Equal(videosAfter, tile.VideosWatched);
        // The shirt must match the stored choice in each row, also in the last, where the paid
        // video leaves colour 0 on.
        Assert.Equal(Const.Materials.bodyMaterials[wornAfter].Name, ShirtOf(WorldFigure(game)));
    }

    [Fact]
    public void On_android_a_video_hides_the_preview_and_counts_only_once_it_has_paid_even_when_the_dialog_closed_while_it_played()
    {
        using var game = Boot(profile: PlatformProfile.ANDROID, ads: new AdNetworkSettings { LoadSeconds = 0f, VideoSeconds = 2f });
        var dialog = Open(game);
        var tile = dialog.HatEntries[2];
        tile.OnButtonClicked();
        // Ad callbacks are waited for first, and the frame after them lets the game act on them
        // before the video is checked.
        Assert.True(game.Ads.WaitForCallbacks());
        game.Step();
        Assert.NotNull(game.Ads.CurrentVideo);
        Assert.Equal(0, tile.VideosWatched);

        // The preview, drawn over every canvas, steps aside for the video.
        Assert.True(PlayerShopRender.Instance!.IsShowing);
        // The shop render still counts as showing while its figure is switched off, so the two
        // have to be checked apart.
        Assert.False(PlayerShopRender.Instance.figure!.ActiveSelf);

        dialog.CloseClicked();
        // Bounded at 600 frames, so a video that never becomes closable ends in a failed check
        // below and not in an endless loop. The pattern also keeps stepping while there is no
        // current video.
        for (int i = 0; i < 60 * 10 && game.Ads.CurrentVideo is not { CanClose: true }; i++)
        {
            game.Step();
        }

        Assert.True(game.Ads.WaitForCallbacks());
        game.Step(2);
        // The dialog is closed by now, so the count is read from the shared store by its key. One
        // video is not enough for helmet 2, which stays locked.
        Assert.Equal(1, SkinUIEntry.ADS_ACCUMULATED["PLAYER_HELMET2"]);
        Assert.False(Storage.SkinHelmet.Unlocked[2]);
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void Each_unbought_tile_shows_the_ticket_badge_while_tickets_are_held_and_the_video_badge_otherwise()
    {
        using var game = Boot();
        var dialog = Open(game);
        var unbought = dialog.HatEntries.Concat(dialog.BodyColorEntries).Where(t => t.costType == SkinCostType.ADS).ToList();
        // Two slots, helmets and colours, each with one skin that is not paid for in videos.
        Assert.Equal(2 * (Skin.SKINS_PER_SLOT - 1), unbought.Count);

        // Goes up and down again with the dialog open, so the badges must follow the balance in
        // both directions without a reopen.
        foreach (var tickets in new[] { 0, 1, 0 })
        {
            MoneyMgr.Tickets = tickets;
            Assert.All(unbought, t => Assert.Equal((tickets > 0, tickets == 0), (t.adWrapperTickets!.ActiveSelf, t.adWrapperAd!.ActiveSelf)));
        }
    }

    [Fact]
    public void The_chosen_helmet_and_colour_survive_a_restart_through_the_save_files_and_the_preview_goes_with_the_dialog()
    {
        string folder = Directory.CreateTempSubdirectory("islewood-skins-").FullName;
        try
        {
            // The inner block disposes the first game before the second one opens the same folder.
            using (var game = Boot(saveFolder: folder))
            {
                var dialog = Open(game);
                dialog.HatEntries[1].OnButtonClicked();
                dialog.TabButtonClicked(1);
                Assert.True(dialog.tabs[1].ActiveSelf && !dialog.tabs[0].ActiveSelf);
                // Clicked twice because each click on an unbought tile pays for one video. A click
                // on a worn tile does nothing, so a spare one would do no harm.
                dialog.BodyColorEntries[2].OnButtonClicked();
                dialog.BodyColorEntries[2].OnButtonClicked();
                dialog.CloseClicked();
                game.StepSeconds(0.5f);
                Assert.False(PlayerShopRender.Instance!.IsShowing);
                Assert.False(PlayerShopRender.Instance.figure!.ActiveSelf);
            }

            // Built without Boot, so no seeded value can hide one that is missing from the save
            // files. It is disposed at the end of the try block, before the finally block deletes
            // its folder.
            using var again = new GameHarness(saveFolder: folder);
            again.WaitForLevel();
            Assert.Equal((1, 2), (Storage.SkinHelmet.Selected, Storage.SkinBodyColor.Selected));
            Assert.Equal(1, ShownHelmet(WorldFigure(again)));
            Assert.Equal(SkinLooks.BODY_MATERIALS[2].Name, ShirtOf(WorldFigure(again)));
            var reopened = Open(again);
            Assert.True(reopened.HatEntries[1].selectedFrame!.GameObject.ActiveSelf);
            Assert.Equal(1, ShownHelmet(PreviewFigure));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_bot_opens_the_skins_at_the_dot_wears_the_cheapest_helmet_and_colour_and_closes_the_dialog()
    {
        using var game = Boot();
        AutoplayBot.Start(game.World);
        // Steps until a colour is worn and every dialog is closed, for at most 1,800 frames.
        // Waiting for the colour alone would stop while the dialog is still open.
        for (int i = 0; i < 30 * 60 && (Storage.SkinBodyColor.Selected == 0 || DialogMgr.Instance!.AreThereActiveDialogs); i++)
        {
            game.Step();
        }

        Assert.Equal((1, 1), (Storage.SkinHelmet.Selected, Storage.SkinBodyColor.Selected));
        Assert.False(DialogMgr.Instance!.AreThereActiveDialogs);
        Assert.False(UIMgr.Instance!.skinsDot!.ActiveSelf);
        Assert.True(game.Log.Contains("Autoplay: opening the skins"));
        Assert.True(game.Log.Contains("Autoplay: trying helmet 1"));
        Assert.True(game.Log.Contains("Autoplay: trying colour 1"));
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void A_save_that_wears_a_colour_it_never_bought_goes_back_to_the_first_and_says_so()
    {
        // Seeds the selected key without its unlock key, the mismatch that loading has to repair
        // by falling back to skin 0.
        using var game = Boot(store => store.SetInt(Skin.SELECTED_KEY_PREFIX + SkinType.PLAYER_BODY_COLOR, 4));
        Assert.Equal(0, Storage.SkinBodyColor.Selected);
        Assert.Equal(SkinLooks.BODY_MATERIALS[0].Name, ShirtOf(WorldFigure(game)));
        Assert.True(game.Log.Contains("Skin PLAYER_BODY_COLOR 4 is worn but was never bought; wearing skin 0 instead."));
    }
}
