using System.Globalization;
using Islewood.Engine.Storage;

namespace Islewood.Game.Persistence;

/// <summary>
/// One saved value under one preference key. Nothing is cached: every read and write goes to the store,
/// so two wrappers of one key always agree. Constructing one never touches the store.
/// </summary>
public abstract class Property<T>
{
    protected readonly string propertyName;
    protected readonly T defaultValue;

    protected Property(string propertyName, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        this.propertyName = propertyName;
        this.defaultValue = defaultValue;
    }

    /// <summary>The preference key.</summary>
    public string PropertyName => propertyName;

    /// <summary>What an absent key reads as.</summary>
    public T DefaultValue => defaultValue;

    public T Value
    {
        get => Get();
        set => Set(value);
    }

    protected static IPreferenceStore Store => GameStores.Preferences;

    protected abstract T Get();

    protected abstract void Set(T val);
}

public class IntProperty(string propertyName, int defaultValue) : Property<int>(propertyName, defaultValue)
{
    /// <summary>Adds to the stored value; wraps around on overflow.</summary>
    public void Increase(int val) => Set(unchecked(Get() + val));

    protected override int Get() => Store.GetInt(propertyName, defaultValue);

    protected override void Set(int val) => Store.SetInt(propertyName, val);
}

/// <summary>Stored as 1 or 0; any other stored number reads false.</summary>
public class BoolProperty(string propertyName, bool defaultValue) : Property<bool>(propertyName, defaultValue)
{
    protected override bool Get() => Store.GetInt(propertyName, defaultValue ? 1 : 0) == 1;

    protected override void Set(bool val) => Store.SetInt(propertyName, val ? 1 : 0);
}

public class FloatProperty(string propertyName, float defaultValue) : Property<float>(propertyName, defaultValue)
{
    protected override float Get() => Store.GetFloat(propertyName, defaultValue);

    protected override void Set(float val) => Store.SetFloat(propertyName, val);
}

public class StringProperty(string propertyName, string defaultValue) : Property<string>(propertyName, defaultValue)
{
    protected override string Get() => Store.GetString(propertyName, defaultValue);

    protected override void Set(string val) => Store.SetString(propertyName, val);
}

/// <summary>
/// A 64-bit number kept as decimal text (the store has no 64-bit kind). Text that is not a whole
/// number is a broken save, not a value: the read fails with a <see cref="FormatException"/>.
/// </summary>
public class LongProperty(string propertyName, long defaultValue) : Property<long>(propertyName, defaultValue)
{
    /// <summary>Adds to the stored value; wraps around on overflow.</summary>
    public void Increase(long val) => Set(unchecked(Get() + val));

    protected override long Get()
    {
        if (!Store.HasKey(propertyName))
        {
            return defaultValue;
        }

        var text = Store.GetString(propertyName, "");
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"The saved value of \"{propertyName}\" is not a 64-bit whole number: \"{text}\".");
        }

        return value;
    }

    protected override void Set(long val) => Store.SetString(propertyName, val.ToString(CultureInfo.InvariantCulture));
}
