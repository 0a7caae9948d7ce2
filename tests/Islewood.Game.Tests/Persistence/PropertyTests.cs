/*
 * Checks the single-key properties against the raw store: defaults, stored kinds, increases and
 * mismatched or malformed values. Values written through a property are read with Store and the
 * other way round, so the tests pin the save format as well as the behaviour. Properties are often
 * built anew for one access, which works because the value lives in the store under its key.
 */
using Islewood.Game.Persistence;

namespace Islewood.Game.Tests.Persistence;

public sealed class PropertyTests : PersistenceTest
{
    [Fact]
    public void FreshKeysReadTheirDefaultsAndReadingCreatesNoKey()
    {
        Assert.Equal(7, new IntProperty("i", 7).Value);
        Assert.True(new BoolProperty("b", true).Value);
        Assert.False(new BoolProperty("b", false).Value);
        Assert.Equal(1.5f, new FloatProperty("f", 1.5f).Value);
        Assert.Equal("none", new StringProperty("s", "none").Value);
        Assert.Equal(-4L, new LongProperty("l", -4L).Value);
        Assert.Equal(default, new DateTimeProperty("d", default).Value);

        // Reading a default must not write it, or a later change of default would miss players who
        // had merely read the old one.
        foreach (var key in new[] { "i", "b", "f", "s", "l", "d" })
        {
            Assert.False(Store.HasKey(key), key);
        }
    }

    [Fact]
    public void WritesGoStraightToTheStoreInTheirStoredKinds()
    {
        new IntProperty("i", 0).Value = -12;
        new BoolProperty("b", false).Value = true;
        new BoolProperty("b0", true).Value = false;
        new FloatProperty("f", 0f).Value = 2.25f;
        new StringProperty("s", "").Value = "wood";
        new LongProperty("l", 0).Value = long.MinValue;

        Assert.Equal(-12, Store.GetInt("i"));
        Assert.Equal(1, Store.GetInt("b"));
        // The fallback of 5 tells a stored 0 from a missing key, so false has to be written and
        // not merely left out.
        Assert.Equal(0, Store.GetInt("b0", 5));
        Assert.Equal(2.25f, Store.GetFloat("f"));
        Assert.Equal("wood", Store.GetString("s"));
        // A long is kept as decimal text, here at the lowest value to cover the sign and the full
        // length.
        Assert.Equal("-9223372036854775808", Store.GetString("l"));

        // A second wrapper of the same key sees the value: nothing is cached.
        Assert.Equal(long.MinValue, new LongProperty("l", 3).Value);
        Store.SetInt("i", 40);
        Assert.Equal(40, new IntProperty("i", 0).Value);
    }

    /// <summary>
    /// The last row overflows: int.MaxValue + 1 wraps round to int.MinValue without an exception.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(10, -3, 7)]
    [InlineData(int.MaxValue, 1, int.MinValue)]
    public void IncreaseOnAFreshIntKeyStoresDefaultPlusAmount(int defaultValue, int amount, int expected)
    {
        var property = new IntProperty("coins", defaultValue);
        property.Increase(amount);
        Assert.Equal(expected, Store.GetInt("coins"));
        Assert.Equal(expected, property.Value);
    }

    [Fact]
    public void LongIncreaseOnAFreshKeyStoresDefaultPlusAmountAndWraps()
    {
        // Five billion is beyond the int range, so a sum cut to 32 bits anywhere would show in the
        // stored text.
        var property = new LongProperty("big", 5_000_000_000);
        property.Increase(5);
        Assert.Equal("5000000005", Store.GetString("big"));

        property.Value = long.MaxValue;
        property.Increase(1);
        Assert.Equal(long.MinValue, property.Value);
    }

    /// <summary>
    /// The property's default is true in the test body, so the rows expecting false also show that
    /// a present key overrides the default.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void ABoolIsTrueOnlyForAStoredOne(int stored, bool expected)
    {
        Store.SetInt("flag", stored);
        Assert.Equal(expected, new BoolProperty("flag", true).Value);
    }

    /// <summary>
    /// Empty text, a word, a fraction and a 20-digit number past long.MaxValue: bad text raises an
    /// error instead of quietly reading as the default of 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("twelve")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")]
    public void ALongKeyWithBadTextRaisesAFormatErrorNamingTheKey(string text)
    {
        Store.SetString("big", text);
        var error = Assert.Throws<FormatException>(() => new LongProperty("big", 0).Value);
        Assert.Contains("\"big\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AKeyOfAnotherKindReadsTheDefault()
    {
        // The text "1" is not converted to a number: the int reads its default 9, not 1, and the
        // float 0.5.
        Store.SetString("mixed", "1");
        Assert.Equal(9, new IntProperty("mixed", 9).Value);
        Assert.True(new BoolProperty("mixed", true).Value);
        Assert.Equal(0.5f, new FloatProperty("mixed", 0.5f).Value);

        Store.SetInt("number", 3);
        Assert.Equal("x", new StringProperty("number", "x").Value);
    }
}
