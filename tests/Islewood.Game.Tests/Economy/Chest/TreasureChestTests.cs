/*
 * Follows the treasure chest through a full game run by GameHarness: the timed drop, the opening
 * by video, the pay-out and the disappearance. Tests of the drop rule boot a saved level and let
 * the game's own clock bring the chest. Most others use DropNearPlayer, which asks the manager for
 * a chest directly and returns it once landed. As the waits are measured from the end of loading
 * or of that drop, time already stepped must be taken off any lifetime being tested.
 */
using System.Numerics;
using Islewood.Game.Ads;
using Islewood.Game.Content.Economy;
using Islewood.Game.Economy.Chest;
using Islewood.Game.Flow;
using Islewood.Game.Flow.Rules;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Ads;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Economy.Chest;

/// <summary>The chest on the island: when and where it drops, its opening pad, its pay-out and its lifetime.</summary>
public sealed class TreasureChestTests : IDisposable
{
    /// <summary>
    /// The flight plus half a second of margin; lifetime tests subtract it because the chest's time
    /// runs during the drop as well.
    /// </summary>
    private const float DROP_SECONDS = TreasureChest.FLIGHT_SECONDS + 0.5f;

    private GameHarness? game;

    private GameHarness Game => game!;

    private Vector3 Away => Game.Level.playerSpawnTransform!.Position;

    [Fact]
    public void Seventy_seconds_into_level_two_the_first_chest_ever_drops_presented_by_the_camera_onto_the_first_point()
    {
        Boot(2);
        Game.StepSeconds(GMgr.CHEST_DROP_DELAY);
        var point = Game.Level.chestSpawnPoints[0].Transform.Position;
        Game.StepSeconds(68f);
        Assert.Empty(Chests());

        // The camera starts to move and the spawn index goes up before the chest exists; the chest
        // follows after the drop delay and then needs its flight time.
        Assert.True(Game.StepUntil(() => Game.Manager.CameraMoving, 3f));
        Assert.Equal(1, Storage.ChestSpawnIndex.Value);
        Game.StepSeconds(GMgr.CHEST_DROP_DELAY + TreasureChest.FLIGHT_SECONDS + 0.6f);
        var chest = Assert.Single(Chests());
        Assert.True(chest.Landed);
        Assert.InRange(chest.Transform.Position.X, point.X - 0.5f, point.X + 0.5f);
        Assert.InRange(chest.Transform.Position.Z, point.Z - 0.5f, point.Z + 0.5f);
        Assert.Equal(Game.Level.Transform, chest.Transform.Parent);

        // One a level: nothing more however long the player stays.
        Game.StepSeconds(200f);
        Assert.Single(Chests());
    }

    [Fact]
    public void A_later_chest_in_the_default_cohort_drops_without_a_presentation_on_the_next_point()
    {
        // Six chests have dropped before this one, an index at which the default cohort gets no
        // camera presentation.
        Boot(3, store => store.SetInt(Storage.ChestSpawnIndex.PropertyName, 6));
        Game.StepSeconds(71f);
        Assert.False(Game.Manager.CameraMoving);
        Game.StepSeconds(3f);
        var chest = Assert.Single(Chests());
        var points = Game.Level.chestSpawnPoints;
        // The index wraps around the points: with four of them, index 6 would use point 2.
        var point = points[6 % points.Length].Transform.Position;
        // Height is left out; only the place on the ground is compared.
        Assert.InRange(Vector2.Distance(new(chest.Transform.Position.X, chest.Transform.Position.Z), new(point.X, point.Z)), 0f, 0.75f);
    }

    [Fact]
    public void A_player_standing_on_a_site_pad_when_the_chest_is_due_puts_it_off_ten_seconds_at_a_time()
    {
        Boot(2);
        var pad = Game.World.FindObjectsOfType<UnlockableExchangeTrigger>()[0];
        Game.StepSeconds(65f);
        Game.PutPlayer(pad.Transform.Position);
        // 65 + 6 = 71 s, just past the time the chest is due, so the first delay has been set and
        // about 9 of its 10 seconds remain.
        Game.StepSeconds(6f);
        Assert.True(UnlockableExchangeTrigger.IsPlayerOnTrigger);
        float due = Game.Manager.nextChestSpawn;
        Assert.InRange(due - Game.World.Clock.Time, 8f, ChestRule.PAD_RETRY);
        Game.StepSeconds(10f);
        // The delayed time has come with the player still on the pad, so another ten seconds are
        // added to the previous due time.
        Assert.Equal(due + ChestRule.PAD_RETRY, Game.Manager.nextChestSpawn, 0.05f);
        Assert.False(Game.Manager.ChestAlreadySpawnedOnThisLevel);

        Game.PutPlayer(Away);
        // Long enough to pass the second delay now that the pad is free.
        Game.StepSeconds(11f);
        Assert.True(Game.Manager.ChestAlreadySpawnedOnThisLevel);
    }

    /// <summary>
    /// Levels 0 and 8 each open a world.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void No_chest_drops_on_the_first_level_of_a_world(int level)
    {
        Boot(level);
        Game.StepSeconds(250f);
        Assert.Empty(Chests());
        // The index stays put as well, so these levels use up no place in the order of chests.
        Assert.Equal(0, Storage.ChestSpawnIndex.Value);
    }

    [Theory]
    [InlineData(false, new[] { true, false, false, false, false, false, false })]
    [InlineData(true, new[] { true, true, false, false, false, true, false })]
    public void The_camera_shows_the_first_chest_in_the_default_cohort_and_the_first_two_and_every_fifth_in_the_other(bool chestAxe, bool[] presentedByIndex)
    {
        for (int i = 0; i < presentedByIndex.Length; i++)
        {
            // The position in the array is the spawn index, so the other cohort presents indexes
            // 0, 1 and 5 of these seven.
            Assert.Equal(presentedByIndex[i], ChestRule.ShouldPresent(i, chestAxe));
        }
    }

    [Fact]
    public void Standing_by_a_landed_chest_for_two_and_a_half_seconds_asks_for_a_chest_video_and_its_reward_opens_it()
    {
        Boot(2, profile: PlatformProfile.ANDROID, ads: new AdNetworkSettings { LoadSeconds = 0f, VideoSeconds = 2f });
        // The video must be ready before the player steps up, or the wait measured below would
        // include its loading.
        Assert.True(Game.StepUntil(Game.Ads.IsRewardedVideoAvailable, 30f));
        var chest = DropNearPlayer();
        Game.PutPlayer(chest.Transform.Position);
        // 2.3 s fall short of the two and a half needed, and the 0.4 s further down take the total
        // to 2.7.
        Game.StepSeconds(2.3f);
        Assert.Null(Game.Ads.CurrentVideo);
        Assert.True(chest.rewardsCanvas!.Transform.LocalScale.X > 0.9f);
        Game.StepSeconds(0.4f);
        Assert.Equal(nameof(RewardedAdType.TREASURE_CHEST), Game.Ads.CurrentVideo?.Placement);
        Assert.False(chest.Opened);

        // Outlasts the 2 s video, so closing it counts as watched to the end; the chest opens only
        // after that.
        Game.StepSeconds(2.5f);
        Assert.True(Game.Ads.CloseVideo());
        Assert.True(Game.StepUntil(() => chest.Opened, 5f));
        Assert.True(Game.StepUntil(() => chest.PiecesPoured > 0, 2f));
    }

    [Fact]
    public void Opened_a_chest_pours_its_rewards_as_weighted_pieces_and_goes()
    {
        Boot(2);
        var chest = DropNearPlayer();
        var reward = Assert.Single(chest.rewards, r => r.pickableType == PickableType.WOOD);
        chest.DistributeRewards();
        // Stops a hundredth of a second after the opening delay, when the pour has only begun.
        Game.StepSeconds(TreasureChest.OPEN_DELAY + 0.01f);
        int pieces = chest.PiecesPoured;
        Assert.InRange(pieces, 1, 2);

        Game.StepSeconds(3f);
        var weights = new int[TreasureChestRewards.MAX_PIECES];
        // The expected count comes from the same cutting the chest uses. Each reward overwrites
        // the array, which does no harm as only the returned counts are summed.
        int total = chest.rewards.Sum(r => TreasureChestRewards.CutIntoPieces(r.amount, weights));
        Assert.Equal(total, chest.PiecesPoured);
        int woodOut = Game.World.FindObjectsOfType<Pickable>().Where(p => p.Type == PickableType.WOOD && p.Weight > 1).Sum(p => p.Weight);
        Assert.True(woodOut > 0);
        // Allows one interval for each piece and 2 s more for the chest to leave.
        Game.StepSeconds(total * TreasureChestRewards.PIECE_INTERVAL + 2f);
        Assert.False(chest.IsAlive);
        Assert.True(reward.amount > 0);
    }

    [Fact]
    public void In_the_chest_and_axe_cohort_an_ignored_chest_shrinks_away_after_ninety_seconds_and_a_step_on_it_buys_fifteen()
    {
        Boot(2, profile: PlatformProfile.ANDROID, ads: new AdNetworkSettings { NeverLoad = true });
        var ignored = DropNearPlayer();
        // Leaves about half a second of life, so the countdown shows but the chest is still there;
        // the next full second ends it.
        Game.StepSeconds(TreasureChest.LIFETIME_AB - DROP_SECONDS - 0.5f);
        Assert.True(ignored.disappearTimerCanvasAB!.GameObject.ActiveSelf);
        Assert.False(ignored.IsDestroyedAB);
        Game.StepSeconds(1f);
        Assert.True(ignored.IsDestroyedAB);
        Game.StepSeconds(0.5f);
        Assert.False(ignored.IsAlive);

        var stepped = DropNearPlayer();
        Game.PutPlayer(Away);
        // About 3 s are left when the player steps on the chest. Without the new time it would be
        // gone well before the 14 s that follow.
        Game.StepSeconds(TreasureChest.LIFETIME_AB - DROP_SECONDS - 3f);
        Game.PutPlayer(stepped.Transform.Position);
        Game.Step();
        Assert.False(stepped.disappearTimerCanvasAB!.GameObject.ActiveSelf);
        Assert.Equal(TreasureChest.LIFETIME_ON_STEP, stepped.timeToDestroyAB, 0.05f);
        Game.PutPlayer(Away);
        Game.StepSeconds(14f);
        Assert.True(stepped.IsAlive);
        // 14 + 1.5 = 15.5 s, just past the time the step bought.
        Game.StepSeconds(1.5f);
        Assert.False(stepped.IsAlive);
    }

    [Fact]
    public void A_hand_placed_chest_keeps_its_place_pops_in_quietly_and_opens_like_any_other()
    {
        Boot(2);
        var placed = BoostPadBuilder.BuildTreasureChest(Game.World, Game.Level.Transform);
        var at = Game.PlayerPosition + new Vector3(3f, 0f, 1f);
        // Set before the first step, so the chest already knows when it starts that it must stay
        // where it is put.
        placed.ManualSpawn = true;
        placed.Transform.Position = at;
        Game.StepSeconds(1f);

        Assert.True(placed.Landed);
        Assert.Equal(at.X, placed.Transform.Position.X, 0.001f);
        Assert.Equal(at.Z, placed.Transform.Position.Z, 0.001f);
        // No burst particles: this is the quiet arrival.
        Assert.Equal(0, placed.burstPS!.Count);
        Assert.NotEmpty(placed.rewards);
        placed.DistributeRewards();
        Game.StepSeconds(5f);
        Assert.True(placed.PiecesPoured > 0);
    }

    public void Dispose() => game?.Dispose();

    private void Boot(int level, Action<Engine.Storage.IPreferenceStore>? prepare = null, PlatformProfile profile = PlatformProfile.DESKTOP, AdNetworkSettings? ads = null)
    {
        var saved = GameHarness.SavedAt(level);
        // prepare runs after the saved level is written and so has the last word on the stored
        // values.
        game = new GameHarness(store => { saved(store); prepare?.Invoke(store); }, profile: profile, ads: ads);
        Game.WaitForLevel();
    }

    private List<TreasureChest> Chests() => Game.World.FindObjectsOfType<TreasureChest>();

    /// <summary>
    /// Bypasses the chest clock and the limit of one a level, so a test may call it twice. Start
    /// and landing point are the same, three units beside the player, which keeps the player off
    /// the chest until a test moves them there.
    /// </summary>
    private TreasureChest DropNearPlayer()
    {
        var at = Game.PlayerPosition + new Vector3(3f, 0f, 0f);
        var chest = Game.Manager.DropChest(Game.Level.GameObject, at, at)!;
        Game.StepSeconds(DROP_SECONDS);
        Assert.True(chest.Landed);
        return chest;
    }
}
