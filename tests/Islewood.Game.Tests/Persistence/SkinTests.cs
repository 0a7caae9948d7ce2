/*
 * Covers the skin state kept per slot: the selected index, the unlocked flags, and the lookup of
 * skins and sprite lists by SkinType. Tests write through Storage and read back both through it
 * and as raw integers from Store, which pins the saved key names too. Event subscriptions and
 * loaded assets outlive a test, so they are undone in finally blocks.
 */
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Persistence;

namespace Islewood.Game.Tests.Persistence;

public sealed class SkinTests : PersistenceTest
{
    [Fact]
    public void AFreshInstallWearsSkinZeroAndOwnsNothing()
    {
        foreach (var skin in Storage.AllSkins)
        {
            Assert.Equal(0, skin.Selected);
            for (var i = 0; i < 8; i++)
            {
                Assert.False(skin.Unlocked[i]);
            }
        }

        // Compared in sequence, so reordering or adding a slot fails here.
        Assert.Equal([SkinType.PLAYER_HELMET, SkinType.PLAYER_BODY_COLOR], Storage.AllSkins.Select(s => s.Type));
    }

    [Fact]
    public void SelectingWritesTheSlotsKeyAndRaisesOnlyItsOwnEventEveryTime()
    {
        var body = 0;
        var helmet = 0;
        void OnBody() => body++;
        void OnHelmet() => helmet++;
        Storage.SkinBodyColor.OnSelectedSkinChanged.ManualSubscribe(OnBody);
        Storage.SkinHelmet.OnSelectedSkinChanged.ManualSubscribe(OnHelmet);
        try
        {
            Storage.SkinBodyColor.Selected = 2;
            Assert.Equal(2, Store.GetInt("skin_selected_PLAYER_BODY_COLOR"));
            // The untouched slot must have no key at all, not a stored 0.
            Assert.False(Store.HasKey("skin_selected_PLAYER_HELMET"));
            Assert.Equal(2, Storage.SkinBodyColor.Selected);
            Assert.Equal(0, Storage.SkinHelmet.Selected);
            Assert.Equal((1, 0), (body, helmet));

            // Assigning the index already selected raises the event again, so the body count goes
            // from 1 to 2. A handler can't take the event as proof of a change.
            Storage.SkinBodyColor.Selected = 2;
            Assert.Equal((2, 0), (body, helmet));
        }
        finally
        {
            Storage.SkinBodyColor.OnSelectedSkinChanged.ManualUnsubscribe(OnBody);
            Storage.SkinHelmet.OnSelectedSkinChanged.ManualUnsubscribe(OnHelmet);
        }
    }

    [Fact]
    public void OwnershipIsKeptPerSlotAndIndex()
    {
        Storage.SkinHelmet.Unlocked[3] = true;

        // The index is appended straight to the slot's key and the flag is stored as the integer
        // 1.
        Assert.Equal(1, Store.GetInt("skin_unlocked_PLAYER_HELMET3"));
        Assert.True(Storage.SkinHelmet.Unlocked[3]);
        Assert.False(Storage.SkinBodyColor.Unlocked[3]);
        Assert.False(Storage.SkinHelmet.Unlocked[2]);
    }

    [Theory]
    [InlineData(SkinType.PLAYER_HELMET, SkinType.PLAYER_HELMET)]
    [InlineData(SkinType.PLAYER_BODY_COLOR, SkinType.PLAYER_BODY_COLOR)]
    [InlineData((SkinType)7, SkinType.PLAYER_HELMET)]
    [InlineData((SkinType)(-1), SkinType.PLAYER_HELMET)]
    public void FindSkinByTypeFallsBackToTheHelmet(SkinType asked, SkinType found) =>
        Assert.Equal(found, Storage.FindSkinByType(asked).Type);

    [Fact]
    public void SkinSpritesComeFromTheConstantsAssetPerSlot()
    {
        DataAssets.Load(new Const { sprites = new Sprites { skinsHead = ["cap", "crown"], skinsBodyColor = ["red"] } });
        try
        {
            Assert.Equal(["red"], Storage.GetSkinSprites(SkinType.PLAYER_BODY_COLOR));
            Assert.Equal(["cap", "crown"], Storage.GetSkinSprites(SkinType.PLAYER_HELMET));
            // An unknown type gets the helmet's list, the same fallback FindSkinByType uses.
            Assert.Equal(["cap", "crown"], Storage.GetSkinSprites((SkinType)5));
        }
        finally
        {
            DataAssets.UnloadAll();
        }
    }
}
