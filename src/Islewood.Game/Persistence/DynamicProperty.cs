using System.Globalization;
using Islewood.Engine.Storage;

namespace Islewood.Game.Persistence;

/// <summary>
/// A family of saved values that share a name and are told apart by a key: the store key is the name
/// followed directly by the key's text ("currency" + TICKETS, "PlaytimeOnDay" + 12). The composed keys
/// are kept, so an access costs one lookup and one store call; the values themselves are never cached.
/// </summary>
public abstract class DynamicProperty<TKey, TValue>
    where TKey : notnull
{
    protected readonly string propertyName;
    protected readonly TValue defaultValue;
    private readonly Dictionary<TKey, string> keyCache = [];

    protected DynamicProperty(string propertyName, TValue defaultValue)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        this.propertyName = propertyName;
        this.defaultValue = defaultValue;
    }

    /// <summary>What every store key of the family starts with.</summary>
    public string PropertyName => propertyName;

    public TValue this[TKey key]
    {
        get => Get(key);
        set => Set(key, value);
    }

    protected static IPreferenceStore Store => GameStores.Preferences;

    /// <summary>The store key of <paramref name="key"/>, composed on first use.</summary>
    protected string GetCachedKey(TKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!keyCache.TryGetValue(key, out var storeKey))
        {
            storeKey = propertyName + KeyText(key);
            keyCache.Add(key, storeKey);
        }

        return storeKey;
    }

    protected abstract TValue Get(TKey variable);

    protected abstract void Set(TKey variable, TValue val);

    // Numbers in invariant digits, enumerations by their declared name (their number when they have none).
    private static string? KeyText(TKey key) =>
        key is IFormattable formattable ? formattable.ToString(null, CultureInfo.InvariantCulture) : key.ToString();
}

public class DynamicIntProperty<TKey>(string propertyName, int defaultValue) : DynamicProperty<TKey, int>(propertyName, defaultValue)
    where TKey : notnull
{
    /// <summary>Adds to the stored value of <paramref name="variable"/>; wraps around on overflow.</summary>
    public void Increase(TKey variable, int val) => Set(variable, unchecked(Get(variable) + val));

    protected override int Get(TKey variable) => Store.GetInt(GetCachedKey(variable), defaultValue);

    protected override void Set(TKey variable, int val) => Store.SetInt(GetCachedKey(variable), val);
}

/// <summary>Stored as 1 or 0; any other stored number reads false.</summary>
public class DynamicBoolProperty<TKey>(string propertyName, bool defaultValue) : DynamicProperty<TKey, bool>(propertyName, defaultValue)
    where TKey : notnull
{
    protected override bool Get(TKey variable) => Store.GetInt(GetCachedKey(variable), defaultValue ? 1 : 0) == 1;

    protected override void Set(TKey variable, bool val) => Store.SetInt(GetCachedKey(variable), val ? 1 : 0);
}

public class DynamicStringProperty<TKey>(string propertyName, string defaultValue) : DynamicProperty<TKey, string>(propertyName, defaultValue)
    where TKey : notnull
{
    protected override string Get(TKey variable) => Store.GetString(GetCachedKey(variable), defaultValue);

    protected override void Set(TKey variable, string val) => Store.SetString(GetCachedKey(variable), val);
}
