using System.Globalization;

namespace Islewood.Game.Progression;

/// <summary>
/// A saved object's record key, its kind's prefix and the index the level gave it ("factory_3"),
/// made once per index so a save every few seconds builds no string.
/// </summary>
public struct RecordKey(string prefix)
{
    private int index;
    private string? key;

    public int Index
    {
        readonly get => index;
        set
        {
            index = value;
            key = null;
        }
    }

    public string Key => key ??= prefix + index.ToString(CultureInfo.InvariantCulture);
}
