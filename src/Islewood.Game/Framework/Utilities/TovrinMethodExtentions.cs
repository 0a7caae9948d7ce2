using Islewood.Engine.Core;

namespace Islewood.Game.Framework.Utilities;

public static class TovrinMethodExtentions
{
    /// <summary>The short number format of the counters (see <see cref="TovrinMathUtils.FormatNumber(long)"/>).</summary>
    public static string ToKStringFormat(this int num) => TovrinMathUtils.FormatNumber(num);

    public static string ToKStringFormat(this long num) => TovrinMathUtils.FormatNumber(num);

    /// <summary>Shows or hides the component's whole object.</summary>
    public static void SetActive(this Component component, bool active) => component.GameObject.SetActive(active);
}
