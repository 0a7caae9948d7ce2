using System.Globalization;

namespace Islewood.Game.Resources;

/// <summary>Decimal texts of counts, kept once made, so counters that tick every frame allocate nothing.</summary>
public static class NumberText
{
    private const int CACHED = 20000;
    private static readonly string?[] texts = new string?[CACHED];
    private static readonly string?[] plusTexts = new string?[CACHED];

    public static string Of(int value)
    {
        if (value < 0 || value >= CACHED)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"+" and the amount, as the plus-amount labels show it.</summary>
    public static string Plus(int value)
    {
        if (value < 0 || value >= CACHED)
        {
            return "+" + value.ToString(CultureInfo.InvariantCulture);
        }

        return plusTexts[value] ??= "+" + value.ToString(CultureInfo.InvariantCulture);
    }
}
