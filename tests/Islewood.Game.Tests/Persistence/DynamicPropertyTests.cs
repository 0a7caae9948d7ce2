/*
 * Checks the property families that keep one stored value per key. Writes go through a family's
 * indexer and are read back from the shared Store by the exact key text, so a change in how keys
 * are put together fails here. PersistenceTest gives each test an empty memory store first.
 */
using Islewood.Game.Persistence;

namespace Islewood.Game.Tests.Persistence;

public sealed class DynamicPropertyTests : PersistenceTest
{
    private enum Coin
    {
        TICKETS = 0,
        GEMS = 1,
    }

    [Fact]
    public void KeysAreTheNameFollowedDirectlyByTheKeyText()
    {
        new DynamicIntProperty<Coin>("currency", 0)[Coin.TICKETS] = 30;
        new DynamicIntProperty<int>("PlaytimeOnDay", -1)[12] = 600;
        new DynamicIntProperty<int>("SessionLength", -1)[-2] = 5;
        // No member has the value 7, so the enum's text is the bare number and the key becomes
        // "currency7".
        new DynamicIntProperty<Coin>("currency", 0)[(Coin)7] = 1;
        new DynamicStringProperty<string>("ADS_ACCUMULATED", "")["helmet_2"] = "x";
        new DynamicBoolProperty<int>("skin_unlocked_PLAYER_HELMET", false)[3] = true;

        Assert.Equal(30, Store.GetInt("currencyTICKETS"));
        Assert.Equal(600, Store.GetInt("PlaytimeOnDay12"));
        Assert.Equal(5, Store.GetInt("SessionLength-2"));
        Assert.Equal(1, Store.GetInt("currency7"));
        Assert.Equal("x", Store.GetString("ADS_ACCUMULATEDhelmet_2"));
        Assert.Equal(1, Store.GetInt("skin_unlocked_PLAYER_HELMET3"));
    }

    [Fact]
    public void TwoFamiliesWithOnePrefixShareTheirValues()
    {
        // Neither family holds values of its own: the 4 written through one and the 3 added
        // through the other meet in "currencyGEMS" as 7.
        var first = new DynamicIntProperty<Coin>("currency", 0);
        var second = new DynamicIntProperty<Coin>("currency", 0);

        first[Coin.GEMS] = 4;
        second.Increase(Coin.GEMS, 3);

        Assert.Equal(7, first[Coin.GEMS]);
        Assert.Equal(0, second[Coin.TICKETS]);
    }

    [Fact]
    public void FreshEntriesReadTheDefaultAndIncreaseFromIt()
    {
        var playtime = new DynamicIntProperty<int>("PlaytimeOnDay", -1);
        Assert.Equal(-1, playtime[3]);
        Assert.False(Store.HasKey("PlaytimeOnDay3"));

        // The increase starts from the default, not from zero: -1 + 61 stores 60.
        playtime.Increase(3, 61);
        Assert.Equal(60, Store.GetInt("PlaytimeOnDay3"));

        Assert.True(new DynamicBoolProperty<int>("owned", true)[0]);
        Assert.Equal("-", new DynamicStringProperty<int>("note", "-")[0]);
    }

    [Fact]
    public void AStoredBoolOtherThanOneReadsFalse()
    {
        // The key exists, so the default of true does not apply, and a stored 2 is not 1.
        Store.SetInt("owned5", 2);
        Assert.False(new DynamicBoolProperty<int>("owned", true)[5]);
    }

    [Fact]
    public void ANullKeyIsRejected()
    {
        var family = new DynamicIntProperty<string>("ADS_ACCUMULATED", 0);
        Assert.Throws<ArgumentNullException>(() => family[null!]);
        Assert.Throws<ArgumentNullException>(() => family[null!] = 1);
    }
}
