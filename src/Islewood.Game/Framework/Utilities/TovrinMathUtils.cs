using System.Globalization;
using Islewood.Engine.Routines;
using Islewood.Engine.UI;

namespace Islewood.Game.Framework.Utilities;

public static class TovrinMathUtils
{
    /// <summary>Maps x linearly from [in_min, in_max] to [out_min, out_max]; values outside extrapolate.</summary>
    public static float Map(float x, float in_min, float in_max, float out_min, float out_max) =>
        (x - in_min) * (out_max - out_min) / (in_max - in_min) + out_min;

    public static string FormatNumber(int num) => FormatNumber((long)num);

    /// <summary>
    /// The short form of the currency counters: whole thousands ("12K", "1,234K") from 10 000 and whole
    /// millions ("12M", "1,234M") from 10 000 000; below that the number with separators ("9,999").
    /// </summary>
    public static string FormatNumber(long num)
    {
        var inv = CultureInfo.InvariantCulture;
        if (num >= 100_000_000)
        {
            return (num / 1_000_000).ToString("#,0", inv) + "M";
        }

        if (num >= 10_000_000)
        {
            return (num / 1_000_000).ToString(inv) + "M";
        }

        if (num >= 100_000)
        {
            return (num / 1_000).ToString("#,0", inv) + "K";
        }

        if (num >= 10_000)
        {
            return (num / 1_000).ToString(inv) + "K";
        }

        return num.ToString("#,0", inv);
    }

    /// <summary>After <paramref name="delay"/> game seconds, counts the label from start to end over <paramref name="duration"/>.</summary>
    public static IEnumerator<Wait> MoneyCounter(long startMoneyValue, long endMoneyValue, TextLabel label, float duration, float delay, string preString)
    {
        yield return Wait.ForSeconds(delay);
        var count = Count(startMoneyValue, endMoneyValue, label, duration, preString, "");
        while (count.MoveNext())
        {
            yield return count.Current;
        }
    }

    /// <summary>Counts the label from start to end over <paramref name="duration"/> game seconds, framed by the two strings.</summary>
    public static IEnumerator<Wait> MoneyCounter(long startMoneyValue, long endMoneyValue, TextLabel label, float duration, string preString, string postString) =>
        Count(startMoneyValue, endMoneyValue, label, duration, preString, postString);

    private static IEnumerator<Wait> Count(long start, long end, TextLabel label, float duration, string preString, string postString)
    {
        float timer = 0f;
        while (timer < duration)
        {
            long value = (long)(start + (end - start) * Math.Clamp(timer / (double)duration, 0d, 1d));
            label.Text = preString + FormatNumber(value) + postString;
            yield return Wait.NextFrame;
            timer += label.Clock.DeltaTime;
        }

        label.Text = preString + FormatNumber(end) + postString;
    }
}
