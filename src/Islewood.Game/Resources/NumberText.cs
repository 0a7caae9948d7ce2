using System.Globalization;

namespace Islewood.Game.Resources;

/// <summary>
/// Decimal texts of counts. The everyday range is made once when first needed, so counters that tick
/// every frame allocate nothing; larger counts are kept once made.
/// </summary>
public static class NumberText
{
    private const int PREMADE = 10000;
    private const int CACHED = 100000;
    private static readonly string?[] texts = Premade(static i => i.ToString(CultureInfo.InvariantCulture));
    private static readonly string?[] plusTexts = Premade(static i => "+" + i.ToString(CultureInfo.InvariantCulture));

    // Only the carry sign uses them, and only past a handful: the counts a carry runs through are made up
    // front, rarer ones when first shown.
    private const int PREMADE_TIMES = 1000;
    private static readonly Func<int, string> makeTimes = static v => "\u00D7" + v.ToString(CultureInfo.InvariantCulture);
    private static readonly string?[] timesTexts = Premade(makeTimes, PREMADE_TIMES, PREMADE);

    public static string Of(int value) => Lookup(texts, value, static v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>"+" and the amount, as the plus-amount labels show it.</summary>
    public static string Plus(int value) => Lookup(plusTexts, value, static v => "+" + v.ToString(CultureInfo.InvariantCulture));

    /// <summary>"×" and the count, as the carry sign shows how many pieces the stack stands for.</summary>
    public static string Times(int value) => Lookup(timesTexts, value, makeTimes);

    private static string Lookup(string?[] table, int value, Func<int, string> make) =>
        value >= 0 && value < table.Length ? table[value] ??= make(value) : make(value);

    private static string?[] Premade(Func<int, string> make, int premade = PREMADE, int cached = CACHED)
    {
        var table = new string?[cached];
        for (int i = 0; i < premade; i++)
        {
            table[i] = make(i);
        }

        return table;
    }
}
