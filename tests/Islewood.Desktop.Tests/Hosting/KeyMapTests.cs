using Islewood.Desktop.Hosting;
using Islewood.Engine.Input;
using Raylib_cs;

namespace Islewood.Desktop.Tests.Hosting;

/// <summary>The key table is built by counting along both enums, so a key added or moved in either would shift every key after it.</summary>
public sealed class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyHasExactlyOneRaylibKeyAndNoRaylibKeyIsUsedTwice()
    {
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).Order(), KeyMap.All.Select(e => e.Key).Order());
        Assert.Equal(KeyMap.All.Length, KeyMap.All.Select(e => e.Raylib).Distinct().Count());
    }

    // Raylib's codes are GLFW's: letters and digits are their ASCII codes, F1 is 290, the arrows 262 to 265.
    [Theory]
    [InlineData(Key.A, 65)]
    [InlineData(Key.W, 87)]
    [InlineData(Key.Z, 90)]
    [InlineData(Key.Digit0, 48)]
    [InlineData(Key.Digit9, 57)]
    [InlineData(Key.F1, 290)]
    [InlineData(Key.F11, 300)]
    [InlineData(Key.F12, 301)]
    [InlineData(Key.Right, 262)]
    [InlineData(Key.Left, 263)]
    [InlineData(Key.Down, 264)]
    [InlineData(Key.Up, 265)]
    [InlineData(Key.Space, 32)]
    [InlineData(Key.Enter, 257)]
    [InlineData(Key.Escape, 256)]
    [InlineData(Key.BackQuote, 96)]
    [InlineData(Key.LeftShift, 340)]
    public void AKeyReadsTheRaylibCodeOfTheSameKey(Key key, int raylibCode) =>
        Assert.Equal((KeyboardKey)raylibCode, Assert.Single(KeyMap.All, e => e.Key == key).Raylib);
}
